/*
 * Turns styled text into positioned glyphs, with the per-character widths and break flags that
 * line breaking reads. Shape cuts the text at each '\n' and hands the pieces to ShapeParagraph,
 * which has SplitRuns cut them by span and by face, then ShapeRun fill the glyphs. Paragraphs,
 * runs and the HarfBuzz buffer are shared by successive calls, so one Shape must finish, and its
 * result be used, before the next begins.
 */
using System.Globalization;
using System.Numerics;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Corvanthe.Engine.Text;

/// <summary>
/// Splits rich text into paragraphs and runs (one face, size and colour each; the face is the
/// one that has the run's characters) and shapes every run with HarfBuzz. The result, its
/// paragraphs and runs are kept and refilled by the next call, so shaping the same kind of text
/// again allocates nothing; a result is good until the shaper shapes again.
/// </summary>
internal sealed class TextShaper(FontLibrary fonts) : IDisposable
{
    readonly ShapedText result = new();
    readonly List<ShapedParagraph> paragraphPool = [];
    readonly List<ShapedRun> runPool = [];
    readonly Buffer buffer = new();
    /// <summary>
    /// Runs taken from the pool since Shape began; it counts across paragraphs, so no two of them
    /// get the same run.
    /// </summary>
    int runsUsed;

    public FontLibrary Fonts => fonts;

    public ShapedText Shape(RichText text, TextStyle style) => Shape(text.Plain, text.Spans, style);

    public ShapedText Shape(string plain, IReadOnlyList<StyledSpan> spans, TextStyle style)
    {
        result.Plain = plain;
        result.Paragraphs.Clear();
        runsUsed = 0;
        int start = 0;
        // Empty text still gives one empty paragraph, and a trailing break gives one more: "a\n"
        // yields [0,1) and [2,2).
        while (true)
        {
            int end = plain.IndexOf('\n', start);
            if (end < 0) end = plain.Length;
            result.Paragraphs.Add(ShapeParagraph(plain, spans, style, start, end));
            if (end == plain.Length) break;
            start = end + 1;
        }
        return result;
    }

    ShapedParagraph ShapeParagraph(string plain, IReadOnlyList<StyledSpan> spans, TextStyle style, int start, int end)
    {
        // The paragraph is added to the result only after it is shaped, so the count so far is its
        // own index in the pool.
        int index = result.Paragraphs.Count;
        if (index == paragraphPool.Count) paragraphPool.Add(new ShapedParagraph());
        var paragraph = paragraphPool[index];
        paragraph.Set(start, end);

        SplitRuns(plain, spans, style, paragraph);
        int length = end - start;
        // The same array as the boundaries below: ShapeRun marks cluster starts in it, and the
        // loop then narrows them in place, so all runs must be shaped first.
        var clusterStarts = paragraph.Boundaries;
        foreach (var run in paragraph.Runs) ShapeRun(plain, run, start, paragraph.Advances, clusterStarts);

        // A line may end before a character that starts both a cluster and a grapheme.
        var boundaries = paragraph.Boundaries;
        int next = 0;
        for (int i = 0; i < length; i++)
        {
            bool graphemeStart = i == next;
            // For "e" plus a combining accent, next jumps from 0 to 2, so index 1 is no grapheme
            // start and its flag becomes false even if a cluster begins there.
            if (graphemeStart) next += StringInfo.GetNextTextElementLength(plain, start + i);
            boundaries[i] = i == 0 || (graphemeStart && boundaries[i]);
        }
        boundaries[length] = true;

        var empty = fonts.Resolve(style.Font, bold: false).Face;
        // An empty paragraph takes the size of the span covering its line break; at the end of the
        // text no span covers the index, so the label's size is used.
        float size = SpanAt(spans, start)?.Style.Size ?? style.Size;
        paragraph.EmptyAscent = empty.Ascent * size;
        paragraph.EmptyDescent = empty.Descent * size;
        return paragraph;
    }

    static StyledSpan? SpanAt(IReadOnlyList<StyledSpan> spans, int index)
    {
        for (int i = 0; i < spans.Count; i++)
            if (spans[i].Start <= index && index < spans[i].End) return spans[i];
        return null;
    }

