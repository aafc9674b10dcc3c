using System.Text.Json;

namespace QVXSDK;

/// <summary>The SDK's JSON reader: records map by their public field names, case as written.</summary>
public static class SdkJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The record of a JSON text; null for an empty text or "null". A malformed text throws.</summary>
    public static T? Parse<T>(string? text) =>
        string.IsNullOrWhiteSpace(text) ? default : JsonSerializer.Deserialize<T>(text, Options);

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
