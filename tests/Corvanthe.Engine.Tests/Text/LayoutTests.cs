/*
 * Checks how shaped text is broken into lines, measured, and shrunk to fit its box. Most tests go
 * through Lay, which parses and lays out a string, and then compare line text, widths and heights.
 * Wrapping tests sweep many widths so that breaks fall at many places in the same sentence. Two
 * tests deal with the built-in line-breaking rules, one by calling LineBreaker directly and one by
 * making the Unicode rules fail to load.
 */
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests.Text;

public sealed class LayoutTests : StageFixture
{
    /// <summary>
    /// The default height of 2000 is meant to leave the width as the only limit; tests of automatic
    /// sizing pass their own height.
    /// </summary>
    static TextLayout Lay(string text, TextStyle style, int width, int height = 2000) =>
        new SkiaTextRasterizer(TestFonts.Library).Layout(RichTextParser.Parse(text, style.RichText), style, width, height, out _);

    /// <summary>
    /// Start and End index the plain text, without tags, and End is exclusive. A line's text
    /// includes its trailing spaces even though its width does not.
    /// </summary>
    static string[] Lines(TextLayout layout) =>
        layout.Lines.Select(l => layout.Shaped.Plain[l.Start..l.End]).ToArray();

    /// <summary>
    /// A line's width is measured before automatic sizing, so it is multiplied by Scale, whereas
    /// the layout's own Width and Height are compared with the box as they are. Half a unit is
    /// allowed for rounding.
    /// </summary>
    static void AssertLinesFit(TextLayout layout, float width) =>
        Assert.All(layout.Lines, line => Assert.True(line.Width * layout.Scale <= width + 0.5f, $"line {line} wider than {width}"));

    [Fact]
    public void SpacedTextWrapsBetweenWords()
    {
        const string text = "the quick brown fox jumps over the lazy dog again and again";
        var layout = Lay(text, new TextStyle { Size = 40 }, 300);
        var lines = Lines(layout);
        Assert.True(lines.Length >= 4);
        AssertLinesFit(layout, 300);
        // Joining the lines must give the text back, so wrapping neither drops nor repeats a
        // character.
        Assert.Equal(text, string.Concat(lines));
        // The space at a break belongs to the end of the line before it; the last line has none.
        Assert.All(lines[..^1], line => Assert.EndsWith(" ", line));
        Assert.All(lines, line => Assert.False(line.StartsWith(' ')));
    }

    [Fact]
    public void ANoBreakSpaceKeepsFrenchPunctuationOnItsWord()
    {
        const string text = "Touchez un poisson\u00A0! Vraiment\u00A0?";
        for (int width = 220; width <= 700; width += 5)
        {
            var lines = Lines(Lay(text, new TextStyle { Size = 40 }, width));
            // Also rejects the no-break space itself, so neither it nor the mark after it may be
            // moved to a new line.
            Assert.All(lines, line => Assert.DoesNotContain(line[0], "!?\u00A0"));
        }
    }

    [Theory]
    [InlineData("海底世界的鱼儿游来游去，真是太美丽了。点击鱼儿，把它们送到鱼缸里吧。")]
    [InlineData("ようこそ海の世界へ。魚をタップして、水槽に送りましょう。「はい」と言ってね。")]
    public void ChineseAndJapaneseBreakBetweenCharactersButNotAroundTheirPunctuation(string text)
    {
        // At size 40 the shortest line allowed is width - 121, so at width 150 each line but the
        // last must be wider than 29.
        for (int width = 150; width <= 700; width += 9)
        {
            var layout = Lay(text, new TextStyle { Size = 40 }, width);
            var lines = Lines(layout);
            AssertLinesFit(layout, width);
            Assert.Equal(text, string.Concat(lines));
            Assert.All(lines, line => Assert.DoesNotContain(line[0], "。，、」"));
            // An opening bracket must not be left at a line's end, just as closing marks must not
            // start one.
            Assert.All(lines, line => Assert.DoesNotContain(line[^1], "「"));
            // Filling lines character by character leaves less than two characters and a mark at each line's end.
            Assert.All(layout.Lines.SkipLast(1), line => Assert.True(line.Width > width - 3 * 40 - 1, $"{width}: short line"));
        }
    }

