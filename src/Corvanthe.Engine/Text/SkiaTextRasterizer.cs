using System.Numerics;
using SkiaSharp;

namespace Corvanthe.Engine.Text;

/// <summary>
/// Parses, shapes, lays out and draws text with Skia into a box-sized bitmap: shadow first,
/// then outline, then the fill.
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer
{
    /// <summary>Largest box drawn; larger ones are refused with a log line.</summary>
    public const int MaxBoxSide = 4096;
    const float LargestSize = 1000f;

    readonly TextShaper shaper;

    public SkiaTextRasterizer(FontLibrary fonts) => shaper = new TextShaper(fonts);

    public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight)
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

        var rich = RichTextParser.Parse(text, style.RichText).Truncate(style.MaxLength);
        if (rich.Plain.Length == 0) return TextBitmap.Empty;

        var layout = Layout(rich, style, boxWidth, boxHeight, out var area);
        var pixels = Draw(layout, style, boxWidth, boxHeight, area);
        return new TextBitmap(boxWidth, boxHeight, pixels)
        {
            ContentSize = new Vector2(layout.Width, layout.Height),
            UsedSize = style.Size * layout.Scale,
        };
    }

    /// <summary>Lays the text out in the box less the room its outline and shadow need.</summary>
    internal TextLayout Layout(RichText rich, TextStyle style, int boxWidth, int boxHeight, out SKRect area)
    {
        float outline = Math.Max(0, style.OutlineWidth);
        var shadow = style.ShadowColor.W > 0 ? style.ShadowOffset : Vector2.Zero;
        area = new SKRect(
            outline + Math.Max(0, -shadow.X),
            outline + Math.Max(0, -shadow.Y),
            boxWidth - outline - Math.Max(0, shadow.X),
            boxHeight - outline - Math.Max(0, shadow.Y));
        var shaped = shaper.Shape(rich, style);
        return TextLayout.Build(shaped, style, Math.Max(1, area.Width), Math.Max(1, area.Height));
    }

    static byte[] Draw(TextLayout layout, TextStyle style, int width, int height, SKRect area)
    {
        // Skia draws straight into the bitmap's own (zeroed, so transparent) pixels; converting to
        // straight alpha here is several times faster than letting Skia convert on read-back.
        var pixels = new byte[width * height * 4];
        var blobs = GlyphBlobs.Build(layout, style, area);
        try
        {
            unsafe
            {
                fixed (byte* target = pixels)
                {
                    var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
                    using var surface = SKSurface.Create(info, (nint)target, width * 4);
                    DrawPasses(surface.Canvas, blobs, style);
                }
            }
        }
        finally
        {
            foreach (var blob in blobs) blob.Blob.Dispose();
        }
        StraightAlpha.FromPremultiplied(pixels);
        return pixels;
    }

    static void DrawPasses(SKCanvas canvas, List<(SKTextBlob Blob, Vector4 Color)> blobs, TextStyle style)
    {
        float outline = Math.Max(0, style.OutlineWidth);
        if (style.ShadowColor.W > 0 && style.ShadowOffset != Vector2.Zero)
        {
            canvas.Save();
            canvas.Translate(style.ShadowOffset.X, style.ShadowOffset.Y);
            DrawPass(canvas, blobs, style.ShadowColor, outline, fill: true);
            canvas.Restore();
        }
        if (outline > 0) DrawPass(canvas, blobs, style.OutlineColor, outline, fill: false);
        DrawPass(canvas, blobs, color: null, 0, fill: true);
        canvas.Flush();
    }

    /// <summary>
    /// Draws every run, in <paramref name="color"/> (its alpha times the run's) or in the run's own
    /// colour when null; with an outline width the glyphs are stroked that far outside their edges.
    /// </summary>
    static void DrawPass(SKCanvas canvas, List<(SKTextBlob Blob, Vector4 Color)> blobs, Vector4? color, float outline, bool fill)
    {
        using var paint = new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = outline * 2 };
        paint.Style = outline > 0 ? fill ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Stroke : SKPaintStyle.Fill;
        foreach (var (blob, runColor) in blobs)
        {
            paint.Color = ToSkia(color is { } pass ? pass with { W = pass.W * runColor.W } : runColor);
            canvas.DrawText(blob, 0, 0, paint);
        }
    }

    static SKColor ToSkia(Vector4 color)
    {
        var c = Vector4.Clamp(color, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return new SKColor((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
    }
}
