namespace Corvanthe.Engine.Text;

static class Codepoints
{
    /// <summary>The codepoint at <paramref name="index"/>; a lone surrogate reads as U+FFFD.</summary>
    public static int At(string text, int index)
    {
        char c = text[index];
        if (char.IsSurrogatePair(text, index)) return char.ConvertToUtf32(c, text[index + 1]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    public static int LengthAt(string text, int index) => char.IsSurrogatePair(text, index) ? 2 : 1;
}
