using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Fits the portrait design canvas into a window of any size, keeping its aspect: the canvas is
/// scaled uniformly and centred, with bars on the spare sides.
/// </summary>
public readonly record struct DesignViewport(int WindowWidth, int WindowHeight)
{
    public const int DesignWidth = 1080;
    public const int DesignHeight = 2280;

    public float Scale => Math.Min(WindowWidth / (float)DesignWidth, WindowHeight / (float)DesignHeight);
    public float Width => DesignWidth * Scale;
    public float Height => DesignHeight * Scale;
    public float OffsetX => (WindowWidth - Width) / 2f;
    public float OffsetY => (WindowHeight - Height) / 2f;

    public Vector2 WindowToDesign(Vector2 window) =>
        Scale <= 0 ? Vector2.Zero : new Vector2((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 DesignToWindow(Vector2 design) => new(design.X * Scale + OffsetX, design.Y * Scale + OffsetY);

    public bool Contains(Vector2 window)
    {
        var d = WindowToDesign(window);
        return d.X >= 0 && d.Y >= 0 && d.X < DesignWidth && d.Y < DesignHeight;
    }
}
