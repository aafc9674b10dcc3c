/*
 * Formats numbers, times and colours for display, cuts and splits text, and adds Roman numerals
 * and vector rotation. The methods keep no state of their own and can be called in any order.
 * Times and shortened numbers use the invariant culture, so a device set to decimal commas still
 * shows "1.5K".
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>Time and number formatting, colours, splitting and truncation.</summary>
public static class StringUtil
{
    const string Alphanumeric = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    const string Symbols = "!@#$%^&*()_+-=[]{}|;:,.<>?";

    /// <summary>Minutes within the hour and seconds, two digits each ("01:15"); whole hours are dropped.</summary>
    public static string FormatMinSec(int seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        // Each part drops its sign separately, so -75 gives "01:15" just as 75 does.
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", Math.Abs(span.Minutes), Math.Abs(span.Seconds));
    }

    /// <summary>
    /// Values below 1,000, negative ones included, keep all their digits. Larger ones are divided
    /// by their unit and show at most two decimals: 1,234,567 becomes "1.23M".
    /// </summary>
    public static string FormatShortNumber(long n)
    {
        if (n < 1_000) return n.ToString(CultureInfo.InvariantCulture);
        if (n <= 999_999) return Short(n / 1_000f, "K");
        if (n <= 999_999_999) return Short(n / 1_000_000f, "M");
        return Short(n / 1_000_000_000f, "B");

        static string Short(float value, string unit) => value.ToString("0.##", CultureInfo.InvariantCulture) + unit;
    }

    /// <summary>Colour from six hex digits, with or without '#'; alpha is 1. Malformed text is a format error.</summary>
    public static Vector4 HexToColor(string hex)
    {
        var digits = hex.Replace("#", "", StringComparison.Ordinal);
        if (digits.Length < 6) throw new FormatException($"'{hex}' holds fewer than six hexadecimal digits.");
        // Pairs are read at 0, 2 and 4 and later digits are ignored: "#FF8000" gives 1, 128/255
        // and 0.
        return new Vector4(Channel(digits, 0), Channel(digits, 2), Channel(digits, 4), 1f);

        static float Channel(string s, int at) =>
            byte.Parse(s.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) / 255f;
    }

    public static string ColorToHex(float r, float g, float b, float a = 1f)
    {
        // Clamping keeps each channel within 0 to 255, so two hex digits suffice; 0.5 becomes
        // 127.5 and rounds to the even 128.
        static int Byte(float c) => (int)Math.Round(Math.Clamp(c, 0f, 1f) * 255f, MidpointRounding.ToEven);
        return $"#{Byte(r):X2}{Byte(g):X2}{Byte(b):X2}";
    }

    public static string RandomString(int length, bool withSymbols)
    {
        var alphabet = withSymbols ? Alphanumeric + Symbols : Alphanumeric;
        var text = new StringBuilder(length);
        for (int i = 0; i < length; i++) text.Append(alphabet[SharedRandom.Range(0, alphabet.Length)]);
        return text.ToString();
    }

    public static string[] SplitTrim(string? text, char separator) =>
        string.IsNullOrEmpty(text) ? [] : text.Split(separator, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Unlike SplitTrim, this needs a non-null text.
    /// </summary>
    public static List<string> SplitByPipe(string text) =>
        [.. text.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)];

    public static string? Truncate(string? text, int maxLength)
    {
        // The limit counts only the kept characters: "abcdef" with 4 gives "abcd...", seven long.
        if (string.IsNullOrEmpty(text) || text.Length <= maxLength) return text;
        return text[..Math.Max(0, maxLength)] + "...";
    }
}

public static class RomanNumeral
{
    /// <summary>
    /// Must stay in falling order, because ToRoman uses up each value before the next; without the
    /// subtractive pairs 4 would become "IIII".
    /// </summary>
    static readonly (int Value, string Symbol)[] table =
    [
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    ];

    public static string ToRoman(int number)
    {
        if (number <= 0 || number >= 4000) throw new ArgumentOutOfRangeException(nameof(number), "输入数字必须在1到3999之间");
        var text = new StringBuilder();
        foreach (var (value, symbol) in table)
        {
            // 1994 takes M, CM, XC and IV, leaving 994, 94, 4 and 0.
            while (number >= value)
            {
                text.Append(symbol);
                number -= value;
            }
        }
        return text.ToString();
    }
}

public static class MathUtil
{
    /// <summary>The vector turned counter-clockwise by the given degrees.</summary>
    public static Vector2 Rotate(float x, float y, float degrees)
    {
        // MathF takes radians; a quarter turn carries (1, 0) to about (0, 1).
        float t = degrees * MathF.PI / 180f;
        return new Vector2(x * MathF.Cos(t) - y * MathF.Sin(t), x * MathF.Sin(t) + y * MathF.Cos(t));
    }
}
