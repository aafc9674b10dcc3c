using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>Showing and hiding scene nodes safely, and layers of node trees.</summary>
public static class NodeUtil
{
    /// <summary>Changes the active flag only when it differs, so no needless enable or disable runs.</summary>
    public static void SetActiveSafe(Node? node, bool active)
    {
        if (node == null || node.IsDestroyed || node.ActiveSelf == active) return;
        node.SetActive(active);
    }

    public static void SetActiveSafe(Component? component, bool active)
    {
        if (component == null || component.IsDestroyed) return;
        SetActiveSafe(component.Node, active);
    }

    public static void SetLayerRecursively(Node node, string layerName)
    {
        int layer = Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Error("Layer中不存在,请手动添加LayerName");
            return;
        }
        Apply(node, layer);

        static void Apply(Node n, int layer)
        {
            n.Layer = layer;
            foreach (var child in n.Children) Apply(child, layer);
        }
    }
}
