using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>Small helpers the meta-game panels share for finding their nodes.</summary>
internal static class PanelNodes
{
    public static T? Find<T>(Node? from, string path) where T : Component
    {
        var component = from?.Find<T>(path);
        if (component == null && from != null) Log.Warning($"[{from.Name}] missing node \"{path}\"");
        return component;
    }

    public static Node? FindNode(Node? from, string path)
    {
        var node = from?.Find(path);
        if (node == null && from != null) Log.Warning($"[{from.Name}] missing node \"{path}\"");
        return node;
    }

    public static void SetText(Label? label, string text)
    {
        if (label is { IsDestroyed: false } && label.Text != text) label.Text = text;
    }

    /// <summary>A sprite slot over the image at the path (an empty slot when the image is missing).</summary>
    public static SpriteSlot Slot(Node? from, string path) => new(Find<Image>(from, path));
}
