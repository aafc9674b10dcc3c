/*
 * Holds the game's text table and finds a text by key and language. Load parses the JSON into
 * rows, GetConfig finds a row by its key, and the row picks the column of the language asked for
 * or of LocalizationManager's current one. The table is static and shared, so a new Load replaces
 * it for all callers.
 */
using Corvanthe.Core.Config;

namespace Corvanthe.Core.Localization;

/// <summary>One row of the text table: a key and its text in each language.</summary>
public sealed class LocalizationConfig
{
    public string Key = "";
    public string? Chinese;
    public string? English;
    public string? Japanese;
    public string? Korean;
    public string? Traditional;
    public string? German;
    public string? French;
    public string? Russian;
    public string? Spanish;
    public string? Portuguese;
    public string? Thai;
    public string? Indonesian;
    public string? Malay;

    /// <summary>The text in the current language, or the key when that text is empty.</summary>
    public string LocalizationStr => TextIn(LocalizationManager.CurrentLanguage);

    public string TextIn(ELocalizationType language)
    {
        var text = language switch
        {
            ELocalizationType.Chinese => Chinese,
            ELocalizationType.English => English,
            ELocalizationType.Japanese => Japanese,
            ELocalizationType.Korean => Korean,
            ELocalizationType.Traditional => Traditional,
            ELocalizationType.French => French,
            ELocalizationType.Russian => Russian,
            ELocalizationType.Spanish => Spanish,
            ELocalizationType.Portuguese => Portuguese,
            ELocalizationType.Indonesian => Indonesian,
            ELocalizationType.German => German,
            ELocalizationType.Malay => Malay,
            ELocalizationType.Thai => Thai,
            _ => null,
        };
        // A missing translation shows as its key, not as a blank: a row "start" with no Thai text
        // gives "start" in Thai. An enum value without a column ends the same way.
        return string.IsNullOrEmpty(text) ? Key : text;
    }
}

public static class LocalizationConfigTable
{
    /// <summary>
    /// Filled one row at a time as keys are asked for, so it must be dropped whenever Configs
    /// changes.
    /// </summary>
    static Dictionary<string, LocalizationConfig>? cache;

    public static List<LocalizationConfig>? Configs { get; private set; }

    public static void Load(string json)
    {
        // Parsing comes first, so if it throws, the previous rows and their cache stay in use.
        Configs = ConfigJson.ParseRows<LocalizationConfig>(json);
        cache = null;
    }

    /// <summary>The row with exactly this key; none before the table is loaded. Misses are not cached.</summary>
    public static LocalizationConfig? GetConfig(string key)
    {
        if (Configs == null) return null;
        cache ??= new Dictionary<string, LocalizationConfig>(StringComparer.Ordinal);
        if (cache.TryGetValue(key, out var row)) return row;
        // The first request for a key scans the rows in order and later ones use the cache. If a
        // key occurs twice, the earlier row wins.
        foreach (var candidate in Configs)
        {
            if (!string.Equals(candidate.Key, key, StringComparison.Ordinal)) continue;
            cache[key] = candidate;
            return candidate;
        }
        return null;
    }

    /// <summary>
    /// After this GetConfig returns null until the next Load.
    /// </summary>
    internal static void Unload()
    {
        Configs = null;
        cache = null;
    }
}
