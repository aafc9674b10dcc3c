using Corvanthe.AssetBuilder.Tables;
using Corvanthe.Level.Tables;

namespace Corvanthe.AssetBuilder.Levels;

/// <summary>
/// The level files (content/levels, named as <see cref="LevelConfigTable.LevelFiles"/> lists them)
/// and the bubble files they name (also in content/levels). The base file, "LevelConfig", holds levels
/// 1..N without gaps, N at least <see cref="MinBaseLevels"/>, since the endless loop past the
/// last level returns to level 5; every level names a bubble file that exists.
/// </summary>
public static class LevelRules
{
    public const int MinBaseLevels = 5;

    public static void Check(
        IReadOnlyDictionary<string, (string File, List<Row<LevelConfig>> Rows)> levelFiles,
        IReadOnlySet<string> bubbleFiles,
        ContentErrors errors)
    {
        if (levelFiles.Count == 0) return;
        var baseName = LevelConfigTable.LevelFiles[0];
        if (!levelFiles.TryGetValue(baseName, out var baseFile))
        {
            errors.Add($"levels/{baseName}.json", "", "level files exist but the base level file is missing");
        }
        else
        {
            var ids = baseFile.Rows.Select(r => r.Record.LevelID).ToHashSet();
            int count = baseFile.Rows.Count;
            if (count < MinBaseLevels) errors.Add(baseFile.File, "", $"the base level file holds {count} levels; it needs at least {MinBaseLevels}");
            for (int level = 1; level <= count; level++)
            {
                if (!ids.Contains(level)) errors.Add(baseFile.File, "", $"levels must run 1 to {count} without gaps; level {level} is missing");
            }
        }

        foreach (var (file, rows) in levelFiles.Values)
        {
            var first = new Dictionary<int, string>();
            foreach (var (level, entry) in rows)
            {
                if (!first.TryAdd(level.LevelID, entry)) errors.Add(file, entry, $"level {level.LevelID} is already listed by {first[level.LevelID]}");
                if (string.IsNullOrEmpty(level.BubbleDataStr)) errors.Add(file, entry, "BubbleDataStr names no bubble file");
                else if (!bubbleFiles.Contains(level.BubbleDataStr))
                    errors.Add(file, entry, $"the bubble file \"{level.BubbleDataStr}\" does not exist (expected content/levels/{level.BubbleDataStr}.json)");
            }
        }
    }
}
