/*
 * Checks how markup such as bold, colour and size tags is turned into plain text plus styled
 * spans, and how that result is truncated. Describe writes the spans as one compact string, so a
 * table row can state text, span borders and styles together. Tables cover accepted and rejected
 * tags, a random test checks that spans tile the text without gaps, and single tests cover empty
 * input, truncation and number parsing under another culture.
 */
using System.Globalization;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests.Text;

public sealed class RichTextParserTests
{
    /// <summary>Spans written as "text" or "text{b,#RRGGBBAA,s48}" with only the attributes that are set.</summary>
    static string Describe(RichText text) => string.Join("|", text.Spans.Select(span =>
    {
        // Attributes are added in a fixed order, bold, colour, size, so that the expected strings
        // can be compared exactly.
        var parts = new List<string>();
        if (span.Style.Bold) parts.Add("b");
        // Components run from 0 to 1. Rounding matters: hex 80 is 128 / 255, and cutting off
        // instead could print 7F.
        if (span.Style.Color is { } c)
            parts.Add("#" + string.Concat(new[] { c.X, c.Y, c.Z, c.W }.Select(v => ((int)MathF.Round(v * 255)).ToString("X2"))));
        // Written independently of the culture, so that in the German-culture test a wrong result
        // can only come from the parser.
        if (span.Style.Size is { } size) parts.Add("s" + size.ToString(CultureInfo.InvariantCulture));
        // Start and Length index the plain text, from which accepted tags have been removed, not
        // the input.
        var body = text.Plain.Substring(span.Start, span.Length);
        return parts.Count == 0 ? body : body + "{" + string.Join(",", parts) + "}";
    }));

    /// <summary>
    /// The innermost tag wins and the outer value returns when it closes. Tags may cross: in
    /// "&lt;b&gt;a&lt;color=red&gt;b&lt;/b&gt;c&lt;/color&gt;" the closing b ends only the bold,
    /// and c stays red. Line endings all become \n, a tab becomes a space, and other control
    /// characters vanish.
    /// </summary>
    public static TheoryData<string, string> WellFormed => new()
    {
        { "plain text", "plain text" },
        { "<b>bold</b> text", "bold{b}| text" },
        { "<B>upper</B>", "upper{b}" },
        { "<color=#FF8000>orange</color>", "orange{#FF8000FF}" },
        { "<color=#00FF0080>half</color>", "half{#00FF0080}" },
        { "<color=\"#102030\">quoted</color>", "quoted{#102030FF}" },
        { "<color=red>r</color><color=White>w</color>", "r{#FF0000FF}|w{#FFFFFFFF}" },
        { "<size=48>big</size>small", "big{s48}|small" },
        { "<size=12.5>x</size>", "x{s12.5}" },
        { "<b>a<color=#0000FF>b</color>c</b>", "a{b}|b{b,#0000FFFF}|c{b}" },
        { "<color=red>a<color=blue>b</color>c</color>", "a{#FF0000FF}|b{#0000FFFF}|c{#FF0000FF}" },
        { "<size=20>a<size=40>b</size>c</size>", "a{s20}|b{s40}|c{s20}" },
        { "<b>a<color=red>b</b>c</color>", "a{b}|b{b,#FF0000FF}|c{#FF0000FF}" },
        { "one\ntwo", "one\ntwo" },
        { "one\r\ntwo\rthree", "one\ntwo\nthree" },
        { "tab\there\u0001\u0085!", "tab here!" },
        { "<b>第<color=#FFD700>12</color>关</b>", "第{b}|12{b,#FFD700FF}|关{b}" },
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void TagsBecomeStyledSpans(string input, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(input, markup: true)));

