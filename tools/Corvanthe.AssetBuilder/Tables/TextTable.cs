using System.Text.RegularExpressions;
using Corvanthe.Core.Localization;

namespace Corvanthe.AssetBuilder.Tables;

/// <summary>
/// The rules of the text table: every key once, a text in each of the thirteen languages, and
/// the same placeholders ({0}, {1:N0} ...) in every language as in the Chinese source text.
/// </summary>
public static partial class TextTable
{
    /// <summary>The language columns, Chinese (the source) first.</summary>
    public static readonly IReadOnlyList<(string Name, Func<LocalizationConfig, string?> Text)> Languages =
    [
        ("Chinese", r => r.Chinese), ("English", r => r.English), ("Japanese", r => r.Japanese), ("Korean", r => r.Korean),
        ("Traditional", r => r.Traditional), ("French", r => r.French), ("Russian", r => r.Russian), ("Spanish", r => r.Spanish),
        ("Portuguese", r => r.Portuguese), ("Indonesian", r => r.Indonesian), ("German", r => r.German), ("Malay", r => r.Malay),
        ("Thai", r => r.Thai),
    ];

    [GeneratedRegex(@"\{(\d+)(?:[,:][^{}]*)?\}")]
    private static partial Regex Placeholder();

    public static void Check(List<Row<LocalizationConfig>> rows, string file, ContentErrors errors)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (row, entry) in rows)
        {
            if (string.IsNullOrEmpty(row.Key)) errors.Add(file, entry, "the key is empty");
            else if (!seen.Add(row.Key)) errors.Add(file, entry, $"the key \"{row.Key}\" is listed twice");

            var source = PlaceholdersOf(row.Chinese);
            foreach (var (language, text) in Languages)
            {
                var value = text(row);
                if (string.IsNullOrWhiteSpace(value))
                {
                    errors.Add(file, entry, $"no {language} text");
                    continue;
                }
                var placeholders = PlaceholdersOf(value);
                if (!placeholders.SequenceEqual(source))
                    errors.Add(file, entry, $"the {language} text has the placeholders {Describe(placeholders)} where the Chinese text has {Describe(source)}");
            }
        }
    }

    /// <summary>The placeholder numbers of a text, each once, in rising order.</summary>
    public static IReadOnlyList<int> PlaceholdersOf(string? text) =>
        string.IsNullOrEmpty(text)
            ? []
            : Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].ValueSpan)).Distinct().Order().ToList();

    static string Describe(IReadOnlyList<int> placeholders) =>
        placeholders.Count == 0 ? "none" : string.Join(" ", placeholders.Select(n => "{" + n + "}"));
}
