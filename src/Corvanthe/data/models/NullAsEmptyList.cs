using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvanthe.Data.Models;

/// <summary>
/// Reads a stored null as an empty list, for a record that can mend its own list: the rest of
/// the record then loads instead of the whole record being set aside as unreadable.
/// </summary>
public sealed class NullAsEmptyList<T> : JsonConverter<List<T>>
{
    public override bool HandleNull => true;

    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return [];
        return JsonSerializer.Deserialize<List<T>>(ref reader, options) ?? [];
    }

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, options);
}
