using System.Globalization;

namespace Corvanthe.Level.Tables;

/// <summary>Number reading for the level texts: invariant culture, optional sign and surrounding blanks.</summary>
internal static class InvariantNumbers
{
    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Also accepts a decimal point and an exponent.</summary>
    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static float FloatOrZero(string text) => TryFloat(text, out float value) ? value : 0f;

    public static int IntOrZero(string text) => TryInt(text, out int value) ? value : 0;
}
