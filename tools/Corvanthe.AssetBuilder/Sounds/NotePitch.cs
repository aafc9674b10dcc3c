using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Corvanthe.AssetBuilder.Sounds;

/// <summary>Pitches by note name in equal temperament (A4 = 440 Hz, C4 the middle C), or in hertz.</summary>
public static partial class NotePitch
{
    [GeneratedRegex(@"^([A-Ga-g])([#b]?)(-?\d)$")]
    private static partial Regex NoteName();

    static readonly int[] semitoneOfLetter = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>The frequency of a note name such as "C4", "F#3" or "Bb5"; null when it is not one.</summary>
    public static double? Frequency(string name)
    {
        var match = NoteName().Match(name);
        if (!match.Success) return null;
        int semitone = semitoneOfLetter[char.ToUpperInvariant(match.Groups[1].Value[0]) - 'A'];
        semitone += match.Groups[2].Value switch { "#" => 1, "b" => -1, _ => 0 };
        int octave = int.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture);
        int midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    /// <summary>A pitch written as a note name or a number of hertz; null when it is neither (or absent).</summary>
    public static double? Frequency(JsonElement pitch) => pitch.ValueKind switch
    {
        JsonValueKind.String => Frequency(pitch.GetString()!),
        JsonValueKind.Number when pitch.GetDouble() is > 0 and var hertz => hertz,
        _ => null,
    };
}
