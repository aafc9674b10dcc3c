/*
 * Checks the tables already read into a TableSet against each other and adds every broken rule to
 * the shared ContentErrors instead of stopping at the first. Check runs the groups of rules in
 * turn; they only read the tables and pass nothing to one another. The tables must therefore be
 * read beforehand, because a table without rows to give is mostly skipped in silence. The text
 * rules differ: they tell an absent text table from an unreadable one. Generic helpers do the row
 * loops for keys, rewards and sprite columns, taking the column to look at as a delegate.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Events.Race;
using Corvanthe.Level.Tables;

namespace Corvanthe.AssetBuilder.Tables;

/// <summary>
/// The rules between and within the tables that the game relies on: unique keys, seven sign-in
/// days, exhibition ids 1..n with one default, every dress an item, rewards of known items,
/// every text key present, and table columns that name sprites naming sprites the package holds.
/// </summary>
public static class TableRules
{
    /// <summary>
    /// Both the row count the sign-in table must have and the last day number quoted in its order
    /// errors.
    /// </summary>
    public const int SignInDays = 7;

    /// <param name="isSprite">Whether a location names a sprite; null when the content has no art yet, so icon columns go unchecked.</param>
    public static void Check(TableSet tables, ContentErrors errors, Func<string, bool>? isSprite)
    {
        // Duplicates reported here do not stop the later checks, which work with sets or keep the
        // first row of a key.
        CheckUniqueKeys(tables, errors);
        CheckSignIn(tables, errors);
        CheckExhibitions(tables, errors);
        CheckItemReferences(tables, errors);
        CheckTexts(tables, errors);
        if (isSprite != null) CheckSprites(tables, errors, isSprite);
    }

    static void CheckUniqueKeys(TableSet tables, ContentErrors errors)
    {
        Unique<AchievementConfig, int>(tables, errors, "Id", r => r.Id);
        // A tuple key makes only the combination unique: two rows may share ActivityType and Stage
        // as long as Rank differs.
        Unique<ActivityRewardConfig, (int, int, int)>(tables, errors, "ActivityType, Stage and Rank", r => (r.ActivityType, r.Stage, r.Rank));
        Unique<BankConfig, int>(tables, errors, "Level", r => r.Level);
        Unique<CollectConfig, (int, int)>(tables, errors, "ActivityType and Level", r => (r.ActivityType, r.Level));
        Unique<DressConfig, int>(tables, errors, "ID", r => r.ID);
        Unique<ExhibitionConfig, int>(tables, errors, "ExhibitionId", r => r.ExhibitionId);
        Unique<ExhibitionArchitectureConfig, (int, int)>(tables, errors, "ExhibitionId and ArchitectureId", r => (r.ExhibitionId, r.ArchitectureId));
        Unique<IllustrationConfig, int>(tables, errors, "LevelID", r => r.LevelID);
        Unique<ItemConfig, int>(tables, errors, "ItemId", r => r.ItemId);
        Unique<LevelDifficultyConfig, (int, float, int)>(tables, errors, "Difficulty, LevelProgress and TempCount", r => (r.Difficulty, r.LevelProgress, r.TempCount));
        Unique<NickNameConfig, int>(tables, errors, "Index", r => r.Index);
        Unique<PlayConfig, int>(tables, errors, "PlayType", r => r.PlayType);
        Unique<SignConfig, int>(tables, errors, "Day", r => r.Day);
        // LocalizationConfig keys are checked with the rest of the text table.
    }

    /// <summary>
    /// The type T alone selects the table, through its type name; keyName is only wording for the
    /// message.
    /// </summary>
    static void Unique<T, TKey>(TableSet tables, ContentErrors errors, string keyName, Func<T, TKey> keyOf) where T : class where TKey : notnull
    {
        if (tables.Rows<T>() is not { } rows) return;
        var first = new Dictionary<TKey, string>();
        foreach (var (record, entry) in rows)
        {
            // TryAdd keeps the first row's entry, so each later row is reported against that one:
            // a key used three times gives two errors, both naming the first row.
            if (!first.TryAdd(keyOf(record), entry))
                errors.Add(tables.FileOf<T>(), entry, $"its {keyName} {keyOf(record)} is already used by {first[keyOf(record)]}");
        }
    }

    static void CheckSignIn(TableSet tables, ContentErrors errors)
    {
        if (tables.Rows<SignConfig>() is not { } rows) return;
        var file = tables.FileOf<SignConfig>();
        // The count is checked apart from the order below, so six rows for days 1 to 6 give this
        // error alone.
        if (rows.Count != SignInDays) errors.Add(file, "", $"the sign-in table has {rows.Count} days; it needs exactly {SignInDays}");
        for (int i = 0; i < rows.Count; i++)
        {
            // A day must stand at its own position, not merely be present: days 1, 3, 2 give two
            // errors, for the second and the third row.
            if (rows[i].Record.Day != i + 1) errors.Add(file, rows[i].Entry, $"day {rows[i].Record.Day} stands where day {i + 1} belongs (days run 1 to {SignInDays} in order)");
        }
    }

    static void CheckExhibitions(TableSet tables, ContentErrors errors)
    {
        if (tables.Rows<ExhibitionConfig>() is not { } rows) return;
        var file = tables.FileOf<ExhibitionConfig>();
        var ids = rows.Select(r => r.Record.ExhibitionId).ToHashSet();
        // With n rows, finding each id from 1 to n also rules out duplicates and ids out of range.
        // Ids 1, 2, 4 give three rows, so 3 is reported missing; the stray 4 is not named itself.
        for (int id = 1; id <= rows.Count; id++)
        {
            if (!ids.Contains(id)) errors.Add(file, "", $"exhibition ids must run 1 to {rows.Count} without gaps; {id} is missing");
        }
        int defaults = rows.Count(r => r.Record.IsDefault);
        // An empty table is let off here, since it has no row that could be the default.
        if (rows.Count > 0 && defaults != 1) errors.Add(file, "", $"exactly one exhibition must be the default; {defaults} are");

        // From here on the ids serve as the lookup for architectures, so this part runs only when
        // the exhibition table was read.
        if (tables.Rows<ExhibitionArchitectureConfig>() is not { } architectures) return;
        foreach (var (record, entry) in architectures)
        {
            if (!ids.Contains(record.ExhibitionId))
                errors.Add(tables.FileOf<ExhibitionArchitectureConfig>(), entry, $"exhibition {record.ExhibitionId} is not in ExhibitionConfig");
        }
    }

    static void CheckItemReferences(TableSet tables, ContentErrors errors)
    {
        // Without the item table every dress and reward would look unknown, so all the checks of
        // this method are left out.
        if (tables.Rows<ItemConfig>() is not { } itemRows) return;
        var items = new Dictionary<int, ItemConfig>();
        // TryAdd rather than Add, because a repeated ItemId would make Add throw; the first row
        // wins and CheckUniqueKeys reports the repeat.
        foreach (var row in itemRows) items.TryAdd(row.Record.ItemId, row.Record);

        if (tables.Rows<DressConfig>() is { } dresses)
        {
            foreach (var (dress, entry) in dresses)
            {
                // A dress needs an item with the same id and, once that is found, the dress type;
                // a row gets at most one of the two errors.
                if (!items.TryGetValue(dress.ID, out var item))
                    errors.Add(tables.FileOf<DressConfig>(), entry, $"dress {dress.ID} is not an item of ItemConfig");
                else if (item.EItemType != EItemType.Dress)
                    errors.Add(tables.FileOf<DressConfig>(), entry, $"dress {dress.ID} is an item of type {item.ItemType} in ItemConfig, not {(int)EItemType.Dress} (dress)");
            }
        }
        // Rows may be null here, which CheckRewards accepts; FileOf still gives a default path for
        // a table that was not read.
        CheckRewards(tables.Rows<SignConfig>(), tables.FileOf<SignConfig>(), r => r.RewardStr, items, errors);
        CheckRewards(tables.Rows<CollectConfig>(), tables.FileOf<CollectConfig>(), r => r.RewardStr, items, errors);
        CheckRewards(tables.Rows<ActivityRewardConfig>(), tables.FileOf<ActivityRewardConfig>(), r => r.RewardStr, items, errors);
    }

    static void CheckRewards<T>(List<Row<T>>? rows, string file, Func<T, string> rewardOf, Dictionary<int, ItemConfig> items, ContentErrors errors) where T : class
    {
        if (rows == null) return;
        foreach (var (record, entry) in rows)
        {
            // Problem returns at the first fault of a text, so a row yields one error at most. Any
            // known item will do, whatever its type.
            if (RewardText.Problem(rewardOf(record), items.ContainsKey) is { } problem) errors.Add(file, entry, problem);
        }
    }

    /// <summary>The text table's own rules, then every "*_Localization" value of every table as a key of it.</summary>
    static void CheckTexts(TableSet tables, ContentErrors errors)
    {
        // An unreadable text table has been reported already; going on would add an error for each
        // key in use. An absent table does go on, with no keys, so each text key named is
        // reported.
        if (tables.IsUnreadable<LocalizationConfig>()) return;
        var texts = tables.Rows<LocalizationConfig>();
        if (texts != null) TextTable.Check(texts, tables.FileOf<LocalizationConfig>(), errors);
        var keys = (texts ?? []).Select(r => r.Record.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var (file, entry, record) in tables.AllRows())
        {
            foreach (var field in RecordReader.FieldsOf(record.GetType()).Values)
            {
                // Columns are found by the end of their field name, so a new column with that
                // ending is checked without a change here. Null, empty and non-string values are
                // passed over.
                if (!field.Name.EndsWith("_Localization", StringComparison.Ordinal) || field.GetValue(record) is not string { Length: > 0 } key) continue;
                if (!keys.Contains(key)) errors.Add(file, entry, $"the text key \"{key}\" of {field.Name} is not in LocalizationConfig");
            }
        }
    }

    /// <summary>
    /// Each column that names a sprite needs its own line here; unlike text keys, they are not
    /// found by field name.
    /// </summary>
    static void CheckSprites(TableSet tables, ContentErrors errors, Func<string, bool> isSprite)
    {
        SpriteColumn<ItemConfig>(tables, errors, isSprite, "ItemIcon", r => r.ItemIcon);
        SpriteColumn<AchievementConfig>(tables, errors, isSprite, "Icon", r => r.Icon);
        SpriteColumn<DressConfig>(tables, errors, isSprite, "Icon", r => r.Icon);
        SpriteColumn<ExhibitionConfig>(tables, errors, isSprite, "Icon", r => r.Icon);
        SpriteColumn<ExhibitionConfig>(tables, errors, isSprite, "LevelBg", r => r.LevelBg);
        SpriteColumn<ExhibitionConfig>(tables, errors, isSprite, "LevelBgMask", r => r.LevelBgMask);
        SpriteColumn<ExhibitionArchitectureConfig>(tables, errors, isSprite, "ArchitectureIcon", r => r.ArchitectureIcon);
    }

    static void SpriteColumn<T>(TableSet tables, ContentErrors errors, Func<string, bool> isSprite, string column, Func<T, string> locationOf) where T : class
    {
        if (tables.Rows<T>() is not { } rows) return;
        foreach (var (record, entry) in rows)
        {
            var location = locationOf(record);
            // An empty location names no sprite and is accepted.
            if (location.Length > 0 && !isSprite(location))
                errors.Add(tables.FileOf<T>(), entry, $"{column} \"{location}\" is not a sprite of content/art/manifest.json");
        }
    }
}