    void SplitRuns(string plain, IReadOnlyList<StyledSpan> spans, TextStyle style, ShapedParagraph paragraph)
    {
        for (int s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            // Clips the span to the paragraph; the '\n' lies outside both neighbours and so is
            // never shaped.
            int from = Math.Max(span.Start, paragraph.Start), to = Math.Min(span.End, paragraph.End);
            if (from >= to) continue;

            bool bold = style.Bold || span.Style.Bold;
            var primary = fonts.Resolve(style.Font, bold);
            float size = span.Style.Size ?? style.Size;
            // A tag replaces the colour but its alpha is multiplied by the label's: 0.5 in a label
            // at 0.5 gives 0.25.
            var color = span.Style.Color is { } tag ? tag with { W = tag.W * style.Color.W } : style.Color;

            FaceChoice? current = null;
            int runStart = from;
            for (int i = from; i < to;)
            {
                // Steps by whole graphemes, so a base and its marks get one face; the cap keeps a
                // grapheme that crosses the span's end from running past it.
                int clusterLength = Math.Min(StringInfo.GetNextTextElementLength(plain, i), to - i);
                var choice = ChooseFace(plain, i, clusterLength, primary, current, bold);
                if (current != null && choice != current)
                {
                    paragraph.Runs.Add(NewRun(runStart, i, current.Value, size, color));
                    runStart = i;
                }
                current = choice;
                i += clusterLength;
            }
            if (current != null) paragraph.Runs.Add(NewRun(runStart, to, current.Value, size, color));
        }
    }

    ShapedRun NewRun(int start, int end, FaceChoice face, float size, Vector4 color)
    {
        if (runsUsed == runPool.Count) runPool.Add(new ShapedRun());
        var run = runPool[runsUsed++];
        run.Set(start, end, face, size, color);
        return run;
    }

    /// <summary>
    /// Tries the running face for neutral characters, then the primary, then the fallbacks. When
    /// none covers the grapheme the primary is used anyway, so every character lands in a run.
    /// </summary>
    FaceChoice ChooseFace(string text, int start, int length, FaceChoice primary, FaceChoice? current, bool bold)
    {
        // Spaces, digits and punctuation stay in the run they are in, so they do not split it.
        if (current is { } running && IsNeutral(text, start) && FontLibrary.CoversAll(running.Face, text, start, length))
            return running;
        if (FontLibrary.CoversAll(primary.Face, text, start, length)) return primary;
        return fonts.Fallback(text, start, length, bold) ?? primary;
    }

    static bool IsNeutral(string text, int index)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(text, index);
        return category is UnicodeCategory.SpaceSeparator or UnicodeCategory.DecimalDigitNumber
            or UnicodeCategory.OtherPunctuation or UnicodeCategory.DashPunctuation
            or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
            or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
            or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol;
    }

    /// <summary>Shapes one run; marks in <paramref name="clusterStarts"/> where its clusters begin.</summary>
    void ShapeRun(string text, ShapedRun run, int paragraphStart, float[] advances, bool[] clusterStarts)
    {
        // The buffer still holds the previous run, whose glyphs would otherwise be mixed into this
        // one.
        buffer.ClearContents();
        buffer.AddUtf16(text, run.Start, run.End - run.Start);
        buffer.GuessSegmentProperties();
        run.Face.Face.ShapingFont.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        // Font units to pixels: at size 36 with 1000 units per em, an advance of 500 becomes 18.
        float scale = run.Size / run.Face.Face.UnitsPerEm;
        run.Resize(infos.Length);
        for (int g = 0; g < infos.Length; g++)
        {
            int cluster = (int)infos[g].Cluster;
            float advance = positions[g].XAdvance * scale;
            run.SetGlyph(g, (ushort)infos[g].Codepoint, cluster, advance,
                new Vector2(positions[g].XOffset * scale, -positions[g].YOffset * scale));
            // Adds, because several glyphs can share a cluster. Where one glyph stands for several
            // characters, the later ones keep advance 0 and stay unmarked, so no line ends inside
            // it.
            advances[cluster - paragraphStart] += advance;
            clusterStarts[cluster - paragraphStart] = true;
        }
    }

    public void Dispose() => buffer.Dispose();
}
