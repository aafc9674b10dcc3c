using System.Text.Json;

namespace Corvanthe.Core.Config;

/// <summary>
/// Reads a table's text: a JSON array of objects whose keys are the record's field names.
/// Unknown keys are ignored and absent keys keep the field's default. Text that is not such an
/// array raises its error to the caller.
/// </summary>
public static class ConfigJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static List<T> ParseRows<T>(string json) where T : class =>
        JsonSerializer.Deserialize<List<T>>(json, Options)?.Where(row => row != null).ToList()
        ?? throw new JsonException("The table text is the JSON value null, not an array of rows.");
}

/// <summary>A lookup cache in front of a linear search of the rows.</summary>
public sealed class RowCache<TKey, TRow> where TKey : notnull where TRow : class
{
    readonly Dictionary<TKey, TRow?> cache = [];
    readonly bool rememberMisses;

    public RowCache(bool rememberMisses) => this.rememberMisses = rememberMisses;

    public TRow? Get(TKey key, IReadOnlyList<TRow> rows, Func<TRow, TKey> keyOf)
    {
        if (cache.TryGetValue(key, out var cached)) return cached;
        TRow? found = null;
        foreach (var row in rows)
        {
            if (EqualityComparer<TKey>.Default.Equals(keyOf(row), key)) { found = row; break; }
        }
        if (found != null || rememberMisses) cache[key] = found;
        return found;
    }

    public void Clear() => cache.Clear();
}
