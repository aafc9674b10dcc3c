using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Corvanthe.Core.Config;
using Corvanthe.Engine;

namespace Corvanthe.Level.Tables;

/// <summary>The seven level files, read once at start-up, and the lookup of a level through the level group.</summary>
public static class LevelConfigTable
{
    /// <summary>Asset location of each level file; the index is the file key.</summary>
    public static readonly IReadOnlyList<string> LevelFiles =
        ["LevelConfig", "LevelConfig1", "LevelConfig2", "LevelConfig3", "LevelConfig4", "LevelConfig5", "LevelConfig6"];

    /// <summary>The first level that the endless loop past the last level returns to.</summary>
    const int FirstLoopedLevel = 5;

    static readonly Dictionary<int, Dictionary<int, LevelConfig>> fileConfigs = [];

    static readonly int[][] searchOrders = [[6, 5, 2, 0], [5, 2, 0], [2, 0], [0]];

    /// <summary>File key to the map of its rows by level id; a file is present once it has been read.</summary>
    public static IReadOnlyDictionary<int, Dictionary<int, LevelConfig>> FileConfigs => fileConfigs;

    /// <summary>
    /// A routine that reads every level file and waits until each one has either been read or
    /// failed. Then it calls onLoaded, or, when any file failed, logs and reports every failure
    /// through onFailed. Files that did read stay usable either way.
    /// </summary>
    public static IEnumerator LoadAll(Action? onLoaded = null, Action<string>? onFailed = null)
    {
        Clear();
        var failures = new List<string>();
        int settled = 0;
        for (int key = 0; key < LevelFiles.Count; key++)
        {
            int fileKey = key;
            string location = LevelFiles[key];
            LevelTableSources.ReadText(location,
                text =>
                {
                    if (!TryStore(fileKey, location, text, out string? error)) failures.Add(error);
                    settled++;
                },
                reason =>
                {
                    failures.Add($"level file '{location}' could not be read: {reason}");
                    settled++;
                });
        }
        while (settled < LevelFiles.Count) yield return null;

        if (failures.Count == 0)
        {
            onLoaded?.Invoke();
            yield break;
        }
        string message = string.Join("; ", failures);
        Log.Error("[LevelConfigTable] " + message);
        onFailed?.Invoke(message);
    }

    /// <summary>The row of a table level from the first file, in the level group's search order, that holds it.</summary>
    public static LevelConfig? GetConfig(int levelId)
    {
        foreach (int fileKey in SearchOrder(LevelTableSources.LevelGroup()))
        {
            if (TryGetConfig(fileKey, levelId, out var config)) return config;
        }
        return null;
    }

    public static bool TryGetConfig(int fileKey, int levelId, out LevelConfig? config)
    {
        config = null;
        return fileConfigs.TryGetValue(fileKey, out var rows) && rows.TryGetValue(levelId, out config);
    }

    /// <summary>The highest level id of the base file (key 0); 0 when it is not loaded.</summary>
    public static int GetMaxLevelId() =>
        fileConfigs.TryGetValue(0, out var rows) && rows.Count > 0 ? rows.Keys.Max() : 0;

    /// <summary>
    /// The table level that a player level plays: past the last level N the levels loop over
    /// 5..N. A table too short to loop plays its last level; an empty table maps nothing.
    /// </summary>
    public static int MapLevel(int level, int maxLevelId)
    {
        if (level <= maxLevelId || maxLevelId <= 0) return level;
        if (maxLevelId < FirstLoopedLevel) return maxLevelId;
        return (level - FirstLoopedLevel) % (maxLevelId - FirstLoopedLevel + 1) + FirstLoopedLevel;
    }

    /// <summary>Forgets every file read.</summary>
    internal static void Clear() => fileConfigs.Clear();

    /// <summary>The level files a level group searches, first to last.</summary>
    public static IReadOnlyList<int> SearchOrder(int group) => group switch
    {
        6 => searchOrders[0],
        5 => searchOrders[1],
        2 => searchOrders[2],
        _ => searchOrders[3],
    };

    static bool TryStore(int fileKey, string location, string text, [NotNullWhen(false)] out string? error)
    {
        List<LevelConfig> rows;
        try
        {
            rows = ConfigJson.ParseRows<LevelConfig>(text);
        }
        catch (JsonException exception)
        {
            error = $"level file '{location}' is not a JSON array of level rows: {exception.Message}";
            return false;
        }
        var byId = new Dictionary<int, LevelConfig>(rows.Count);
        foreach (var row in rows)
        {
            if (!byId.TryAdd(row.LevelID, row))
                Log.Warning($"[LevelConfigTable] level file '{location}' repeats level {row.LevelID}; the first row is kept");
        }
        fileConfigs[fileKey] = byId;
        error = null;
        return true;
    }
}
