/*
 * Walks the laid-out lines from top to bottom, and within each line the shaped runs that overlap
 * it, turning each run's share of the line into one blob paired with the run's colour. Two cursors
 * carry the state: `top` moves down line by line, and `pen` moves right across the runs of a line.
 * The `Fraction` overloads turn alignment into the share of spare room placed before the text.
 */
using System.Numerics;
using SkiaSharp;

namespace Corvanthe.Engine.Text;

/// <summary>Places a layout's glyphs in the text area by the style's alignment, as Skia text blobs with their colours.</summary>
internal static class GlyphBlobs
{
    public static List<(SKTextBlob Blob, Vector4 Color)> Build(TextLayout layout, TextStyle style, SKRect area)
    {
        var blobs = new List<(SKTextBlob, Vector4)>();
        float scale = layout.Scale;
        // Spare room may be negative: a 120-high layout centred in a 100-high area starts 10 above
        // it.
        float top = MathF.Round(area.Top + (area.Height - layout.Height) * Fraction(style.AlignV));

        using var builder = new SKTextBlobBuilder();
        var glyphs = new List<ushort>();
        var points = new List<SKPoint>();
        foreach (var line in layout.Lines)
        {
            float baseline = MathF.Round(top + line.Ascent * scale);
            // `line.Width` leaves out trailing spaces, so they don't shift centred or
            // right-aligned text.
            float pen = MathF.Round(area.Left + (area.Width - line.Width * scale) * Fraction(style.AlignH));
            foreach (var paragraph in layout.Shaped.Paragraphs)
            {
                if (line.Start < paragraph.Start || line.End > paragraph.End) continue;
                foreach (var run in paragraph.Runs)
                {
                    if (!run.Overlaps(line.Start, line.End)) continue;
                    glyphs.Clear();
                    points.Clear();
                    for (int g = 0; g < run.Glyphs.Length; g++)
                    {
                        // A run can continue over several lines; clusters are text indices, so
                        // this keeps only the glyphs of this line.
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
                    // Building empties the builder, so it can be reused and each blob holds a
                    // single run.
                    var blob = builder.Build();
                    if (blob != null) blobs.Add((blob, run.Color));
                }
            }
            // `top` keeps its fraction and only the baseline is rounded, so rounding errors don't
            // add up down the lines.
            top += layout.LineAdvance(line) * scale;
        }
        return blobs;
    }

    /// <summary>How much of the room left over goes before the text.</summary>
    static float Fraction(TextAlignH align) => align switch { TextAlignH.Center => 0.5f, TextAlignH.Right => 1f, _ => 0f };

    static float Fraction(TextAlignV align) => align switch { TextAlignV.Middle => 0.5f, TextAlignV.Bottom => 1f, _ => 0f };
}
