namespace Corvanthe.Engine.Text;

/// <summary>
/// The rules used when ICU is not available: spaced scripts break after spaces; Chinese,
/// Japanese and Thai may break between any two characters, keeping the usual punctuation off
/// line starts and ends. Without a dictionary this splits Thai words.
/// </summary>
internal sealed class BuiltInLineBreakRules : ILineBreakRules
{
    const string NoBreakBefore =
        ",.!?:;)]}%’”、。，．・：；？！ー）」』】〕〉》〙〗〟｝］ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々〻"
        + "\u0E30\u0E32\u0E33\u0E45\u0E46";
    const string NoBreakAfter = "([{‘“（「『【〔〈《〘〖〝｛［";

    public void Find(string text, int start, int end, bool[] opportunities)
    {
        Array.Clear(opportunities, 0, end - start + 1);
        for (int i = start + 1; i < end; i++)
            if (!char.IsLowSurrogate(text[i])) opportunities[i - start] = IsSoftBreak(text, start, i);
    }

    static bool IsSoftBreak(string text, int paragraphStart, int index)
    {
        int before = index - 1;
        if (char.IsLowSurrogate(text[before]) && before > paragraphStart) before--;
        int previous = Codepoints.At(text, before);
        int next = Codepoints.At(text, index);

        bool previousSpace = LineBreaker.IsSpace(previous), nextSpace = LineBreaker.IsSpace(next);
        if (previousSpace) return !nextSpace;
        if (nextSpace) return false;
        if (IsListed(NoBreakAfter, previous) || IsListed(NoBreakBefore, next) || IsThaiLeadingVowel(previous)) return false;
        return IsWrittenWithoutSpaces(previous) || IsWrittenWithoutSpaces(next);
    }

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
}
