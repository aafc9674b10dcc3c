using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// Builds the desktop SDK's own screens (the advertisement overlay and the store sheet) in code:
/// a canvas above every canvas of the game, whose full-screen dimmer takes every pointer event
/// so the game below cannot be touched while it is shown.
/// </summary>
internal static class OverlayUi
{
    public const int SortingOrder = 32000;

    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Ink = new(0.12f, 0.13f, 0.16f, 1f);
    public static readonly Vector4 Muted = new(0.45f, 0.47f, 0.52f, 1f);

    /// <summary>The overlay's canvas, drawn last, kept across scene loads, with its dimmer.</summary>
    public static Node CreateRoot(string name, Vector4 dimmerColor)
    {
        var root = new Node(name);
        Stage.Current.Scenes.KeepAcrossLoads(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        canvas.SortingLayer = SortingLayers.Names[^1];
        canvas.SortingOrder = SortingOrder;
        var dimmer = new Node("Dimmer", root).AddComponent<Image>();
        dimmer.Color = dimmerColor;
        dimmer.RectTransform.StretchToParent();
        return root;
    }

    public static Image Panel(Node parent, string name, Vector2 position, Vector2 size, Vector4 color)
    {
        var image = new Node(name, parent).AddComponent<Image>();
        image.Color = color;
        image.RectTransform.AnchoredPosition = position;
        image.RectTransform.SizeDelta = size;
        return image;
    }

    /// <summary>A label whose text is never read as markup: product texts come from the catalogue file.</summary>
    public static Label Text(Node parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Vector4 color, bool bold = false)
    {
        var label = new Node(name, parent).AddComponent<Label>();
        label.Style = new TextStyle { Size = fontSize, Color = color, Bold = bold, RichText = false, AutoSize = true, MinSize = fontSize / 2f };
        label.Text = text;
        label.RaycastTarget = false;
        label.RectTransform.AnchoredPosition = position;
        label.RectTransform.SizeDelta = size;
        return label;
    }

    public static (Button Button, Label Caption) Button(Node parent, string name, string caption, Vector2 position, Vector2 size, Vector4 color, Action onClick)
    {
        var background = Panel(parent, name, position, size, color);
        var button = background.Node.AddComponent<Button>();
        button.Clicked.Add(onClick);
        var label = Text(background.Node, "Caption", caption, Vector2.Zero, size - new Vector2(24f, 12f), size.Y * 0.4f, White, bold: true);
        return (button, label);
    }
}
