using System.Numerics;

namespace Corvanthe.Engine;

internal static class WorldSpace
{
    /// <summary>
    /// Switches the batch from the node's space to world space, for drawables that keep their
    /// points in world coordinates; false (nothing switched) when the node is scaled to nothing.
    /// </summary>
    public static bool Enter(DrawBatch batch, Node node, out Matrix3x2 nodeToScreen)
    {
        nodeToScreen = batch.Transform;
        if (!Matrix3x2.Invert(node.WorldMatrix, out var worldToNode)) return false;
        batch.Transform = worldToNode * nodeToScreen;
        return true;
    }
}
