using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Events.Race;
using Corvanthe.Level.Tables;

namespace Corvanthe.AssetBuilder.Tables;

/// <summary>
/// The configuration tables read from content/tables: each file is named after its table, and
/// only the tables the game's configuration loader knows may be there, since every file of that
/// folder goes into the one bundle the loader reads whole.
/// </summary>
public sealed class TableSet
{
    delegate object? ReadTable(string text, string file, ContentErrors errors);

    static readonly Dictionary<string, ReadTable> readers = new(StringComparer.Ordinal)
    {
        ["AchievementConfig"] = Reader<AchievementConfig>(),
        ["ActivityRewardConfig"] = Reader<ActivityRewardConfig>(),
        ["BankConfig"] = Reader<BankConfig>(),
        ["CollectConfig"] = Reader<CollectConfig>(),
        ["DressConfig"] = Reader<DressConfig>(),
        ["ExhibitionArchitectureConfig"] = Reader<ExhibitionArchitectureConfig>(),
        ["ExhibitionConfig"] = Reader<ExhibitionConfig>(),
        ["IllustrationConfig"] = Reader<IllustrationConfig>(),
        ["ItemConfig"] = Reader<ItemConfig>(),
        ["LevelDifficultyConfig"] = Reader<LevelDifficultyConfig>(),
        ["LocalizationConfig"] = Reader<LocalizationConfig>(),
        ["NickNameConfig"] = Reader<NickNameConfig>(),
        ["PlayConfig"] = Reader<PlayConfig>(),
        ["SignConfig"] = Reader<SignConfig>(),
    };

    readonly Dictionary<string, (string File, object Rows)> tables = new(StringComparer.Ordinal);
    readonly HashSet<string> unreadable = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> KnownNames => readers.Keys;

    static ReadTable Reader<T>() where T : class => (text, file, errors) => RecordReader.Read<T>(text, file, errors);

    /// <summary>Reads a table file; an unknown table name or an unreadable file is reported and leaves the table out.</summary>
    public void Read(string name, string text, string file, ContentErrors errors)
    {
        if (!readers.TryGetValue(name, out var read))
        {
            errors.Add(file, "", $"\"{name}\" is not a configuration table (known: {string.Join(", ", readers.Keys.Order(StringComparer.Ordinal))})");
            return;
        }
        if (read(text, file, errors) is { } rows) tables[name] = (file, rows);
        else unreadable.Add(name);
    }

    /// <summary>The table's file is there but could not be read whole (already reported).</summary>
    public bool IsUnreadable<T>() => unreadable.Contains(typeof(T).Name);

    /// <summary>The rows of the table, or null when it is absent or could not be read whole.</summary>
    public List<Row<T>>? Rows<T>() where T : class =>
        tables.TryGetValue(typeof(T).Name, out var table) ? (List<Row<T>>)table.Rows : null;

    public string FileOf<T>() => tables.TryGetValue(typeof(T).Name, out var table) ? table.File : $"tables/{typeof(T).Name}.json";

    /// <summary>Every row of every table read, as (file, entry, record).</summary>
    public IEnumerable<(string File, string Entry, object Record)> AllRows()
    {
        foreach (var (file, rows) in tables.Values)
        {
            foreach (IRow row in (System.Collections.IEnumerable)rows) yield return (file, row.Entry, row.Value);
        }
    }
}
