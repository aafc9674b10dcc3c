using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>A colour as four bytes, straight alpha.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static Rgba32 FromVector(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

/// <summary>One corner of a submitted triangle: a position in design pixels (origin top-left, y down), texture coordinates and a tint.</summary>
public struct RenderVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Rgba32 Color;

    public RenderVertex(Vector2 position, Vector2 uv, Rgba32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>How a triangle's pixels are shaded.</summary>
public enum DrawMaterial
{
    Normal,
    /// <summary>The texture's luminance instead of its colours (greyed-out buttons and pictures).</summary>
    Grey,
    /// <summary>The vertex colour wherever the texture is opaque: a picture's shape in one flat colour (outlines).</summary>
    Silhouette,
}

/// <summary>
/// Texture coordinates at the minimum and maximum corner of a local rectangle; coordinates in
/// between are interpolated. V grows downwards in the texture, so a sprite's bottom edge has the larger V.
/// </summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static readonly UvRect Full = new(0, 1, 1, 0);

    /// <summary>The coordinates at a point given as a fraction (0..1) of the rectangle, from its minimum corner.</summary>
    public Vector2 At(Vector2 fraction) => new(U0 + (U1 - U0) * fraction.X, V0 + (V1 - V0) * fraction.Y);

    /// <summary>The part between two fractions of the rectangle.</summary>
    public UvRect Sub(Vector2 fromFraction, Vector2 toFraction)
    {
        var a = At(fromFraction);
        var b = At(toFraction);
        return new UvRect(a.X, a.Y, b.X, b.Y);
    }
}
