/*
 * Draws real text through the Skia rasteriser and checks the finished pixels: scripts, colours,
 * alpha, outline, shadow, alignment, cutting, shrinking and refused input. Most tests rasterise a
 * short string and ask the Ink helper where the opaque pixels lie or what colour they have, then
 * compare that with loose limits, so that small differences in glyph shape don't matter. Some
 * results are also saved as PNG images for a person to look at; no assertion reads them back. One
 * test installs a rasteriser in the static TextServices and must put the previous one back.
 */
using System.Numerics;
using Corvanthe.Engine.Text;
using SkiaSharp;

namespace Corvanthe.Engine.Tests.Text;

public sealed class RenderingTests : StageFixture
{
    const string CheckFolder = "/tmp/text-check";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no masks or layouts kept by
    /// this object carry over from one case to the next.
    /// </summary>
    readonly SkiaTextRasterizer rasterizer = new(TestFonts.Library);

    /// <summary>One line per language, with the font the game gives that language.</summary>
    public static TheoryData<string, string, string> Languages => new()
    {
        { "zh", ShippedFonts.Cjk, "欢迎来到海底世界，点击鱼儿！" },
        { "en", ShippedFonts.Latin, "Welcome to the reef, tap a fish!" },
        { "ja", ShippedFonts.Cjk, "海の世界へようこそ、魚をタップ！" },
        { "ko", ShippedFonts.Korean, "바다 세계에 오신 것을 환영합니다!" },
        { "tc", ShippedFonts.Cjk, "歡迎來到海底世界，點擊魚兒！" },
        { "fr", ShippedFonts.Latin, "Bienvenue au récif, touchez un poisson !" },
        { "ru", ShippedFonts.Latin, "Добро пожаловать на риф, нажмите рыбку!" },
        { "sp", ShippedFonts.Latin, "¡Bienvenido al arrecife, toca un pez!" },
        { "pt", ShippedFonts.Latin, "Bem-vindo ao recife, toque num peixe!" },
        { "id", ShippedFonts.Latin, "Selamat datang di terumbu, ketuk ikan!" },
        { "ge", ShippedFonts.Latin, "Willkommen am Riff, tippe einen Fisch an!" },
        { "ms", ShippedFonts.Latin, "Selamat datang ke terumbu, ketik ikan!" },
        { "th", ShippedFonts.Thai, "ยินดีต้อนรับสู่แนวปะการัง แตะปลาเลย! น้ำที่นี่" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageDrawsItsLineWithRealGlyphs(string code, string font, string text)
    {
        // Missing fonts fail the test with the remedy in the message; otherwise the glyph check
        // below would fail with no hint of the cause.
        Assert.True(TestFonts.HasSystemCjk, "The CJK system fonts are missing: run scripts/install-deps.sh test.");
        var style = new TextStyle { Font = font, Size = 40, Color = new(0.1f, 0.2f, 0.5f, 1) };
        var shaped = FontChoiceTests.Shape(text, style);
        // Glyph id 0 is the font's "missing character" glyph. It leaves ink too, so the pixel
        // counts below couldn't tell it from real text.
        Assert.All(shaped.Paragraphs.SelectMany(p => p.Runs), run => Assert.DoesNotContain((ushort)0, run.Glyphs.ToArray()));

        var bitmap = rasterizer.Rasterize(text, style, 900, 80);
        Save(bitmap, Path.Combine(CheckFolder, code + ".png"));
        var ink = Ink.Bounds(bitmap);
        Assert.NotNull(ink);
        // Both limits are needed: the count catches thin or missing strokes, the width catches a
        // line of which only a part was drawn.
        Assert.True(Ink.Count(bitmap) > 1500, $"{code}: {Ink.Count(bitmap)} ink pixels");
        Assert.True(ink.Value.Width > 400, $"{code}: ink only {ink.Value.Width} px wide");
    }

    [Fact]
    public void OneLabelMixesAllScriptsThroughFallback()
    {
        var text = string.Join("\n", Languages.Select(row => (string)row[2]));
        // The style names no font, so one default has to reach every script. The height allows 60
        // px for each of the 13 rows at size 36.
        var bitmap = rasterizer.Rasterize(text, new TextStyle { Size = 36, AlignH = TextAlignH.Left }, 1000, 13 * 60);
        Save(bitmap, Path.Combine(CheckFolder, "all.png"));
        // Thirteen lines for thirteen rows means that no row was wrapped at 1000 px and no line
        // break was lost.
        Assert.Equal(13, rasterizer.Layout(RichTextParser.Parse(text, true), new TextStyle { Size = 36 }, 1000, 780, out _).Lines.Count);
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ColourTagsColourTheirText()
    {
        var bitmap = rasterizer.Rasterize("<color=#FF0000>RRRR</color><color=blue>BBBB</color>",
            new TextStyle { Size = 60, AlignH = TextAlignH.Left }, 600, 100);
        // The samples lie towards the two ends, the first 150 of 600 px and everything from 60% of
        // the ink's right edge onwards, to keep away from the place where red meets blue.
        var left = Ink.AverageColor(bitmap, 0, bitmap.Width / 4);
        var right = Ink.AverageColor(bitmap, 0.6f * Ink.Bounds(bitmap)!.Value.Right, bitmap.Width);
        Assert.True(left.X > 0.9f && left.Z < 0.1f, $"left {left}");
        Assert.True(right.Z > 0.9f && right.X < 0.1f, $"right {right}");
    }

    [Fact]
    public void PixelsAreStraightAlpha()
    {
        var bitmap = rasterizer.Rasterize("Soft edges", new TextStyle { Size = 40, Color = new(1, 1, 1, 1) }, 400, 80);
        // Picks the pixels with alpha 11 to 199. Premultiplied white at alpha 100 would be stored
        // as 100, straight white as 255, so only these soft edges tell the two forms apart.
        var edges = Enumerable.Range(0, bitmap.Width * bitmap.Height)
            .Where(i => bitmap.Pixels[i * 4 + 3] is > 10 and < 200).ToArray();
        // Assert.All passes on an empty list, so the edges must be shown to exist first.
        Assert.NotEmpty(edges);
        Assert.All(edges, i => Assert.True(bitmap.Pixels[i * 4] > 250, "a half-covered white pixel stays white"));
    }

    /// <summary>
    /// A channel becomes channel * 255 / alpha, rounded: 64 at alpha 128 is 127.5 and is stored as
    /// 128. Alpha 255 changes nothing, and fully transparent pixels stay zero.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0 }, new byte[] { 0, 0, 0, 0 })]
    [InlineData(new byte[] { 10, 20, 30, 255 }, new byte[] { 10, 20, 30, 255 })]
    [InlineData(new byte[] { 128, 64, 0, 128 }, new byte[] { 255, 128, 0, 128 })]
    [InlineData(new byte[] { 0, 0, 0, 0, 1, 1, 1, 2, 0, 0, 0, 0 }, new byte[] { 0, 0, 0, 0, 128, 128, 128, 2, 0, 0, 0, 0 })]
    // partly covered black (an outline's rim) reads the same either way; a coloured pixel among such is still divided
    [InlineData(new byte[] { 0, 0, 0, 100, 0, 0, 0, 50, 50, 50, 50, 100, 0, 0, 0, 0 }, new byte[] { 0, 0, 0, 100, 0, 0, 0, 50, 128, 128, 128, 100, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0, 0, 0, 9, 0, 0, 0, 90, 0, 0, 0, 200, 0, 0, 0, 1, 100, 0, 0, 200 }, new byte[] { 0, 0, 0, 9, 0, 0, 0, 90, 0, 0, 0, 200, 0, 0, 0, 1, 128, 0, 0, 200 })]
    public void PremultipliedPixelsConvertToStraightAlpha(byte[] premultiplied, byte[] straight)
    {
        // The conversion works in place, so the input array holds the result afterwards.
        StraightAlpha.FromPremultiplied(premultiplied);
        Assert.Equal(straight, premultiplied);
    }

    [Fact]
    public void TheLabelAlphaAlsoFadesTaggedColours()
    {
        var bitmap = rasterizer.Rasterize("<color=#FF0000>fade</color>", new TextStyle { Size = 60, Color = new(1, 1, 1, 0.5f) }, 300, 100);
        // Every fourth byte is alpha. The tag's red is opaque by itself, so the label's 0.5 must
        // bring the strongest pixel to about 127; the range leaves room for rounding.
        Assert.InRange(bitmap.Pixels.Where((_, i) => i % 4 == 3).Max(), 120, 135);
    }

    [Fact]
    public void OutlineDrawsADarkRimAroundTheFill()
    {
        var plainStyle = new TextStyle { Size = 60, Color = new(1, 1, 1, 1) };
        var outlined = plainStyle with { OutlineWidth = 4, OutlineColor = new(0, 0, 0, 1) };
        var plain = rasterizer.Rasterize("Rim", plainStyle, 300, 120);
        var rimmed = rasterizer.Rasterize("Rim", outlined, 300, 120);
        // The rim must add at least 6 px to the width of the ink, both sides taken together.
        Assert.True(Ink.Bounds(rimmed)!.Value.Width >= Ink.Bounds(plain)!.Value.Width + 6);
        // Both colours are grey, so the red channel is enough. An opaque dark pixel proves the rim
        // and an opaque light one proves that the outline hasn't covered the fill.
        Assert.Contains(Enumerable.Range(0, rimmed.Width * rimmed.Height), i => rimmed.Pixels[i * 4 + 3] == 255 && rimmed.Pixels[i * 4] < 20);
        Assert.Contains(Enumerable.Range(0, rimmed.Width * rimmed.Height), i => rimmed.Pixels[i * 4 + 3] == 255 && rimmed.Pixels[i * 4] > 235);
        Save(rimmed, Path.Combine(CheckFolder, "outline.png"));
    }

    [Fact]
    public void ShadowFallsAtItsOffsetInsideTheBox()
    {
        // Aligned right and bottom, the text sits against the very edges the shadow falls towards,
        // so a layout that left no room for the offset would have the shadow cut off.
        var style = new TextStyle { Size = 60, AlignH = TextAlignH.Right, AlignV = TextAlignV.Bottom };
        var plain = rasterizer.Rasterize("Shade", style, 300, 120);
        var shaded = rasterizer.Rasterize("Shade", style with { ShadowOffset = new(6, 6), ShadowColor = new(0, 0, 0, 1) }, 300, 120);
        var a = Ink.Bounds(plain)!.Value;
        var b = Ink.Bounds(shaded)!.Value;
        Assert.True(b.Right <= 300 && b.Bottom <= 120);
        // The shadow widens the ink by its own offset of 6. With a tolerance of 1.5, whole-pixel
        // growth of 5 to 7 passes.
        Assert.Equal(6, b.Width - a.Width, 1.5f);
        Assert.Equal(6, b.Height - a.Height, 1.5f);
        Save(shaded, Path.Combine(CheckFolder, "shadow.png"));
    }

    [Theory]
    [InlineData(TextAlignH.Left, TextAlignV.Top)]
    [InlineData(TextAlignH.Center, TextAlignV.Middle)]
    [InlineData(TextAlignH.Right, TextAlignV.Bottom)]
    public void AlignmentPlacesTheTextInTheBox(TextAlignH h, TextAlignV v)
    {
        var bitmap = rasterizer.Rasterize("Align", new TextStyle { Size = 40, AlignH = h, AlignV = v }, 400, 200);
        var ink = Ink.Bounds(bitmap)!.Value;
        // The gaps run from the ink to the box, not from the line's own box. Ink doesn't fill the
        // height of a line, so the vertical limits below are looser than the horizontal ones.
        float leftGap = ink.Left, rightGap = 400 - ink.Right, topGap = ink.Top, bottomGap = 200 - ink.Bottom;
        Assert.True(h switch
        {
            TextAlignH.Left => leftGap < 10,
            TextAlignH.Right => rightGap < 10,
            _ => Math.Abs(leftGap - rightGap) < 6,
        }, $"horizontal gaps {leftGap} / {rightGap}");
        Assert.True(v switch
        {
            TextAlignV.Top => topGap < 20,
            TextAlignV.Bottom => bottomGap < 20,
            _ => Math.Abs(topGap - bottomGap) < 20,
        }, $"vertical gaps {topGap} / {bottomGap}");
    }

    [Fact]
    public void MarkupOffDrawsTheTagsAsText()
    {
        var style = new TextStyle { Size = 40, AlignH = TextAlignH.Left };
        var rich = rasterizer.Rasterize("<b>Name</b>", style, 600, 80);
        var literal = rasterizer.Rasterize("<b>Name</b>", style with { RichText = false }, 600, 80);
        // Literal markup shows 11 characters where the parsed text shows 4. The factor stays at
        // 1.8 because the brackets, slash and other tag characters are narrower than bold letters.
        Assert.True(Ink.Bounds(literal)!.Value.Width > 1.8f * Ink.Bounds(rich)!.Value.Width);
    }

    [Fact]
    public void MaxLengthCutsTheShownText()
    {
        var style = new TextStyle { Size = 40, MaxLength = 3 };
        var cut = rasterizer.Rasterize("abcdefgh", style, 400, 80);
        // A MaxLength of 0 means no limit, so this is plain "abc". Equal pixels also show that the
        // cut happens before alignment, as the default placement depends on the width of the text.
        var reference = rasterizer.Rasterize("abc", style with { MaxLength = 0 }, 400, 80);
        Assert.Equal(reference.Pixels, cut.Pixels);
    }

    [Fact]
    public void ResultReportsContentSizeAndUsedSize()
    {
        // At size 60 this sentence can't fit into 200 by 60, so a UsedSize of 59 or less proves
        // that it shrank, and 8 is the style's own minimum.
        var bitmap = rasterizer.Rasterize("Tiny box text that must shrink", new TextStyle { Size = 60, AutoSize = true, MinSize = 8 }, 200, 60);
        Assert.Equal(200, bitmap.Width);
        Assert.Equal(60, bitmap.Height);
        Assert.Equal(200 * 60 * 4, bitmap.Pixels.Length);
        Assert.InRange(bitmap.UsedSize, 8, 59);
        // The content may exceed the box by half a pixel, which leaves room for fractional glyph
        // measures.
        Assert.True(bitmap.ContentSize.X is > 0 and <= 200.5f && bitmap.ContentSize.Y is > 0 and <= 60.5f);
    }

    /// <summary>
    /// A null last column means the input is ordinary and must stay quiet: empty text, or a box
    /// without area. A box or text size out of range must be logged exactly once, with the given
    /// words.
    /// </summary>
    public static TheoryData<string, float, int, int, string?> BadInput => new()
    {
        { "", 40, 100, 100, null },
        { "x", 40, 0, 100, null },
        { "x", 40, 100, -3, null },
        { "x", 40, 5000, 100, "larger than" },
        { "x", 0, 100, 100, "Text size 0" },
        { "x", float.NaN, 100, 100, "Text size NaN" },
        { "x", 5000, 100, 100, "Text size 5000" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInputGivesAnEmptyBitmap(string text, float size, int width, int height, string? logged)
    {
        var bitmap = rasterizer.Rasterize(text, new TextStyle { Size = size }, width, height);
        // Compared by reference: refused input returns the shared empty instance, not a new bitmap
        // of the requested size.
        Assert.Same(TextBitmap.Empty, bitmap);
        if (logged == null) Assert.Empty(Logs.Entries);
        else Assert.Equal(1, Logs.Count(logged));
    }

    [Fact]
    public void InstallingSkiaPutsACachedRasteriserInPlace()
    {
        // The rasteriser is static state, so it is put back in the finally block even when an
        // assertion throws.
        var previous = TextServices.Rasterizer;
        try
        {
            var installed = TextServices.UseSkia(TestFonts.Library);
            Assert.Same(installed, TextServices.Rasterizer);
            Assert.NotNull(Ink.Bounds(TextServices.Rasterizer.Rasterize("Hi", new TextStyle(), 100, 60)));
        }
        finally
        {
            TextServices.Rasterizer = previous;
        }
    }

    /// <summary>Saves the bitmap over grey, on which both white and dark text show.</summary>
    internal static void Save(TextBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The pixels are straight-alpha RGBA. Declared as premultiplied, the soft edges would
        // blend too brightly over the grey.
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, bitmap.Pixels);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(new SKColor(0xA0, 0xA8, 0xB0));
        surface.Canvas.DrawImage(image, SKRect.Create(bitmap.Width, bitmap.Height), new SKSamplingOptions(SKFilterMode.Nearest));
        using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}

/// <summary>Where a bitmap has ink (alpha above half).</summary>
static class Ink
{
    /// <summary>
    /// Right and Bottom are exclusive: ink in columns 3 to 5 gives Left 3, Right 6 and Width 3.
    /// </summary>
    public readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public int Width => Right - Left;
        public int Height => Bottom - Top;
    }

    /// <summary>
    /// Each pixel takes four bytes, row by row, with alpha at offset 3. Alpha 128 itself isn't ink,
    /// 129 is.
    /// </summary>
    static bool IsInk(TextBitmap bitmap, int x, int y) => bitmap.Pixels[(y * bitmap.Width + x) * 4 + 3] > 128;

    public static Box? Bounds(TextBitmap bitmap)
    {
        // The starting values lose to any real pixel. Without ink, right stays at -1, which is how
        // the end of the method knows to return null.
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (!IsInk(bitmap, x, y)) continue;
                (left, top) = (Math.Min(left, x), Math.Min(top, y));
                (right, bottom) = (Math.Max(right, x + 1), Math.Max(bottom, y + 1));
            }
        return right < 0 ? null : new Box(left, top, right, bottom);
    }

    public static int Count(TextBitmap bitmap) =>
        Enumerable.Range(0, bitmap.Width * bitmap.Height).Count(i => bitmap.Pixels[i * 4 + 3] > 128);

    /// <summary>Average colour (0..1) of the ink pixels with x in [from, to).</summary>
    public static Vector4 AverageColor(TextBitmap bitmap, float from, float to)
    {
        // Both bounds are cut to whole columns and the end is clamped to the bitmap, so passing
        // the bitmap's width reads to the last column. A negative start isn't handled.
        var sum = Vector4.Zero;
        int count = 0;
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = (int)from; x < Math.Min(bitmap.Width, (int)to); x++)
            {
                if (!IsInk(bitmap, x, y)) continue;
                int i = (y * bitmap.Width + x) * 4;
                sum += new Vector4(bitmap.Pixels[i], bitmap.Pixels[i + 1], bitmap.Pixels[i + 2], bitmap.Pixels[i + 3]) / 255f;
                count++;
            }
        // Straight colours are averaged without weighting by alpha. With no ink the result is zero
        // instead of NaN, so a caller that expects a bright channel fails with a readable value.
        return count == 0 ? Vector4.Zero : sum / count;
    }
}
