using System.Numerics;
using SkiaSharp;

namespace Corvanthe.Engine.Text;

/// <summary>
/// Parses, shapes and lays out text, then paints it from glyph masks drawn once by Skia into a
/// box-sized bitmap: shadow first, then outline, then the fill. Its shaping buffers, layout and
/// glyph masks are kept between calls, so a label whose text changes to glyphs shown before
/// costs shaping, line breaking and copying, and nothing is allocated for a label's own bitmap.
/// One rasteriser serves the frame loop's thread.
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer, IDisposable
{
    /// <summary>Largest box drawn; larger ones are refused with a log line.</summary>
    public const int MaxBoxSide = 4096;
    const float LargestSize = 1000f;

    readonly TextShaper shaper;
    readonly TextLayout layout = new();
    readonly GlyphMasks masks = new();
    readonly GlyphPainter painter;
    readonly List<StyledSpan> wholeText = [default];

    public SkiaTextRasterizer(FontLibrary fonts)
    {
        shaper = new TextShaper(fonts);
        painter = new GlyphPainter(masks);
    }

    /// <summary>The glyph masks kept (count and bytes), for tests and benchmarks.</summary>
    internal GlyphMasks Masks => masks;

    public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight) =>
        Draw(text, style, boxWidth, boxHeight, null, owned: false);

    public TextBitmap RasterizeOwn(string text, TextStyle style, int boxWidth, int boxHeight, TextBitmap? own) =>
        Draw(text, style, boxWidth, boxHeight, own, owned: true);

    TextBitmap Draw(string text, TextStyle style, int boxWidth, int boxHeight, TextBitmap? own, bool owned)
    {
        if (boxWidth <= 0 || boxHeight <= 0) return TextBitmap.Empty;
        if (boxWidth > MaxBoxSide || boxHeight > MaxBoxSide)
        {
            Log.Warning($"Text box {boxWidth}x{boxHeight} is larger than {MaxBoxSide}x{MaxBoxSide}; the text is not drawn.");
            return TextBitmap.Empty;
        }
        if (!(style.Size > 0 && style.Size <= LargestSize))
        {
            Log.Warning($"Text size {style.Size} is outside 0 to {LargestSize}; the text is not drawn.");
            return TextBitmap.Empty;
        }

        var (plain, spans) = Parse(text, style);
        if (plain.Length == 0) return TextBitmap.Empty;
        Layout(plain, spans, style, boxWidth, boxHeight, out var area);

        TextBitmap bitmap;
        if (owned && own != null && own.Owner == this && own.Width == boxWidth && own.Height == boxHeight)
        {
            bitmap = own;
            Clear(bitmap.Pixels, boxWidth, bitmap.Ink);
        }
        else bitmap = new TextBitmap(boxWidth, boxHeight, new byte[boxWidth * boxHeight * 4]) { Owner = owned ? this : null };

        var ink = painter.Paint(layout, style, area, bitmap.Pixels, boxWidth, boxHeight);
        StraightAlpha.FromPremultiplied(bitmap.Pixels, boxWidth, ink);
        bitmap.SetLayout(new Vector2(layout.Width, layout.Height), style.Size * layout.Scale, ink);
        return bitmap;
    }

    /// <summary>Clears what the last text painted; the rest of the bitmap is still clear.</summary>
    static void Clear(byte[] pixels, int width, PixelRect ink)
    {
        for (int y = ink.Top; y < ink.Bottom; y++)
            Array.Clear(pixels, (y * width + ink.Left) * 4, (ink.Right - ink.Left) * 4);
    }

    /// <summary>The visible text and its spans; text without markup or control characters is taken as it is.</summary>
    (string Plain, IReadOnlyList<StyledSpan> Spans) Parse(string text, TextStyle style)
    {
        if (style.MaxLength <= 0 && !RichTextParser.NeedsParsing(text, style.RichText))
        {
            wholeText[0] = new StyledSpan(0, text.Length, default);
            return (text, wholeText);
        }
        var rich = RichTextParser.Parse(text, style.RichText).Truncate(style.MaxLength);
        return (rich.Plain, rich.Spans);
    }

    /// <summary>Lays the text out in the box less the room its outline and shadow need; good until the next call.</summary>
    internal TextLayout Layout(RichText rich, TextStyle style, int boxWidth, int boxHeight, out SKRect area) =>
        Layout(rich.Plain, rich.Spans, style, boxWidth, boxHeight, out area);

    TextLayout Layout(string plain, IReadOnlyList<StyledSpan> spans, TextStyle style, int boxWidth, int boxHeight, out SKRect area)
    {
        float outline = Math.Max(0, style.OutlineWidth);
        var shadow = style.ShadowColor.W > 0 ? style.ShadowOffset : Vector2.Zero;
        area = new SKRect(
            outline + Math.Max(0, -shadow.X),
            outline + Math.Max(0, -shadow.Y),
            boxWidth - outline - Math.Max(0, shadow.X),
            boxHeight - outline - Math.Max(0, shadow.Y));
        var shaped = shaper.Shape(plain, spans, style);
        return layout.Rebuild(shaped, style, Math.Max(1, area.Width), Math.Max(1, area.Height));
    }

    public void Dispose() => shaper.Dispose();
}
