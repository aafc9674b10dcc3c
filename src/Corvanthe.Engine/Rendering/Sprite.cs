using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// A rectangle of a texture drawn as one picture. The rectangle is in texture pixels (origin
/// top-left); the pivot is a fraction of the rectangle measured from its bottom-left corner;
/// the border (left, bottom, right, top, in pixels) marks the edges that nine-slice drawing keeps unstretched.
/// </summary>
public sealed class Sprite
{
    /// <summary>Pixels per unit at which UI pictures show at their pixel size on the design canvas.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite(Texture texture, RectF rect, Vector2? pivot = null, float pixelsPerUnit = ReferencePixelsPerUnit,
        Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Name = name ?? texture.Name;
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite '{Name}': {rect} does not lie inside {texture}.");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite '{Name}': pixels per unit must be positive.");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite '{Name}': border {border} does not fit {rect.Width} x {rect.Height}.");
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite FromTexture(Texture texture, Vector2? pivot = null, float pixelsPerUnit = ReferencePixelsPerUnit, Vector4 border = default) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit, border);

    public string Name { get; }
    public Texture Texture { get; }
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Left, bottom, right, top edge widths in pixels.</summary>
    public Vector4 Border { get; }
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in texture pixels.</summary>
    public Vector2 PixelSize => Rect.Size;

    /// <summary>Size in world units (pixels divided by pixels per unit).</summary>
    public Vector2 WorldSize => Rect.Size / PixelsPerUnit;

    /// <summary>Size on the design canvas when shown at its native size.</summary>
    public Vector2 NativeUiSize => Rect.Size * (ReferencePixelsPerUnit / PixelsPerUnit);

    /// <summary>Texture coordinates of the whole sprite (bottom-left to top-right).</summary>
    public UvRect Uv => new(Rect.X / Texture.Width, (Rect.Y + Rect.Height) / Texture.Height,
        (Rect.X + Rect.Width) / Texture.Width, Rect.Y / Texture.Height);

    public override string ToString() => $"Sprite '{Name}'";
}
