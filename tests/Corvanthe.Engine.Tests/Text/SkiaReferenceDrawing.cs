/*
 * Paints a finished text layout with plain Skia calls and returns straight-alpha RGBA bytes for
 * tests to compare with. Draw has Blobs turn the layout into positioned blobs, split by line and
 * run, then sends the whole list through Pass up to three times: shadow, outline, fill. That order
 * matters, as later passes cover earlier ones. The blobs hold native memory that Draw owns and
 * disposes once the canvas is done with them.
 */
using System.Numerics;
using Corvanthe.Engine.Text;
using SkiaSharp;

namespace Corvanthe.Engine.Tests.Text;

/// <summary>
/// Draws a layout the straightforward way, every run as one Skia text blob at its exact
/// positions straight into the bitmap, as the look of painted text is checked against.
/// </summary>
static class SkiaReferenceDrawing
{
    public static byte[] Draw(TextLayout layout, TextStyle style, int width, int height, SKRect area)
    {
        var blobs = Blobs(layout, style, area);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            float outline = Math.Max(0, style.OutlineWidth);
            if (style.ShadowColor.W > 0 && style.ShadowOffset != Vector2.Zero)
            {
                canvas.Save();
                canvas.Translate(style.ShadowOffset.X, style.ShadowOffset.Y);
                // The shadow is drawn with the outline width too, so it has the shape of the
                // outlined text and not just of the bare glyphs.
                Pass(canvas, blobs, style.ShadowColor, outline, fill: true);
                canvas.Restore();
            }
            if (outline > 0) Pass(canvas, blobs, style.OutlineColor, outline, fill: false);
            Pass(canvas, blobs, null, 0, fill: true);
            canvas.Flush();
        }
        // Skia blended in premultiplied form; the pixels are read after the flush and then
        // converted in place in this array.
        var pixels = bitmap.Bytes;
        foreach (var (blob, _) in blobs) blob.Dispose();
        StraightAlpha.FromPremultiplied(pixels);
        return pixels;
    }

    static void Pass(SKCanvas canvas, List<(SKTextBlob Blob, Vector4 Color)> blobs, Vector4? color, float outline, bool fill)
    {
        // A stroke is centred on the glyph edge, so a 2 pixel outline needs a 4 pixel stroke. The
        // inner half is covered by the fill pass that follows.
        using var paint = new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = outline * 2 };
        paint.Style = outline > 0 ? fill ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Stroke : SKPaintStyle.Fill;
        foreach (var (blob, runColor) in blobs)
        {
            // A pass colour replaces the run's colour but keeps its fade: shadow alpha 0.5 on a
            // run with alpha 0.5 gives 0.25.
            var c = color is { } pass ? pass with { W = pass.W * runColor.W } : runColor;
            // Adding 0.5 makes the truncating cast round: 0.5 becomes 128, and 1 becomes 255.5 and
            // so 255.
            var bytes = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            paint.Color = new SKColor((byte)bytes.X, (byte)bytes.Y, (byte)bytes.Z, (byte)bytes.W);
            canvas.DrawText(blob, 0, 0, paint);
        }
    }

    static List<(SKTextBlob, Vector4)> Blobs(TextLayout layout, TextStyle style, SKRect area)
    {
        var blobs = new List<(SKTextBlob, Vector4)>();
        float scale = layout.Scale;
        float top = MathF.Round(area.Top + (area.Height - layout.Height) * Fraction(style.AlignV));
        using var builder = new SKTextBlobBuilder();
        foreach (var line in layout.Lines)
        {
            float baseline = MathF.Round(top + line.Ascent * scale);
            float pen = MathF.Round(area.Left + (area.Width - line.Width * scale) * Fraction(style.AlignH));
            foreach (var paragraph in layout.Shaped.Paragraphs)
            {
                if (line.Start < paragraph.Start || line.End > paragraph.End) continue;
                foreach (var run in paragraph.Runs)
                {
                    if (!run.Overlaps(line.Start, line.End)) continue;
                    var glyphs = new List<ushort>();
                    var points = new List<SKPoint>();
                    for (int g = 0; g < run.GlyphCount; g++)
                    {
                        // Glyphs outside the line's half-open range leave the pen where it is, so
                        // a run broken over two lines starts at the second line's own left edge.
                        if (run.Clusters[g] < line.Start || run.Clusters[g] >= line.End) continue;
                        glyphs.Add(run.Glyphs[g]);
                        points.Add(new SKPoint(pen + run.Offsets[g].X * scale, baseline + run.Offsets[g].Y * scale));
                        pen += run.Advances[g] * scale;
                    }
                    if (glyphs.Count == 0) continue;
                    using var font = new SKFont(run.Face.Face.Typeface, run.Size * scale)
                    {
                        Embolden = run.Face.FakeBold,
                        Subpixel = true,
                        Edging = SKFontEdging.Antialias,
                        Hinting = SKFontHinting.Slight,
                    };
                    builder.AddPositionedRun(glyphs.ToArray(), font, points.ToArray());
                    var blob = builder.Build();
                    if (blob != null) blobs.Add((blob, run.Color));
                }
            }
            // Line advances add up unrounded and the baseline is rounded per line, so rounding
            // errors do not pile up down the text.
            top += layout.LineAdvance(line) * scale;
        }
        return blobs;
    }

    static float Fraction(TextAlignH align) => align switch { TextAlignH.Center => 0.5f, TextAlignH.Right => 1f, _ => 0f };

    static float Fraction(TextAlignV align) => align switch { TextAlignV.Middle => 0.5f, TextAlignV.Bottom => 1f, _ => 0f };
}
