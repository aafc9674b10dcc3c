using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvanthe.Engine;

/// <summary>
/// Reads the engine's small JSON assets (skeletons, particle effects): camel-case names, public
/// fields, comments and trailing commas allowed, and an unknown name is an error, so a typing
/// slip in a content file is reported instead of silently ignored.
/// </summary>
internal static class StrictJson
{
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The document as <typeparamref name="T"/>; a <see cref="FormatException"/> naming <paramref name="what"/> otherwise.</summary>
    public static T Read<T>(string text, string what) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException($"{what}: the file is empty");
        try
        {
            return JsonSerializer.Deserialize<T>(text, options) ?? throw new FormatException($"{what}: the file holds null");
        }
        catch (JsonException e)
        {
            throw new FormatException($"{what}: {e.Message}", e);
        }
    }
}
