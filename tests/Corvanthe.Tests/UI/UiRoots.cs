using System.Numerics;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Tests.UI;

/// <summary>
/// The two UI canvases as the start-up object provides them: a camera canvas whose five layer
/// nodes carry canvases sorted at 0, 100, 200, 300 and 400 on the "UI" layer, and an overlay
/// canvas with the same five layer nodes.
/// </summary>
public sealed class UiRoots
{
    public static readonly int[] LayerBases = [0, 100, 200, 300, 400];

    public UiRoots(Camera? uiCamera = null)
    {
        SortingLayers.Define(SortingLayers.Default, UIBase.SortingLayerName);
        CameraCanvas = Canvas("CanvasRoot", CanvasMode.Camera, uiCamera, withOrders: true);
        OverlayCanvas = Canvas("CanvasRootOverlay", CanvasMode.Overlay, null, withOrders: false);
    }

    public Node CameraCanvas { get; }
    public Node OverlayCanvas { get; }

    public Node CameraLayer(UILayer layer) => CameraCanvas.Find(layer.ToString())!;
    public Node OverlayLayer(UILayer layer) => OverlayCanvas.Find(layer.ToString())!;

    static Node Canvas(string name, CanvasMode mode, Camera? camera, bool withOrders)
    {
        var canvas = new Node(name).AddComponent<Canvas>();
        canvas.Mode = mode;
        canvas.Camera = camera;
        canvas.SortingLayer = UIBase.SortingLayerName;
        foreach (var layer in Enum.GetValues<UILayer>())
        {
            var node = new Node(layer.ToString(), canvas.Node);
            node.AddComponent<RectTransform>().StretchToParent();
            if (!withOrders) continue;
            var layerCanvas = node.AddComponent<Canvas>();
            layerCanvas.OverrideSorting = true;
            layerCanvas.SortingLayer = UIBase.SortingLayerName;
            layerCanvas.SortingOrder = LayerBases[(int)layer];
        }
        return canvas.Node;
    }

    /// <summary>A full-screen panel view: the top node with a "Root" holding a content card of the given size.</summary>
    public static Node PanelView(string name, Vector2 contentSize, Vector4? contentColor = null)
    {
        var view = new Node(name);
        view.AddComponent<RectTransform>().StretchToParent();
        var root = new Node(UIBase.RootName, view);
        root.AddComponent<RectTransform>().SizeDelta = contentSize;
        var card = root.AddComponent<Image>();
        card.Color = contentColor ?? Vector4.One;
        return view;
    }
}