    /// <summary>
    /// A closing tag pairs with the nearest open one of its kind, so in
    /// "&lt;b&gt;&lt;b&gt;a&lt;/b&gt;" the first tag stays as text. When an opening tag is rejected
    /// for its value, its closing tag has no partner and is shown too.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "<b>never closed", "<b>never closed" },
        { "stray</b> close", "stray</b> close" },
        { "<b>a</b></b>", "a{b}|</b>" },
        { "<b><b>a</b>", "<b>|a{b}" },
        { "<color=#12345>x</color>", "<color=#12345>x</color>" },
        { "<color=#GGGGGG>x</color>", "<color=#GGGGGG>x</color>" },
        { "<color=nocolor>x</color>", "<color=nocolor>x</color>" },
        { "<color=>x</color>", "<color=>x</color>" },
        { "<size=abc>x</size>", "<size=abc>x</size>" },
        { "<size=-5>x</size>", "<size=-5>x</size>" },
        { "<size=0>x</size>", "<size=0>x</size>" },
        { "<size=99999>x</size>", "<size=99999>x</size>" },
        { "<b=1>x</b>", "<b=1>x</b>" },
        { "<unknown>x</unknown>", "<unknown>x</unknown>" },
        { "a < b > c", "a < b > c" },
        { "<<b>x</b>", "<|x{b}" },
        { "<b", "<b" },
        { "<", "<" },
        { "</color>", "</color>" },
        { "<b>line\nbreak</b> and <b\n>", "line\nbreak{b}| and <b\n>" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void BadOrUnclosedTagsStayAsText(string input, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(input, markup: true)));

    [Theory]
    [InlineData("<b>x</b> <color=red>y</color>")]
    [InlineData("<size=40>name</size>")]
    public void MarkupOffShowsTagsLiterally(string input)
    {
        var text = RichTextParser.Parse(input, markup: false);
        Assert.Equal(input, text.Plain);
        // Describe must give back the bare input as well, which shows that the text carries no
        // style and isn't split.
        Assert.Equal(input, Describe(text));
    }

    [Fact]
    public void EmptyAndNullGiveNoSpans()
    {
        Assert.Same(RichText.Empty, RichTextParser.Parse(null, markup: true));
        Assert.Same(RichText.Empty, RichTextParser.Parse("", markup: false));
        // Here only the text is compared: tags around nothing needn't return the shared empty
        // instance.
        Assert.Equal("", RichTextParser.Parse("<b></b>", markup: true).Plain);
    }

    [Fact]
    public void RandomTagSoupNeverThrowsAndSpansCoverTheText()
    {
        string[] pieces = ["<b>", "</b>", "<color=red>", "</color>", "<color=#FF000080>", "<size=20>", "</size>", "<", ">", "/", "=", "x", "ก้", "\n", "<size=", "<color"];
        // The fixed seed makes each run try the same inputs, so a failure can be repeated.
        var random = new Random(1234);
        for (int round = 0; round < 2000; round++)
        {
            var input = string.Concat(Enumerable.Range(0, random.Next(1, 20)).Select(_ => pieces[random.Next(pieces.Length)]));
            var text = RichTextParser.Parse(input, markup: true);
            // Holds where the next span must begin. Spans therefore start at 0, touch each other,
            // are never empty and end with the text; with no text there are no spans and it stays
            // 0.
            int next = 0;
            foreach (var span in text.Spans)
            {
                Assert.Equal(next, span.Start);
                Assert.True(span.Length > 0, input);
                next = span.End;
            }
            Assert.Equal(text.Plain.Length, next);
        }
    }

    /// <summary>
    /// Combining marks count with their base: the first two Thai characters take five chars. A
    /// limit of 0, or one beyond the end, keeps everything.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("น้ำดีมาก", 2, "น้ำดี")]
    [InlineData("short", 10, "short")]
    [InlineData("anything", 0, "anything")]
    public void TruncateCountsWhatAReaderCountsAsCharacters(string input, int max, string expected) =>
        Assert.Equal(expected, RichTextParser.Parse(input, markup: false).Truncate(max).Plain);

    [Fact]
    public void TruncateKeepsTheStylesOfWhatRemains()
    {
        // The limit falls inside the bold span, which must shrink from "cd" to "c", while the span
        // behind it disappears.
        var text = RichTextParser.Parse("ab<b>cd</b>ef", markup: true).Truncate(3);
        Assert.Equal("ab|c{b}", Describe(text));
    }

    [Fact]
    public void SizesReadTheSameInEveryCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal sign as a comma and groups digits with a point, so a
            // parser using the current culture could read 12.5 as 125.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("x{s12.5}", Describe(RichTextParser.Parse("<size=12.5>x</size>", markup: true)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
