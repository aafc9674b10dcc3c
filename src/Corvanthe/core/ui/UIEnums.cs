namespace Corvanthe.Core.UI;

/// <summary>Which of the two UI canvases a panel lives on.</summary>
public enum UICanvasType
{
    Overlay = 0,
    Camera = 1,
}

/// <summary>The five layers of each UI canvas, drawn in this order (the last on top). The names are also the layer nodes' names.</summary>
public enum UILayer
{
    LayerLow = 0,
    LayerNormal = 1,
    LayerHigh = 2,
    LayerPop = 3,
    LayerLoading = 4,
}

/// <summary>How a panel's content appears when it opens.</summary>
public enum UIAnimationType
{
    None = 0,
    Scale = 1,
}
