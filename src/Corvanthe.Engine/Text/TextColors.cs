/*
 * Turns the text of a colour value into RGBA components from 0 to 1. TryParse sends anything that
 * begins with '#' to TryParseHex and looks the rest up in a fixed table, ignoring case. Both
 * return false and a zero colour on input they do not know, empty text included.
 */
using System.Globalization;
using System.Numerics;

namespace Corvanthe.Engine.Text;

/// <summary>Colour values of the &lt;color&gt; tag: "#RRGGBB", "#RRGGBBAA" or one of a few names.</summary>
public static class TextColors
{
    static readonly Dictionary<string, Vector4> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0, 1),
        ["white"] = new(1, 1, 1, 1),
        ["red"] = new(1, 0, 0, 1),
        ["green"] = new(0, 1, 0, 1),
        ["blue"] = new(0, 0, 1, 1),
        ["yellow"] = new(1, 0.92f, 0.016f, 1),
        ["orange"] = new(1, 0.5f, 0, 1),
        ["purple"] = new(0.63f, 0.13f, 0.94f, 1),
        ["grey"] = new(0.5f, 0.5f, 0.5f, 1),
        ["gray"] = new(0.5f, 0.5f, 0.5f, 1),
    };

    public static bool TryParse(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#') return TryParseHex(value[1..], out color);
        // Looks up by span, so no string is made for the name.
        var lookup = named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    static bool TryParseHex(ReadOnlySpan<char> hex, out Vector4 color)
    {
        color = default;
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)) return false;
        // Six digits carry no alpha, so they move up a byte and get full alpha: FF8000 becomes
        // FF8000FF, read below as (1, 0.502, 0, 1).
        if (hex.Length == 6) bits = (bits << 8) | 0xFF;
        color = new Vector4(
            ((bits >> 24) & 0xFF) / 255f,
            ((bits >> 16) & 0xFF) / 255f,
            ((bits >> 8) & 0xFF) / 255f,
            (bits & 0xFF) / 255f);
        return true;
    }
}
