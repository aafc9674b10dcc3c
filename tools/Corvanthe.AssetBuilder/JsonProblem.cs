using System.Text.Json;
using System.Text.RegularExpressions;

namespace Corvanthe.AssetBuilder;

/// <summary>A serializer error of a content file in a report's terms: where in the file, and what is wrong there.</summary>
public static partial class JsonProblem
{
    [GeneratedRegex(@"^The JSON property '(?<key>[^']*)' could not be mapped")]
    private static partial Regex UnknownKey();

    [GeneratedRegex(@"^The JSON value could not be converted to (?<type>[\w.`]+)")]
    private static partial Regex WrongValue();

    /// <summary>The entry ("instruments.a.wave"; empty for the whole file) and the reason.</summary>
    public static (string Entry, string Reason) Describe(JsonException e)
    {
        var entry = (e.Path ?? "").TrimStart('$').TrimStart('.');
        var message = e.Message;
        if (UnknownKey().Match(message) is { Success: true } unknown)
            return (entry.EndsWith(unknown.Groups["key"].Value, StringComparison.Ordinal) ? entry[..^unknown.Groups["key"].Value.Length].TrimEnd('.') : entry,
                $"unknown key \"{unknown.Groups["key"].Value}\"");
        if (WrongValue().Match(message) is { Success: true } wrong)
            return (entry, $"the value is not a valid {wrong.Groups["type"].Value.TrimEnd('.').Split('.')[^1]}");
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (entry, cut > 0 ? message[..cut] : message);
    }
}