    /// <summary>Thai sentences as the dictionary splits them into words.</summary>
    public static TheoryData<string[]> ThaiWords => new()
    {
        new[] { "ปลา", "ที่", "ต้องการ", "ปลา", "ชนิด", "นั้น", "ทั้งหมด" },
        new[] { "แตะ", "ปลา", "เพื่อ", "ส่ง", "ไป", "ยัง", "ตู้", "ปลา", "ที่", "ต้องการ" },
        new[] { "เก็บ", "ปลา", "ทั้งหมด ", "แล้ว", "ผ่าน", "ด่าน", "นี้" },
    };

    [Theory]
    [MemberData(nameof(ThaiWords))]
    public void ThaiBreaksOnlyBetweenWords(string[] words)
    {
        string text = string.Concat(words);
        // Running totals of the word lengths, counted in chars: "ปลา", "ที่" and "ต้องการ" have 3,
        // 3 and 7, which gives 3, 6 and 13.
        var wordEnds = words.Select((_, i) => words.Take(i + 1).Sum(w => w.Length)).ToHashSet();
        var style = new TextStyle { Font = ShippedFonts.Thai, Size = 40 };
        float widest = words.Max(word => Lay(word, style, 5000).Width);
        // Starts at the widest single word, because in a narrower line that word would have to be
        // broken inside and the check below would fail.
        for (int width = (int)MathF.Ceiling(widest); width <= 700; width += 5)
        {
            var layout = Lay(text, style, width);
            AssertLinesFit(layout, width);
            Assert.Equal(text, string.Concat(Lines(layout)));
            Assert.All(layout.Lines, line => Assert.Contains(line.End, wordEnds));
        }
    }

    [Fact]
    public void WithoutTheUnicodeRulesThaiStillBreaksBetweenClustersAndKeepsMarksAndVowelsWithTheirLetters()
    {
        const string text = "ยินดีต้อนรับสู่โลกใต้ทะเลแตะปลาเพื่อส่งไปยังตู้ปลาที่ต้องการเก็บเหรียญและเปิดแผนที่ใหม่";
        var style = new TextStyle { Font = ShippedFonts.Thai, Size = 40 };
        // The text has no line break, so its one paragraph is shaped once and used for every
        // width.
        var paragraph = FontChoiceTests.Shape(text, style).Paragraphs[0];
        var rules = new BuiltInLineBreakRules();
        for (int width = 120; width <= 700; width += 7)
        {
            var layout = new List<TextLine>();
            // Passing the rules in keeps the process-wide choice out of this test. The list it
            // fills is new for each width, so lines do not pile up.
            LineBreaker.Break(text, paragraph, width, layout, rules);
            var lines = layout.Select(l => text[l.Start..l.End]).ToArray();
            Assert.All(layout, line => Assert.True(line.Width <= width + 0.5f));
            Assert.Equal(text, string.Concat(lines));
            Assert.All(lines, line =>
            {
                Assert.False(FontChoiceTests.IsThaiMark(line[0]), $"line starts with a mark: {line}");
                // These vowels follow their consonant and are not marks for IsThaiMark, so they
                // need a check of their own.
                Assert.DoesNotContain(line[0], "\u0E30\u0E32\u0E33");
                // These vowels are written before their consonant, so a line must not end on one.
                Assert.DoesNotContain(line[^1], "\u0E40\u0E41\u0E42\u0E43\u0E44");
            });
        }
    }

    [Fact]
    public void WhenTheUnicodeRulesCannotBeLoadedTheBuiltInRulesServeWithOneWarning()
    {
        // The choice and its warning are shared by the whole process. Resetting first makes the
        // warning count start anew, and resetting at the end keeps this test's state from the
        // others.
        LineBreakRules.Reset();
        try
        {
            var first = LineBreakRules.Choose(() => throw new DllNotFoundException("libicuuc.so"));
            var second = LineBreakRules.Choose(() => throw new DllNotFoundException("libicuuc.so"));
            Assert.IsType<BuiltInLineBreakRules>(first);
            Assert.IsType<BuiltInLineBreakRules>(second);
            Assert.Equal(1, Logs.Count("The Unicode line-breaking rules could not be loaded"));
            // A failed Choose must not stick: Current still loads the Unicode rules, which
            // therefore have to be present on the machine.
            Assert.IsType<IcuLineBreakRules>(LineBreakRules.Current);
        }
        finally
        {
            LineBreakRules.Reset();
        }
    }

    [Fact]
    public void AWordWiderThanTheLineIsBrokenInside()
    {
        var layout = Lay("Supercalifragilisticexpialidocious", new TextStyle { Size = 40 }, 150);
        Assert.True(layout.Lines.Count >= 3);
        AssertLinesFit(layout, 150);
    }

