using System.Text.Json;

namespace Corvanthe.Data.Rank;

/// <summary>
/// The wire form of the leaderboard records: public fields by their own names in declaration
/// order, nulls written; answers matched to fields without regard to letter case.
/// </summary>
internal static class RankJson
{
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
    };

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, options);

    /// <summary>The answer's data member: default when there is no answer or no data; a text that does not parse sets <paramref name="error"/>.</summary>
    public static T? ReadData<T>(string? answer, out JsonException? error)
    {
        error = null;
        if (string.IsNullOrEmpty(answer)) return default;
        try
        {
            var result = JsonSerializer.Deserialize<ApiResult<T>>(answer, options);
            return result == null ? default : result.data;
        }
        catch (JsonException e)
        {
            error = e;
            return default;
        }
    }

    /// <summary>The whole envelope, for answers that are only logged; null for the text "null".</summary>
    public static ApiResult<T>? ReadResult<T>(string answer) => JsonSerializer.Deserialize<ApiResult<T>>(answer, options);
}
