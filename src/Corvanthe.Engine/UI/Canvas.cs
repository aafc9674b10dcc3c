using System.Numerics;

namespace Corvanthe.Engine;

public enum CanvasMode
{
    /// <summary>Drawn after every camera, in screen space.</summary>
    Overlay,
    /// <summary>Drawn by its camera, sorted with that camera's world drawables; without a camera it draws as an overlay.</summary>
    Camera,
}

/// <summary>
/// A surface for UI graphics. A root canvas (one with no canvas above it) covers the design
/// canvas: it places its node so that one of its units is one design pixel on the screen. Its
/// graphics draw in hierarchy order; canvases sort among themselves by sorting layer and order.
/// A nested canvas draws inline with its parent unless it overrides the sorting, in which case it
/// sorts on its own (and takes the parent's camera). Every enabled canvas receives pointer input.
/// </summary>
public sealed class Canvas : Component
{
    SortingLayerSlot layer = new();

    public CanvasMode Mode { get; set; } = CanvasMode.Overlay;

    /// <summary>The camera that draws a root canvas in <see cref="CanvasMode.Camera"/> mode.</summary>
    public Camera? Camera { get; set; }

    /// <summary>A nested canvas with this set sorts by its own layer and order instead of drawing inline.</summary>
    public bool OverrideSorting { get; set; }

    public string SortingLayer
    {
        get => layer.Name;
        set => layer.Name = value;
    }

    public int SortingOrder { get; set; }

    internal int SortingLayerIndex => layer.Index;

    /// <summary>True when enabled and no enabled canvas lies above.</summary>
    public bool IsRoot => Enabled && !IsDestroyed && ParentCanvas == null;

    /// <summary>The nearest enabled canvas above this one.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var n = Node.Parent; n != null; n = n.Parent)
                if (n.GetComponent<Canvas>() is { Enabled: true } c) return c;
            return null;
        }
    }

    /// <summary>The camera whose view a root canvas fills, or null when it draws as an overlay.</summary>
    internal Camera? EffectiveCamera =>
        Mode == CanvasMode.Camera && Camera is { IsActiveAndEnabled: true } camera ? camera : null;

    protected override void Awake()
    {
        Node.GetOrAddComponent<RectTransform>();
        PointerRouter.Of(Stage);
    }

    /// <summary>Puts a root canvas's node where the canvas fills its camera's view (or the overlay).</summary>
    internal void PlaceRoot()
    {
        var camera = EffectiveCamera;
        var position = Vector3.Zero;
        float scale = 1f;
        float rotation = 0f;
        if (camera != null)
        {
            var cameraNode = camera.Node;
            var p = cameraNode.Position;
            position = new Vector3(p.X, p.Y, Node.LocalPosition.Z);
            scale = camera.OrthographicSize * 2f / DesignViewport.DesignHeight * cameraNode.LossyScale.Y;
            rotation = cameraNode.Rotation;
        }
        else position = new Vector3(0, 0, Node.LocalPosition.Z);

        var node = Node;
        if (node.LocalPosition != position) node.LocalPosition = position;
        if (node.LocalRotation != rotation) node.LocalRotation = rotation;
        var scale3 = new Vector3(scale, scale, 1f);
        if (node.LocalScale != scale3) node.LocalScale = scale3;
    }
}
