using System.Numerics;
using SkiaSharp;

namespace Corvanthe.Engine.Text;

/// <summary>
/// Paints a layout into a box-sized, premultiplied RGBA bitmap from the glyph masks: the shadow
/// first, then the outline, then the fill, each pass over every glyph, placed by the style's
/// alignment. Glyphs are placed as Skia places them: on a quarter pixel across, a whole pixel down.
/// </summary>
internal sealed class GlyphPainter(GlyphMasks masks)
{
    readonly record struct Placement(FaceChoice Face, ushort Glyph, float Size, float X, float Y, Vector4 Color);

    Placement[] placements = new Placement[64];
    int count;
    PixelRect ink;

    /// <summary>Paints onto clear (or premultiplied) pixels; returns the rectangle that got ink.</summary>
    public PixelRect Paint(TextLayout layout, TextStyle style, SKRect area, byte[] pixels, int width, int height)
    {
        ink = PixelRect.Empty;
        Place(layout, style, area);
        float outline = Math.Max(0, style.OutlineWidth);
        if (style.ShadowColor.W > 0 && style.ShadowOffset != Vector2.Zero)
            Pass(outline > 0 ? GlyphPaint.StrokeAndFill : GlyphPaint.Fill, outline, style.ShadowColor, style.ShadowOffset, pixels, width, height);
        if (outline > 0) Pass(GlyphPaint.Stroke, outline, style.OutlineColor, Vector2.Zero, pixels, width, height);
        Pass(GlyphPaint.Fill, 0, null, Vector2.Zero, pixels, width, height);
        return ink;
    }

    void Place(TextLayout layout, TextStyle style, SKRect area)
    {
        count = 0;
        float scale = layout.Scale;
        float top = MathF.Round(area.Top + (area.Height - layout.Height) * Fraction(style.AlignV));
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
                    var glyphs = run.Glyphs;
                    var clusters = run.Clusters;
                    var offsets = run.Offsets;
                    var advances = run.Advances;
                    for (int g = 0; g < glyphs.Length; g++)
                    {
                        if (clusters[g] < line.Start || clusters[g] >= line.End) continue;
                        Add(new Placement(run.Face, glyphs[g], run.Size * scale,
                            pen + offsets[g].X * scale, baseline + offsets[g].Y * scale, run.Color));
                        pen += advances[g] * scale;
                    }
                }
            }
            top += layout.LineAdvance(line) * scale;
        }
    }

    void Add(Placement placement)
    {
        if (count == placements.Length) Array.Resize(ref placements, count * 2);
        placements[count++] = placement;
    }

    /// <summary>
    /// Paints every glyph in <paramref name="color"/> (its alpha times the glyph's) or in the
    /// glyph's own colour when null.
    /// </summary>
    void Pass(GlyphPaint paint, float stroke, Vector4? color, Vector2 offset, byte[] pixels, int width, int height)
    {
        for (int i = 0; i < count; i++)
        {
            ref readonly var placement = ref placements[i];
            var tint = color is { } pass ? pass with { W = pass.W * placement.Color.W } : placement.Color;
            var (r, g, b, a) = ToBytes(tint);
            if (a == 0) continue;

            float x = placement.X + offset.X;
            int pixelX = (int)MathF.Floor(x);
            int subpixel = (int)MathF.Floor((x - pixelX) * GlyphMasks.SubpixelSteps + 0.5f);
            if (subpixel == GlyphMasks.SubpixelSteps) (pixelX, subpixel) = (pixelX + 1, 0);
            int pixelY = (int)MathF.Floor(placement.Y + offset.Y + 0.5f);

            var mask = masks.Get(placement.Face, placement.Glyph, placement.Size, paint, stroke, subpixel, (r << 16) | (g << 8) | b);
            ink = ink.Union(Blend(mask, pixelX + mask.Left, pixelY + mask.Top, r, g, b, a, pixels, width, height));
        }
    }

    /// <summary>Source-over of the colour through the mask onto premultiplied pixels, clipped to the bitmap; returns where.</summary>
    static unsafe PixelRect Blend(GlyphMask mask, int left, int top, int r, int g, int b, int a, byte[] pixels, int width, int height)
    {
        int fromX = Math.Max(0, -left), toX = Math.Min(mask.Width, width - left);
        int fromY = Math.Max(0, -top), toY = Math.Min(mask.Height, height - top);
        if (fromX >= toX || fromY >= toY) return PixelRect.Empty;
        uint opaque = (uint)r | (uint)g << 8 | (uint)b << 16 | 0xFF000000u;
        fixed (byte* coverage = mask.Coverage)
        fixed (byte* target = pixels)
        {
            for (int y = fromY; y < toY; y++)
            {
                byte* source = coverage + y * mask.Width;
                uint* row = (uint*)target + (top + y) * width + left;
                int x = fromX;
                while (x < toX)
                {
                    // Glyph rows are runs of ink between stretches of nothing: skip those quickly.
                    int skip = new ReadOnlySpan<byte>(source + x, toX - x).IndexOfAnyExcept((byte)0);
                    if (skip < 0) break;
                    for (x += skip; x < toX; x++)
                    {
                        int c = source[x];
                        if (c == 0) break;
                        if ((c & a) == 255)
                        {
                            // Fully covered by an opaque colour: the pixels are the colour, a whole run at once.
                            int run = new ReadOnlySpan<byte>(source + x, toX - x).IndexOfAnyExcept((byte)255);
                            if (run < 0) run = toX - x;
                            new Span<uint>(row + x, run).Fill(opaque);
                            x += run - 1;
                            continue;
                        }
                        uint alpha = (uint)Div255(a * c);
                        if (alpha != 0) row[x] = Scale(opaque, alpha) + Scale(row[x], 255 - alpha);
                    }
                }
            }
        }
        return new PixelRect(left + fromX, top + fromY, left + toX, top + toY);
    }

    /// <summary>Each of the four bytes of <paramref name="pixel"/> times <paramref name="factor"/> / 255, rounded as <see cref="Div255"/>.</summary>
    static uint Scale(uint pixel, uint factor)
    {
        uint redBlue = (pixel & 0x00FF00FFu) * factor + 0x00800080u;
        redBlue = ((redBlue + ((redBlue >> 8) & 0x00FF00FFu)) >> 8) & 0x00FF00FFu;
        uint greenAlpha = ((pixel >> 8) & 0x00FF00FFu) * factor + 0x00800080u;
        greenAlpha = (greenAlpha + ((greenAlpha >> 8) & 0x00FF00FFu)) & 0xFF00FF00u;
        return redBlue | greenAlpha;
    }

    /// <summary>x / 255, rounded, for x in 0 to 65025.</summary>
    static int Div255(int x)
    {
        x += 128;
        return (x + (x >> 8)) >> 8;
    }

    static (int R, int G, int B, int A) ToBytes(Vector4 color)
    {
        var c = Vector4.Clamp(color, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return ((int)c.X, (int)c.Y, (int)c.Z, (int)c.W);
    }

    /// <summary>How much of the room left over goes before the text.</summary>
    static float Fraction(TextAlignH align) => align switch { TextAlignH.Center => 0.5f, TextAlignH.Right => 1f, _ => 0f };

    static float Fraction(TextAlignV align) => align switch { TextAlignV.Middle => 0.5f, TextAlignV.Bottom => 1f, _ => 0f };
}
