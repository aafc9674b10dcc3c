using System.Globalization;

namespace Corvanthe.AssetBuilder.Tables;

/// <summary>
/// The reward text form "id,count" joined by "|". The game reads a malformed part as a reward of
/// nothing (item 0) and an ending "|" as one more such part, so the builder refuses both.
/// </summary>
public static class RewardText
{
    /// <summary>Null when the text is a sound list of rewards of known items; otherwise why not.</summary>
    public static string? Problem(string? text, Func<int, bool> isItem)
    {
        if (string.IsNullOrWhiteSpace(text)) return "the reward text is empty";
        if (text.EndsWith('|')) return $"the reward text \"{text}\" ends with \"|\", which the game reads as one more, empty reward";
        foreach (var part in text.Split('|'))
        {
            var numbers = part.Split(',');
            if (numbers.Length != 2 || !TryParse(numbers[0], out int item) || !TryParse(numbers[1], out int count))
                return $"the reward \"{part}\" of \"{text}\" is not \"item id,count\"";
            if (!isItem(item)) return $"the reward \"{part}\" names item {item}, which ItemConfig does not have";
            if (count < 1) return $"the reward \"{part}\" gives a count below 1";
        }
        return null;
    }

    static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
