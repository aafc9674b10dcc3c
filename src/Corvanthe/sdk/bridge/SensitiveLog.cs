using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace QVXSDK;

/// <summary>
/// Keeps secrets out of the log: passwords, tokens, order signatures, user-info payloads and
/// whole cloud archives are written as a mark, and the device id only by its first characters.
/// </summary>
public static class SensitiveLog
{
    public const string Mark = "***";

    /// <summary>The most characters of a payload a log line shows.</summary>
    public const int MaxShownCharacters = 1000;
    const int DeviceIdShownCharacters = 6;

    // Log lines are read by people, not browsers: keep non-Latin text readable.
    static readonly JsonSerializerOptions logWriting = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A value that must not be logged: the mark, or nothing for a missing value.</summary>
    public static string Hide(string? value) => string.IsNullOrEmpty(value) ? "" : Mark;

    public static string DeviceId(string? deviceId) =>
        deviceId == null || deviceId.Length <= DeviceIdShownCharacters ? deviceId ?? "" : deviceId[..DeviceIdShownCharacters] + "…";

    /// <summary>
    /// A JSON payload with the values of the named members replaced by the mark, at any depth
    /// (members holding JSON text are hidden whole). A payload that does not parse is hidden whole.
    /// </summary>
    public static string Json(string? payload, params string[] secretMembers)
    {
        if (string.IsNullOrWhiteSpace(payload)) return payload ?? "";
        try
        {
            var root = JsonNode.Parse(payload);
            if (root == null) return payload;
            Redact(root, secretMembers);
            return root.ToJsonString(logWriting);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return Mark;
        }
    }

    /// <summary>The text cut to <see cref="MaxShownCharacters"/>, saying how much was left out; never splits a surrogate pair.</summary>
    public static string Cut(string? text)
    {
        if (text == null || text.Length <= MaxShownCharacters) return text ?? "";
        int end = char.IsHighSurrogate(text[MaxShownCharacters - 1]) ? MaxShownCharacters - 1 : MaxShownCharacters;
        return text[..end] + $"… ({text.Length - end} more characters)";
    }

    static void Redact(JsonNode node, string[] secretMembers)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Select(p => p.Key).ToArray())
                {
                    if (Array.IndexOf(secretMembers, name) >= 0)
                    {
                        if (obj[name] != null) obj[name] = Mark;
                    }
                    else if (obj[name] is { } child) Redact(child, secretMembers);
                }
                break;
            case JsonArray array:
                foreach (var item in array)
                    if (item != null) Redact(item, secretMembers);
                break;
        }
    }
}
