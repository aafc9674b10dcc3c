namespace Corvanthe.Engine.Text;

/// <summary>A laid-out line: characters [Start, End) of the text; lengths in pixels at full size.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, float Ascent, float Descent)
{
    public float Height => Ascent + Descent;
}

/// <summary>
/// Breaks shaped paragraphs into lines no wider than a limit, at the opportunities the line-break
/// rules give. Spaces at a line's end hang past the limit, but no-break spaces are not spaces
/// there: they hold their neighbours together. A word wider than the line is broken between
/// clusters, so marks always stay on their letters.
/// </summary>
internal static class LineBreaker
{
    const float Tolerance = 0.01f;

    [ThreadStatic] static bool[]? opportunities;

    public static void Break(string text, ShapedParagraph paragraph, float maxWidth, List<TextLine> lines, ILineBreakRules? rules = null)
    {
        int length = paragraph.End - paragraph.Start;
        if (VisibleWidth(text, paragraph, 0, length) <= maxWidth + Tolerance)
        {
            lines.Add(MakeLine(text, paragraph, 0, length));
            return;
        }

        var breaks = Opportunities(length + 1);
        (rules ?? LineBreakRules.Current).Find(text, paragraph.Start, paragraph.End, breaks);
        int lineStart = 0;
        while (true)
        {
            int lineEnd = FindLineEnd(text, paragraph, breaks, lineStart, maxWidth);
            lines.Add(MakeLine(text, paragraph, lineStart, lineEnd));
            if (lineEnd >= length) return;
            lineStart = lineEnd;
        }
    }

    static bool[] Opportunities(int length)
    {
        if (opportunities == null || opportunities.Length < length) opportunities = new bool[Math.Max(length, 256)];
        return opportunities;
    }

    static int FindLineEnd(string text, ShapedParagraph paragraph, bool[] breaks, int lineStart, float maxWidth)
    {
        int length = paragraph.End - paragraph.Start;
        int lastBreak = -1;
        float width = 0;
        for (int i = lineStart; i < length;)
        {
            int next = NextBoundary(paragraph, i);
            if (i > lineStart && breaks[i]) lastBreak = i;

            float clusterWidth = 0;
            for (int c = i; c < next; c++) clusterWidth += paragraph.Advances[c];
            bool overflows = width + clusterWidth > maxWidth + Tolerance;
            if (overflows && i > lineStart && !IsSpace(Codepoints.At(text, paragraph.Start + i)))
                return lastBreak > lineStart ? lastBreak : i;

            width += clusterWidth;
            i = next;
        }
        return length;
    }

    static int NextBoundary(ShapedParagraph paragraph, int index)
    {
        int next = index + 1;
        while (!paragraph.Boundaries[next]) next++;
        return next;
    }

    /// <summary>A space a line may end after and that hangs past its end; no-break spaces (as before French "!" and "?") are not.</summary>
    internal static bool IsSpace(int codepoint) =>
        codepoint <= 0xFFFF && char.IsWhiteSpace((char)codepoint) && codepoint is not (0x00A0 or 0x2007 or 0x202F);

    /// <summary>Width of characters [start, end) of the paragraph without the spaces at their end.</summary>
    static float VisibleWidth(string text, ShapedParagraph paragraph, int start, int end)
    {
        int visibleEnd = end;
        while (visibleEnd > start && char.IsWhiteSpace(text, paragraph.Start + visibleEnd - 1)) visibleEnd--;
        float width = 0;
        for (int i = start; i < visibleEnd; i++) width += paragraph.Advances[i];
        return width;
    }

    static TextLine MakeLine(string text, ShapedParagraph paragraph, int start, int end)
    {
        float width = VisibleWidth(text, paragraph, start, end);
        int from = paragraph.Start + start, to = paragraph.Start + end;
        float ascent = 0, descent = 0;
        bool any = false;
        foreach (var run in paragraph.Runs)
        {
            if (!run.Overlaps(from, to)) continue;
            ascent = Math.Max(ascent, run.Face.Face.Ascent * run.Size);
            descent = Math.Max(descent, run.Face.Face.Descent * run.Size);
            any = true;
        }
        if (!any) (ascent, descent) = (paragraph.EmptyAscent, paragraph.EmptyDescent);
        return new TextLine(from, to, width, ascent, descent);
    }
}
