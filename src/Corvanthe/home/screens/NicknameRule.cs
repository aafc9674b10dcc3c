using System.Globalization;
using System.Text;

namespace Corvanthe.Home.Screens;

public enum NicknameProblem
{
    None,
    Length,
    ControlCharacter,
    Markup,
}

/// <summary>
/// What a nickname may be: 3 to 15 text elements (a letter with its marks, or a character outside
/// the basic plane, counts once) once the blanks around it are trimmed, with no control
/// characters and no markup brackets. The trimmed text is what is checked and stored.
/// </summary>
public static class NicknameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 15;

    /// <summary>Text elements of the text with its surrounding white space removed; 0 for none.</summary>
    public static int Length(string? text)
    {
        var trimmed = Trimmed(text);
        return trimmed.Length == 0 ? 0 : new StringInfo(trimmed).LengthInTextElements;
    }

    public static string Trimmed(string? text) => (text ?? "").Trim();

    public static bool HasValidLength(string? text) => Length(text) is >= MinLength and <= MaxLength;

    public static NicknameProblem Check(string? text)
    {
        if (!HasValidLength(text)) return NicknameProblem.Length;
        foreach (var rune in Trimmed(text).EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                return NicknameProblem.ControlCharacter;
            if (rune.Value is '<' or '>') return NicknameProblem.Markup;
        }
        return NicknameProblem.None;
    }
}
