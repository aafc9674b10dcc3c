/*
 * Checks which font each stretch of text is shaped with: the requested one, a fallback for
 * characters it lacks, a bold face or an emboldened regular one. Tests shape a string with Shape
 * and read the resulting runs, each of which has one face with its glyphs and clusters. Others
 * load font libraries from bad or missing data and count the log lines.
 */
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests.Text;

public sealed class FontChoiceTests : StageFixture
{
    const string Latin = ShippedFonts.Latin, Thai = ShippedFonts.Thai, Cjk = ShippedFonts.Cjk, Korean = ShippedFonts.Korean;

    /// <summary>
    /// Parses the tags first, if the style allows them, and then shapes. Without a library of its
    /// own a call uses the shared test library. LayoutTests calls this too.
    /// </summary>
    internal static ShapedText Shape(string text, TextStyle style, FontLibrary? fonts = null) =>
        new TextShaper(fonts ?? TestFonts.Library).Shape(RichTextParser.Parse(text, style.RichText), style);

    static IEnumerable<ShapedRun> Runs(ShapedText shaped) => shaped.Paragraphs.SelectMany(p => p.Runs);

    /// <summary>
    /// Lists one family per run in text order. Two neighbouring runs of the same family would give
    /// "A + A", so a comparison also checks that the text was not split needlessly.
    /// </summary>
    static string Families(ShapedText shaped) => string.Join(" + ", Runs(shaped).Select(r => r.Face.Face.Family));

    /// <summary>
    /// An empty font name leaves the choice to the defaults. "第12关" stays one Cjk run, digits
    /// included, while "中文abc" goes over to Latin for its letters; with Cjk requested, "Hi 中文" is a
    /// single run.
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        { "Hello, world", "", Latin },
        { "Привет, мир", "", Latin },
        { "Ça coûte 5 €, señor", "", Latin },
        { "สวัสดีครับ", "", Thai },
        { "中文字", "", Cjk },
        { "第12关", "", Cjk },
        { "ひらがなカタカナ", "", Cjk },
        { "中文abc", "", $"{Cjk} + {Latin}" },
        { "abc 中文", "", $"{Latin} + {Cjk}" },
        { "한국어", Korean, Korean },
        { "Level 3 레벨", Korean, Korean },
        { "Hi 中文", Cjk, Cjk },
        { "สวัสดี Hello", Thai, $"{Thai} + {Latin}" },
        { "Hello สวัสดี", "", $"{Latin} + {Thai}" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void EachCharacterGetsAFontThatHasIt(string text, string font, string expected)
    {
        // Fails with an instruction instead of skipping, because the Chinese and Japanese rows
        // need fonts installed on the machine.
        Assert.True(TestFonts.HasSystemCjk, "The CJK system fonts are missing: run scripts/install-deps.sh test.");
        var shaped = Shape(text, new TextStyle { Font = font });
        Assert.Equal(expected, Families(shaped));
        // Glyph 0 is what a font gives for a character it lacks, so a run containing it chose the
        // wrong font.
        Assert.All(Runs(shaped), run => Assert.DoesNotContain((ushort)0, run.Glyphs.ToArray()));
    }

    [Theory]
    [InlineData("<b>Bold ตัวหนา 粗体</b>", false)]
    [InlineData("Bold ตัวหนา 粗体", true)]
    public void BoldUsesTheBoldFacesShippedAndInstalled(string text, bool boldStyle)
    {
        var shaped = Shape(text, new TextStyle { Bold = boldStyle });
        // One run each for the Latin, Thai and Chinese parts. The first case gets its bold from
        // the tag, the second from the style.
        Assert.Equal(3, Runs(shaped).Count());
        Assert.All(Runs(shaped), run =>
        {
            Assert.True(run.Face.Face.IsBold, run.Face.Face.Family);
            Assert.False(run.Face.FakeBold);
        });
    }

    [Fact]
    public void BoldWithoutABoldFaceIsDrawnEmboldened()
    {
        // A library holding only a regular file leaves no bold face to choose.
        using var fonts = new FontLibrary();
        Assert.True(fonts.Register("Only Regular", ShippedFile("NotoSans-Regular.ttf")));
        var run = Assert.Single(Runs(Shape("<b>Bold</b>", new TextStyle(), fonts)));
        Assert.Equal("Only Regular", run.Face.Face.Family);
        Assert.True(run.Face.FakeBold);
    }

    [Fact]
    public void AnUnknownFontFallsBackWithOneWarning()
    {
        Shape("Hello", new TextStyle { Font = "No Such Font" });
        var shaped = Shape("Hello สวัสดี", new TextStyle { Font = "No Such Font" });
        Assert.Equal($"{Latin} + {Thai}", Families(shaped));
        // Two shapings with the same unknown name must give one warning between them.
        Assert.Equal(1, Logs.Count("\"No Such Font\" is not available"));
    }

    [Fact]
    public void ACharacterNoFontHasIsAMissingGlyphNotACrash()
    {
        // U+E000 is a private-use character. It occurs twice but is logged once, and it stays in
        // the surrounding Latin run.
        var shaped = Shape("a\uE000b\uE000", new TextStyle());
        Assert.Equal(Latin, Families(shaped));
        Assert.Equal(1, Logs.Count("U+E000"));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void BytesThatAreNotAFontAreRefused(byte[] data)
    {
        using var fonts = new FontLibrary();
        Assert.False(fonts.Register("Broken", data));
        Assert.Empty(fonts.Families);
        Assert.Single(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void MissingShippedFilesAreLoggedAndTheRestStillLoads()
    {
        var folder = ShippedFonts.FindSourceFolder()!;
        // Returning null tells Load that a file is missing. Requests for Thai files get null,
        // which accounts for the two log lines and leaves Latin as the only family.
        using var fonts = ShippedFonts.Load(file => file.StartsWith("NotoSansThai", StringComparison.Ordinal) ? null : File.ReadAllBytes(Path.Combine(folder, file)));
        Assert.Equal([Latin], fonts.Families);
        Assert.Equal(2, Logs.Count("is missing"));
    }

    [Fact]
    public void ThaiMarksShareTheClusterOfTheirLetter()
    {
        const string text = "ที่นี่น้ำ";
        var run = Assert.Single(Runs(Shape(text, new TextStyle { Font = Thai })));
        for (int g = 0; g < run.Glyphs.Length; g++)
        {
            // A cluster is the index in the text of the character where the glyph's group starts.
            int cluster = run.Clusters[g];
            Assert.False(IsThaiMark(text[cluster]), $"glyph {g} starts a cluster on a mark");
        }
        // Upper vowels and tone marks take no room of their own.
        Assert.True(run.Clusters.ToArray().Distinct().Count() < text.Length);
    }

    /// <summary>
    /// U+0E33 lies between the ranges and is not counted as a mark; LayoutTests checks it
    /// separately.
    /// </summary>
    internal static bool IsThaiMark(char c) => c is '\u0E31' or (>= '\u0E34' and <= '\u0E3A') or (>= '\u0E47' and <= '\u0E4E');

    static byte[] ShippedFile(string name) => File.ReadAllBytes(Path.Combine(ShippedFonts.FindSourceFolder()!, name));
}
