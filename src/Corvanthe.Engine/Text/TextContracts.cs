using System.Numerics;

namespace Corvanthe.Engine.Text;

public enum TextAlignH { Left, Center, Right }
public enum TextAlignV { Top, Middle, Bottom }

/// <summary>How a label's text is laid out and drawn. Sizes are in design pixels.</summary>
public sealed record TextStyle
{
    /// <summary>Name of a registered font; empty means the default font of the text's script.</summary>
    public string Font { get; init; } = "";
    public float Size { get; init; } = 36f;
    public Vector4 Color { get; init; } = Vector4.One;
    public bool Bold { get; init; }
    public TextAlignH AlignH { get; init; } = TextAlignH.Center;
    public TextAlignV AlignV { get; init; } = TextAlignV.Middle;
    public bool Wrap { get; init; } = true;
    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits the box.</summary>
    public bool AutoSize { get; init; }
    public float MinSize { get; init; } = 10f;
    public float LineSpacing { get; init; } = 1f;
    /// <summary>Interpret &lt;color&gt;, &lt;b&gt; and &lt;size&gt; tags; off for text that comes from outside the game.</summary>
    public bool RichText { get; init; } = true;
    /// <summary>Longest text shown, in text elements; 0 = no limit.</summary>
    public int MaxLength { get; init; }
    /// <summary>How far the outline reaches outside the glyph edges, in design pixels; 0 = none.</summary>
    public float OutlineWidth { get; init; }
    public Vector4 OutlineColor { get; init; } = new(0, 0, 0, 1);
    /// <summary>Shadow offset in design pixels, x to the right and y downwards; zero or a clear colour = none.</summary>
    public Vector2 ShadowOffset { get; init; }
    public Vector4 ShadowColor { get; init; } = new(0, 0, 0, 0.5f);
}

/// <summary>A rasterised text: straight-alpha RGBA8 pixels, rows top to bottom.</summary>
public sealed class TextBitmap
{
    public static readonly TextBitmap Empty = new(0, 0, []);

    Vector2 contentSize;
    float usedSize;

    public TextBitmap(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Size the laid-out text needs (may be smaller than the box).</summary>
    public Vector2 ContentSize { get => contentSize; init => contentSize = value; }
    /// <summary>Font size used after auto-sizing.</summary>
    public float UsedSize { get => usedSize; init => usedSize = value; }

    /// <summary>The rasteriser that made this bitmap for one label and may draw into it again; null for a bitmap that may be shared.</summary>
    internal object? Owner { get; init; }

    /// <summary>The pixels that are not clear; all others are.</summary>
    internal PixelRect Ink { get; private set; }

    internal void SetLayout(Vector2 content, float size, PixelRect ink)
    {
        contentSize = content;
        usedSize = size;
        Ink = ink;
    }
}

/// <summary>Lays out and rasterises text into a bitmap of the box size.</summary>
public interface ITextRasterizer
{
    TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight);

    /// <summary>
    /// Rasterises for a label that keeps the result and gives it back next time as
    /// <paramref name="own"/>: a rasteriser that can may draw into it again instead of making a
    /// new bitmap. By default the same as <see cref="Rasterize(string, TextStyle, int, int)"/>.
    /// </summary>
    TextBitmap RasterizeOwn(string text, TextStyle style, int boxWidth, int boxHeight, TextBitmap? own) =>
        Rasterize(text, style, boxWidth, boxHeight);
}

/// <summary>The rasteriser labels use; a blank one until the real one is installed.</summary>
public static class TextServices
{
    public static ITextRasterizer Rasterizer { get; set; } = new BlankTextRasterizer();

    /// <summary>Installs the Skia rasteriser over <paramref name="fonts"/>; labels draw into bitmaps of their own from its glyph masks.</summary>
    public static SkiaTextRasterizer UseSkia(FontLibrary fonts)
    {
        var skia = new SkiaTextRasterizer(fonts);
        Rasterizer = skia;
        return skia;
    }
}

public sealed class BlankTextRasterizer : ITextRasterizer
{
    public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight) => TextBitmap.Empty;
}
