using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// The mapping between a camera's world and the screen. Screen points are design pixels of the
/// 1080 x 2280 canvas, origin top-left, y down (the pointer's space); world points have y up.
/// </summary>
public readonly struct ScreenProjection
{
    public ScreenProjection(Matrix3x2 worldToScreen)
    {
        WorldToScreen = worldToScreen;
        ScreenToWorld = Matrix3x2.Invert(worldToScreen, out var inverse) ? inverse : Matrix3x2.Identity;
    }

    public Matrix3x2 WorldToScreen { get; }
    public Matrix3x2 ScreenToWorld { get; }

    /// <summary>Overlay canvases: one world unit is one design pixel, origin at the screen centre.</summary>
    public static readonly ScreenProjection Overlay = For(Matrix3x2.Identity, DesignViewport.DesignHeight / 2f);

    /// <summary>The projection of an orthographic view placed by <paramref name="viewToWorld"/> showing 2 x <paramref name="halfHeight"/> units vertically.</summary>
    public static ScreenProjection For(Matrix3x2 viewToWorld, float halfHeight)
    {
        var worldToView = Matrix3x2.Invert(viewToWorld, out var inverse) ? inverse : Matrix3x2.Identity;
        float pixelsPerUnit = DesignViewport.DesignHeight / (2f * halfHeight);
        return new ScreenProjection(worldToView * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) *
            Matrix3x2.CreateTranslation(DesignViewport.DesignWidth / 2f, DesignViewport.DesignHeight / 2f));
    }

    public Vector2 ToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreen);
    public Vector2 ToWorld(Vector2 screen) => Vector2.Transform(screen, ScreenToWorld);
}

/// <summary>
/// An orthographic camera. It looks at its node's position (its node's rotation and scale turn
/// and zoom the view) and fills the design canvas. Cameras draw in the order of their depth; each
/// draws the world drawables whose node layer is in its culling mask together with the canvases
/// that name it, all sorted by sorting layer and order.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height that shows 10.8 x 22.8 world units on the design canvas (100 pixels per unit).</summary>
    public const float DesignOrthographicSize = 11.4f;

    float orthographicSize = DesignOrthographicSize;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                Log.Warning($"Camera '{Name}': orthographic size {value} ignored; it must be positive");
                return;
            }
            orthographicSize = value;
        }
    }

    /// <summary>Cameras with a lower depth draw first (further back).</summary>
    public int Depth { get; set; }

    /// <summary>Bit n set: world drawables on node layer n are drawn by this camera. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    public bool Draws(int nodeLayer) => nodeLayer is >= 0 and < 32 && (CullingMask & (1 << nodeLayer)) != 0;

    /// <summary>Visible size in world units.</summary>
    public Vector2 ViewSize => new(orthographicSize * 2f * DesignViewport.DesignWidth / DesignViewport.DesignHeight, orthographicSize * 2f);

    public ScreenProjection Projection => ScreenProjection.For(Node.WorldMatrix, orthographicSize);

    /// <summary>The projection through a camera, or the overlay projection when there is none.</summary>
    public static ScreenProjection ProjectionOf(Camera? camera) => camera == null ? ScreenProjection.Overlay : camera.Projection;

    public Vector2 WorldToScreen(Vector3 world) => Projection.ToScreen(new Vector2(world.X, world.Y));

    /// <summary>The world point under a screen point, at z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => new(Projection.ToWorld(screen), 0f);
}
