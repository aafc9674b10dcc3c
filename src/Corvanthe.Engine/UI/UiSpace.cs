using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>Pointer positions in the space of a UI rectangle, seen through the camera of the canvas it lies on.</summary>
internal static class UiSpace
{
    public static Vector2 ScreenToLocal(RectTransform rect, Vector2 screen) => rect.ScreenToLocal(screen, CameraOf(rect.Node));

    /// <summary>The camera of the root canvas above the node; null for an overlay canvas.</summary>
    static Camera? CameraOf(Node node)
    {
        Canvas? root = null;
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { Enabled: true } canvas) root = canvas;
        return root?.EffectiveCamera;
    }
}
