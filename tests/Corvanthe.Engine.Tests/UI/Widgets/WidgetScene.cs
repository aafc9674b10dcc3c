using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Scroll views for widget tests: a 600 x 1000 viewport at the canvas centre, masked, with content as its child.</summary>
internal static class WidgetScene
{
    public static ScrollView ScrollView(Node parent, Vector2 contentSize, string name = "ScrollView")
    {
        var viewport = UiScene.Image(parent, name, Vector2.Zero, new Vector2(600, 1000));
        viewport.Color = new Vector4(1, 1, 1, 0);
        viewport.Node.AddComponent<Mask>();
        var view = viewport.Node.AddComponent<ScrollView>();
        var content = UiScene.Rect(viewport.Node, "Content", Vector2.Zero, contentSize);
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        view.Content = content;
        return view;
    }
}
