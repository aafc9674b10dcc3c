using System.Text.Json;

namespace QVXSDK;

/// <summary>The SDK's JSON reader: records map by their public field names, case as written.</summary>
public static class SdkJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The record of a JSON text; null for an empty text or "null". A malformed text throws.</summary>
    public static T? Parse<T>(string? text) =>
        string.IsNullOrWhiteSpace(text) ? default : JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>
    /// Parses without throwing: true with the record (default for an empty text or "null"), or
    /// false with what was wrong for a text that is not JSON of the record's shape.
    /// </summary>
    public static bool TryParse<T>(string? text, out T? record, out string? problem)
    {
        try
        {
            record = Parse<T>(text);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            record = default;
            problem = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
