namespace Corvanthe.Engine.Text;

/// <summary>A laid-out line: characters [Start, End) of the text; lengths in pixels at full size.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, float Ascent, float Descent)
{
    public float Height => Ascent + Descent;
}

/// <summary>
/// Breaks shaped paragraphs into lines no wider than a limit. Spaced scripts break after
/// spaces; Chinese, Japanese and Thai, written without spaces, may break between characters
/// (keeping the usual punctuation off the line starts and ends). A word wider than the line is
/// broken between clusters, so Thai marks always stay on their letters.
/// </summary>
internal static class LineBreaker
{
    const float Tolerance = 0.01f;

    const string NoBreakBefore =
        ",.!?:;)]}%’”、。，．・：；？！ー）」』】〕〉》〙〗〟｝］ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々〻"
        + "\u0E30\u0E32\u0E33\u0E45\u0E46";
    const string NoBreakAfter = "([{‘“（「『【〔〈《〘〖〝｛［";

    public static void Break(string text, ShapedParagraph paragraph, float maxWidth, List<TextLine> lines)
    {
        int length = paragraph.End - paragraph.Start;
        int lineStart = 0;
        while (true)
        {
            int lineEnd = FindLineEnd(text, paragraph, lineStart, maxWidth);
            lines.Add(MakeLine(text, paragraph, lineStart, lineEnd));
            if (lineEnd >= length) return;
            lineStart = lineEnd;
        }
    }

    static int FindLineEnd(string text, ShapedParagraph paragraph, int lineStart, float maxWidth)
    {
        int length = paragraph.End - paragraph.Start;
        int lastSoft = -1;
        float width = 0;
        for (int i = lineStart; i < length;)
        {
            int next = NextBoundary(paragraph, i);
            if (i > lineStart && IsSoftBreak(text, paragraph.Start, paragraph.Start + i)) lastSoft = i;

            float clusterWidth = 0;
            for (int c = i; c < next; c++) clusterWidth += paragraph.Advances[c];
            bool overflows = width + clusterWidth > maxWidth + Tolerance;
            if (overflows && i > lineStart && !IsSpace(Codepoints.At(text, paragraph.Start + i)))
                return lastSoft > lineStart ? lastSoft : i;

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

    static bool IsSoftBreak(string text, int paragraphStart, int index)
    {
        int before = index - 1;
        if (char.IsLowSurrogate(text[before]) && before > paragraphStart) before--;
        int previous = Codepoints.At(text, before);
        int next = Codepoints.At(text, index);

        bool previousSpace = IsSpace(previous), nextSpace = IsSpace(next);
        if (previousSpace) return !nextSpace;
        if (nextSpace) return false;
        if (IsListed(NoBreakAfter, previous) || IsListed(NoBreakBefore, next) || IsThaiLeadingVowel(previous)) return false;
        return IsWrittenWithoutSpaces(previous) || IsWrittenWithoutSpaces(next);
    }

    /// <summary>A space a line may end after; no-break spaces (as before French "!" and "?") hold their neighbours together.</summary>
    static bool IsSpace(int codepoint) =>
        codepoint <= 0xFFFF && char.IsWhiteSpace((char)codepoint) && codepoint is not (0x00A0 or 0x2007 or 0x202F);

    static bool IsListed(string list, int codepoint) => codepoint <= 0xFFFF && list.Contains((char)codepoint);

    /// <summary>Thai vowels written before their consonant: a line must not end on one.</summary>
    static bool IsThaiLeadingVowel(int codepoint) => codepoint is >= 0x0E40 and <= 0x0E44;

    static bool IsWrittenWithoutSpaces(int codepoint) => codepoint switch
    {
        >= 0x0E01 and <= 0x0E5B => true,   // Thai
        >= 0x3000 and <= 0x30FF => true,   // CJK punctuation, hiragana, katakana
        >= 0x31F0 and <= 0x31FF => true,   // katakana extensions
        >= 0x3400 and <= 0x4DBF => true,   // CJK extension A
        >= 0x4E00 and <= 0x9FFF => true,   // CJK ideographs
        >= 0xF900 and <= 0xFAFF => true,   // CJK compatibility ideographs
        >= 0xFF00 and <= 0xFF60 => true,   // full-width forms
        >= 0x20000 and <= 0x3FFFF => true, // CJK extensions B and later
        _ => false,
    };

    static TextLine MakeLine(string text, ShapedParagraph paragraph, int start, int end)
    {
        int visibleEnd = end;
        while (visibleEnd > start && char.IsWhiteSpace(text, paragraph.Start + visibleEnd - 1)) visibleEnd--;
        float width = 0;
        for (int i = start; i < visibleEnd; i++) width += paragraph.Advances[i];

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
