using SkiaSharp;

namespace Corvanthe.Engine.Text;

/// <summary>How a glyph is painted: filled, outlined by a stroke, or both (a shadow under an outline).</summary>
internal enum GlyphPaint : byte { Fill, Stroke, StrokeAndFill }

/// <summary>
/// A glyph's coverage, one byte a pixel, drawn by Skia at a quarter-pixel horizontal offset;
/// <see cref="Left"/> and <see cref="Top"/> place it from the pen's whole pixel on the baseline.
/// </summary>
internal sealed class GlyphMask(int left, int top, int width, int height, byte[] coverage)
{
    public static readonly GlyphMask Empty = new(0, 0, 0, 0, []);

    public int Left { get; } = left;
    public int Top { get; } = top;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Coverage { get; } = coverage;
}

/// <summary>
/// The glyph masks of every label, drawn once each by face, glyph, size, paint and quarter-pixel
/// offset, so a label whose text changes only copies glyphs it has shown before. Past its byte
/// budget the cache starts afresh.
/// </summary>
internal sealed class GlyphMasks
{
    public const long DefaultByteBudget = 16L * 1024 * 1024;
    /// <summary>Horizontal positions a glyph is drawn at within a pixel.</summary>
    public const int SubpixelSteps = 4;

    readonly record struct Key(FontFace Face, ushort Glyph, float Size, bool Embolden, GlyphPaint Paint, float Stroke, byte Subpixel, int Rgb);

    readonly Dictionary<Key, GlyphMask> masks = [];
    readonly long byteBudget;
    readonly ushort[] oneGlyph = new ushort[1];
    readonly SKPoint[] onePosition = new SKPoint[1];

    public GlyphMasks(long byteBudget = DefaultByteBudget) => this.byteBudget = byteBudget;

    public int Count => masks.Count;
    public long Bytes { get; private set; }

    /// <summary>
    /// The mask of a glyph painted in the colour <paramref name="rgb"/> (0xRRGGBB): Skia's
    /// antialiasing of text depends on how light its colour is.
    /// </summary>
    public GlyphMask Get(FaceChoice face, ushort glyph, float size, GlyphPaint paint, float stroke, int subpixel, int rgb)
    {
        var key = new Key(face.Face, glyph, size, face.FakeBold, paint, paint == GlyphPaint.Fill ? 0 : stroke, (byte)subpixel, rgb);
        if (masks.TryGetValue(key, out var mask)) return mask;
        mask = Draw(key);
        if (Bytes + mask.Coverage.Length > byteBudget) Clear();
        masks[key] = mask;
        Bytes += mask.Coverage.Length;
        return mask;
    }

    public void Clear()
    {
        masks.Clear();
        Bytes = 0;
    }

    GlyphMask Draw(Key key)
    {
        using var font = new SKFont(key.Face.Typeface, key.Size)
        {
            Embolden = key.Embolden,
            Subpixel = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
        };
        oneGlyph[0] = key.Glyph;
        Span<float> widths = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(oneGlyph, widths, bounds, null);
        var glyphBounds = bounds[0];
        if (glyphBounds.IsEmpty) return GlyphMask.Empty;

        // Generous room around the outline's bounds for the stroke, emboldening and antialiasing.
        int pad = (int)MathF.Ceiling(key.Stroke + key.Size * 0.08f) + 2;
        int left = (int)MathF.Floor(glyphBounds.Left) - pad, top = (int)MathF.Floor(glyphBounds.Top) - pad;
        int width = (int)MathF.Ceiling(glyphBounds.Right) + pad + 1 - left;
        int height = (int)MathF.Ceiling(glyphBounds.Bottom) + pad + 1 - top;
        if (width <= 0 || height <= 0 || (long)width * height > 4096L * 4096) return GlyphMask.Empty;

        var coverage = new byte[width * height];
        unsafe
        {
            fixed (byte* pixels = coverage)
            {
                var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
                using var surface = SKSurface.Create(info, (nint)pixels, width);
                using var paint = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor((uint)key.Rgb | 0xFF000000u),
                    StrokeJoin = SKStrokeJoin.Round,
                    StrokeWidth = key.Stroke * 2,
                    Style = key.Paint switch
                    {
                        GlyphPaint.Stroke => SKPaintStyle.Stroke,
                        GlyphPaint.StrokeAndFill => SKPaintStyle.StrokeAndFill,
                        _ => SKPaintStyle.Fill,
                    },
                };
                using var builder = new SKTextBlobBuilder();
                onePosition[0] = new SKPoint(-left + key.Subpixel / (float)SubpixelSteps, -top);
                builder.AddPositionedRun(oneGlyph, font, onePosition);
                using var blob = builder.Build();
                if (blob != null) surface.Canvas.DrawText(blob, 0, 0, paint);
                surface.Canvas.Flush();
            }
        }
        return Trim(coverage, width, height, left, top);
    }

    /// <summary>The mask without its empty border rows and columns.</summary>
    static GlyphMask Trim(byte[] coverage, int width, int height, int left, int top)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (int y = 0; y < height; y++)
        {
            var row = coverage.AsSpan(y * width, width);
            int first = row.IndexOfAnyExcept((byte)0);
            if (first < 0) continue;
            int last = row.LastIndexOfAnyExcept((byte)0);
            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
            minY = Math.Min(minY, y);
            maxY = y;
        }
        if (maxX < 0) return GlyphMask.Empty;
        int trimmedWidth = maxX - minX + 1, trimmedHeight = maxY - minY + 1;
        var trimmed = new byte[trimmedWidth * trimmedHeight];
        for (int y = 0; y < trimmedHeight; y++)
            coverage.AsSpan((minY + y) * width + minX, trimmedWidth).CopyTo(trimmed.AsSpan(y * trimmedWidth));
        return new GlyphMask(left + minX, top + minY, trimmedWidth, trimmedHeight, trimmed);
    }
}
