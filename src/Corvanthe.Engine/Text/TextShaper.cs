using System.Globalization;
using System.Numerics;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Corvanthe.Engine.Text;

/// <summary>
/// Splits rich text into paragraphs and runs (one face, size and colour each; the face is the
/// one that has the run's characters) and shapes every run with HarfBuzz.
/// </summary>
internal sealed class TextShaper(FontLibrary fonts)
{
    public ShapedText Shape(RichText text, TextStyle style)
    {
        var paragraphs = new List<ShapedParagraph>();
        int start = 0;
        while (true)
        {
            int end = text.Plain.IndexOf('\n', start);
            if (end < 0) end = text.Plain.Length;
            paragraphs.Add(ShapeParagraph(text, style, start, end));
            if (end == text.Plain.Length) break;
            start = end + 1;
        }
        return new ShapedText { Plain = text.Plain, Paragraphs = paragraphs };
    }

    ShapedParagraph ShapeParagraph(RichText text, TextStyle style, int start, int end)
    {
        var runs = SplitRuns(text, style, start, end);
        int length = end - start;
        var advances = new float[length];
        var clusterStarts = new bool[length + 1];
        foreach (var run in runs) ShapeRun(text.Plain, run, start, advances, clusterStarts);

        var boundaries = new bool[length + 1];
        boundaries[length] = true;
        for (int i = 0; i < length; i += StringInfo.GetNextTextElementLength(text.Plain, start + i))
            boundaries[i] = clusterStarts[i] || i == 0;

        var empty = fonts.Resolve(style.Font, bold: false).Face;
        float size = SpanAt(text, start)?.Style.Size ?? style.Size;
        return new ShapedParagraph
        {
            Start = start,
            End = end,
            Runs = runs,
            Advances = advances,
            Boundaries = boundaries,
            EmptyAscent = empty.Ascent * size,
            EmptyDescent = empty.Descent * size,
        };
    }

    static StyledSpan? SpanAt(RichText text, int index)
    {
        foreach (var span in text.Spans)
            if (span.Start <= index && index < span.End) return span;
        return null;
    }

    List<ShapedRun> SplitRuns(RichText text, TextStyle style, int start, int end)
    {
        var runs = new List<ShapedRun>();
        string plain = text.Plain;
        foreach (var span in text.Spans)
        {
            int from = Math.Max(span.Start, start), to = Math.Min(span.End, end);
            if (from >= to) continue;

            bool bold = style.Bold || span.Style.Bold;
            var primary = fonts.Resolve(style.Font, bold);
            float size = span.Style.Size ?? style.Size;
            var color = span.Style.Color is { } tag ? tag with { W = tag.W * style.Color.W } : style.Color;

            FaceChoice? current = null;
            int runStart = from;
            for (int i = from; i < to;)
            {
                int clusterLength = Math.Min(StringInfo.GetNextTextElementLength(plain, i), to - i);
                var choice = ChooseFace(plain, i, clusterLength, primary, current, bold);
                if (current != null && choice != current)
                {
                    runs.Add(NewRun(runStart, i, current.Value, size, color));
                    runStart = i;
                }
                current = choice;
                i += clusterLength;
            }
            if (current != null) runs.Add(NewRun(runStart, to, current.Value, size, color));
        }
        return runs;
    }

    static ShapedRun NewRun(int start, int end, FaceChoice face, float size, Vector4 color) =>
        new() { Start = start, End = end, Face = face, Size = size, Color = color };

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

    static void ShapeRun(string text, ShapedRun run, int paragraphStart, float[] advances, bool[] clusterStarts)
    {
        using var buffer = new Buffer();
        buffer.AddUtf16(text, run.Start, run.End - run.Start);
        buffer.GuessSegmentProperties();
        run.Face.Face.ShapingFont.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        float scale = run.Size / run.Face.Face.UnitsPerEm;
        run.Glyphs = new ushort[infos.Length];
        run.Clusters = new int[infos.Length];
        run.Advances = new float[infos.Length];
        run.Offsets = new Vector2[infos.Length];
        for (int g = 0; g < infos.Length; g++)
        {
            int cluster = (int)infos[g].Cluster;
            run.Glyphs[g] = (ushort)infos[g].Codepoint;
            run.Clusters[g] = cluster;
            run.Advances[g] = positions[g].XAdvance * scale;
            run.Offsets[g] = new Vector2(positions[g].XOffset * scale, -positions[g].YOffset * scale);
            advances[cluster - paragraphStart] += run.Advances[g];
            clusterStarts[cluster - paragraphStart] = true;
        }
    }
}