    [Fact]
    public void LineBreaksStartNewLinesAndEmptyLinesKeepTheirHeight()
    {
        var layout = Lay("one\ntwo\n\nfour", new TextStyle { Size = 40 }, 1000);
        // The line break characters belong to no line, and two in a row give an empty one.
        Assert.Equal(["one", "two", "", "four"], Lines(layout));
        Assert.All(layout.Lines, line => Assert.True(line.Height > 40));
        var single = Lay("one", new TextStyle { Size = 40 }, 1000);
        // Four full lines would be 4 times the single height; 3.9 leaves room for rounding and
        // still fails if the empty line collapses.
        Assert.True(layout.Height > 3.9f * single.Height);
    }

    [Fact]
    public void WithoutWrappingOnlyLineBreaksEndLines()
    {
        var layout = Lay("a long line that does not fit\nsecond", new TextStyle { Size = 40, Wrap = false }, 200);
        Assert.Equal(2, layout.Lines.Count);
        // The text may run past the box, since neither wrapping nor shrinking is on.
        Assert.True(layout.Width > 200);
    }

    [Fact]
    public void LineSpacingScalesTheDistanceBetweenLines()
    {
        var normal = Lay("a\nb\nc", new TextStyle { Size = 40 }, 500);
        var loose = Lay("a\nb\nc", new TextStyle { Size = 40, LineSpacing = 1.5f }, 500);
        float line = normal.Lines[0].Height;
        // Three lines have two gaps, and each grows by half a line height, so a height of 3 lines
        // becomes 4.
        Assert.Equal(normal.Height + 2 * 0.5f * line, loose.Height, 0.01f);
    }

    [Fact]
    public void ASizeTagMakesItsLineTaller()
    {
        var plain = Lay("small", new TextStyle { Size = 30 }, 1000);
        var tagged = Lay("small<size=90>BIG</size>", new TextStyle { Size = 30 }, 1000);
        // The tag triples the size from 30 to 90; 2.5 is a cautious bound below that ratio.
        Assert.True(tagged.Lines[0].Ascent > 2.5f * plain.Lines[0].Ascent);
    }

    const string LongText = "Collect three fish of the same kind to fill a tank and earn coins for the shop";

    [Fact]
    public void AutoSizeShrinksToTheLargestSizeThatFits()
    {
        var style = new TextStyle { Size = 60, MinSize = 10, AutoSize = true };
        var layout = Lay(LongText, style, 400, 150);
        // Scale is relative to the style's size, so 0.5 would mean 30 here. A result below 60
        // proves that the text was shrunk.
        float used = style.Size * layout.Scale;
        Assert.InRange(used, 10, 59);
        Assert.True(layout.Width <= 400.5f && layout.Height <= 150.5f);
        // A little larger no longer fits.
        var larger = Lay(LongText, style with { Size = used + 2, AutoSize = false }, 400, 150);
        Assert.True(larger.Height > 150 || larger.Width > 400);
    }

    /// <summary>
    /// "Short" fits as it is and must not grow beyond 60. The long text stops at MinSize, 12,
    /// however small the box is.
    /// </summary>
    [Theory]
    [InlineData("Short", 300, 100, 60f)]
    [InlineData(LongText, 200, 20, 12f)]
    public void AutoSizeStaysWithinItsLimits(string text, int width, int height, float expected)
    {
        var style = new TextStyle { Size = 60, MinSize = 12, AutoSize = true };
        var layout = Lay(text, style, width, height);
        Assert.Equal(expected, style.Size * layout.Scale, 0.01f);
    }

    [Fact]
    public void AutoSizeAlsoShrinksUnwrappedTextToTheBoxWidth()
    {
        var style = new TextStyle { Size = 60, MinSize = 5, AutoSize = true, Wrap = false };
        var layout = Lay(LongText, style, 500, 200);
        Assert.Single(layout.Lines);
        // The lower bound matters as well: it shows that the text was shrunk no further than the
        // width of 500 demands.
        Assert.InRange(layout.Width, 480, 500.5f);
    }

    [Fact]
    public void LinesAreMeasuredWithoutTheirTrailingSpaces()
    {
        var spaced = Lay("word   ", new TextStyle { Size = 40 }, 1000);
        var bare = Lay("word", new TextStyle { Size = 40 }, 1000);
        // If trailing spaces counted, a word that just fits could be pushed over the width by the
        // space after it.
        Assert.Equal(bare.Width, spaced.Width, 0.01f);
    }
}
