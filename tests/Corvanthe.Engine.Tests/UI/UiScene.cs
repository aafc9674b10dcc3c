using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Builds small UI trees for tests. Overlay canvases map the screen centre (540, 1140) to their origin, y up.</summary>
internal static class UiScene
{
    public static readonly Vector2 ScreenCenter = new(540, 1140);

    public static Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var canvas = new Node(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    public static RectTransform Rect(Node parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new Node(name, parent).AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Image(Node parent, string name, Vector2 position, Vector2 size, Texture? texture = null)
    {
        var image = Rect(parent, name, position, size).Node.AddComponent<Image>();
        if (texture != null) image.Sprite = Sprite.FromTexture(texture);
        return image;
    }

    public static Button Button(Node parent, string name, Vector2 position, Vector2 size)
    {
        var image = Image(parent, name, position, size);
        return image.Node.AddComponent<Button>();
    }

    /// <summary>The screen point of a point given relative to an overlay canvas's centre (y up).</summary>
    public static Vector2 Screen(float x, float y) => new(ScreenCenter.X + x, ScreenCenter.Y - y);
}
