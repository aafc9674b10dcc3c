/*
 * Compares the rasteriser's mask-painted pixels with a reference drawing made by Skia, for a table
 * of scripts and styles. Each case is rasterised, laid out again by the same rasteriser, and that
 * layout goes to SkiaReferenceDrawing. Both images are then walked pixel by pixel, and the
 * differences are held to a limit on average and to another for the worst pixel.
 */
using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests.Text;

/// <summary>
/// Text painted from glyph masks looks as Skia draws the same layout: the same glyphs at the
/// same places, outlines, shadows, colours and faked bold, within the rounding of edge pixels.
/// </summary>
public sealed class PaintedLookTests : StageFixture
{
    static readonly Vector4 Ink = new(0.1f, 0.2f, 0.5f, 1);
    /// <summary>
    /// Cases derive from this style using with, so each one names only what it changes.
    /// </summary>
    static readonly TextStyle Plain = new() { Size = 40, Color = Ink };

    public static TheoryData<string, string, TextStyle, int, int> Cases => new()
    {
        { "latin", "Welcome to the reef, tap a fish!", Plain, 700, 80 },
        { "counter", "Score 12,345", Plain with { Size = 54, OutlineWidth = 3, OutlineColor = new(0.12f, 0.16f, 0.32f, 1), Color = Vector4.One }, 400, 90 },
        { "shadow", "Level 12", Plain with { Size = 60, ShadowOffset = new(3, 4), ShadowColor = new(0, 0, 0, 0.5f) }, 400, 100 },
        { "outline and shadow", "Level 12", Plain with { Size = 60, OutlineWidth = 2.5f, OutlineColor = new(1, 1, 1, 1), ShadowOffset = new(2, 3) }, 400, 100 },
        { "thai", "ยินดีต้อนรับสู่แนวปะการัง แตะปลาเลย! น้ำที่นี่", Plain with { Font = ShippedFonts.Thai, OutlineWidth = 2 }, 900, 90 },
        { "cjk", "欢迎来到海底世界，点击鱼儿！海の世界へようこそ", Plain with { Font = ShippedFonts.Cjk }, 600, 200 },
        { "korean bold", "바다 세계에 오신 것을 환영합니다", Plain with { Font = ShippedFonts.Korean, Bold = true }, 700, 80 },
        { "rich", "Tap <color=#FF8000>three</color> <b>fish</b> <size=60>now</size>", Plain, 700, 100 },
        { "wrapped right", "Collect three fish of the same kind to fill a tank and earn coins", Plain with { AlignH = TextAlignH.Right, AlignV = TextAlignV.Bottom }, 360, 300 },
        { "auto-sized", "Collect three fish of the same kind to fill a tank and earn coins", Plain with { Size = 60, AutoSize = true, MinSize = 12 }, 400, 120 },
        { "faded", "Half seen", Plain with { Color = Ink with { W = 0.5f }, OutlineWidth = 2, OutlineColor = new(1, 1, 1, 0.8f) }, 400, 80 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PaintedTextLooksAsSkiaDrawsIt(string name, string text, TextStyle style, int width, int height)
    {
        var rasterizer = new SkiaTextRasterizer(TestFonts.Library);
        var painted = rasterizer.Rasterize(text, style, width, height);
        // The reference takes its layout from the rasteriser under test, so a wrong line break or
        // glyph position in the layout would appear in both images. This test judges the painting
        // alone.
        var layout = rasterizer.Layout(RichTextParser.Parse(text, style.RichText), style, width, height, out var area);
        var drawn = SkiaReferenceDrawing.Draw(layout, style, width, height, area);

        long total = 0, inked = 0;
        int largest = 0;
        for (int i = 0; i < drawn.Length; i += 4)
        {
            // Colour counts as much as the pixel covers: an edge pixel's colour is barely seen.
            int alpha = Math.Abs(painted.Pixels[i + 3] - drawn[i + 3]);
            // Channels are straight alpha, so each is multiplied by its own alpha before
            // comparing. Red 200 against 100 counts as 100 at alpha 255, but at alpha 10 as (2000
            // - 1000) / 255 = 3.
            int colour = 0;
            for (int c = 0; c < 3; c++)
                colour = Math.Max(colour, Math.Abs(painted.Pixels[i + c] * painted.Pixels[i + 3] - drawn[i + c] * drawn[i + 3]) / 255);
            // The worse of the two counts, not their sum, so a pixel off by 2 in both alpha and
            // colour adds 2.
            int difference = Math.Max(alpha, colour);
            total += difference;
            largest = Math.Max(largest, difference);
            // Counted from the reference, so missing paint can't shrink the divisor.
            if (drawn[i + 3] > 0) inked++;
        }
        // Two blank images would agree perfectly. This floor rules that out and keeps the division
        // below away from zero.
        Assert.True(inked > 500, $"{name}: only {inked} pixels drawn");
        double mean = total / (double)inked;
        // The mean is taken over inked pixels, as the empty part of a large box would otherwise
        // dilute the error. The separate limit on the largest difference catches a few bad pixels
        // that a mean would hide.
        Assert.True(mean < 0.5, $"{name}: painted pixels differ by {mean:0.00} on average (largest {largest})");
        Assert.True(largest <= 3, $"{name}: a pixel differs by {largest}");
    }
}
