using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// The world of a drawable. In the scene it is the world itself. Under a canvas it is the root
/// canvas's space with one unit for every 100 design pixels, the scale the design camera shows the
/// board at: an effect file looks the same over the board and over a panel, and its particles stay
/// where they were emitted while the panel around them moves.
/// </summary>
internal static class WorldSpace
{
    /// <summary>Drawable units to canvas units (design pixels).</summary>
    public static readonly Matrix3x2 UnitsToCanvas = Matrix3x2.CreateScale(Sprite.ReferencePixelsPerUnit);

    /// <summary>
    /// Switches the batch from the node's space to the drawable's world, for drawables that keep
    /// their points there; false (nothing switched) when the node is scaled to nothing.
    /// </summary>
    public static bool Enter(DrawBatch batch, Node node, out Matrix3x2 nodeToScreen)
    {
        nodeToScreen = batch.Transform;
        if (node.WorldMatrix.GetDeterminant() == 0f) return false;
        batch.Transform = batch.WorldToScreen;
        return true;
    }

    /// <summary>The node's matrix into the drawable's world.</summary>
    public static Matrix3x2 NodeToWorld(Node node)
    {
        var world = node.WorldMatrix;
        if (RootCanvas(node) is not { } canvas) return world;
        var canvasUnitsToWorld = UnitsToCanvas * canvas.Node.WorldMatrix;
        return Matrix3x2.Invert(canvasUnitsToWorld, out var worldToUnits) ? world * worldToUnits : world;
    }

    /// <summary>Where the node stands in the drawable's world.</summary>
    public static Vector2 PositionOf(Node node) => NodeToWorld(node).Translation;

    /// <summary>The node's turn in the drawable's world, in degrees counter-clockwise.</summary>
    public static float RotationOf(Node node) => node.Rotation - (RootCanvas(node)?.Node.Rotation ?? 0f);

    /// <summary>The outermost enabled canvas at or above the node: the one whose batch draws it.</summary>
    public static Canvas? RootCanvas(Node node)
    {
        Canvas? root = null;
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { Enabled: true } canvas) root = canvas;
        return root;
    }
}
