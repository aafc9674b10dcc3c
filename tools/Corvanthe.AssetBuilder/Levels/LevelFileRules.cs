using Corvanthe.AssetBuilder.Tables;
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Checking;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.AssetBuilder.Levels;

/// <summary>
/// The level files (content/levels, named as <see cref="LevelConfigTable.LevelFiles"/> lists them)
/// and the bubble files they name (also in content/levels). The base file, "LevelConfig", holds levels
/// 1..N without gaps, N at least <see cref="MinBaseLevels"/>, since the endless loop past the
/// last level returns to level 5; every level names a bubble file that exists, and each level
/// with its bubble file keeps the level content rules the level generator checks (sizes, kinds,
/// fish per size, keys and locks and the other solvability rules).
/// </summary>
public static class LevelFileRules
{
    public const int MinBaseLevels = 5;

    public static void Check(
        IReadOnlyDictionary<string, (string File, List<Row<LevelConfig>> Rows)> levelFiles,
        IReadOnlyDictionary<string, (string File, List<Row<BubbleConfig>>? Rows)> bubbleFiles,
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
                else if (!bubbleFiles.TryGetValue(level.BubbleDataStr, out var bubbles))
                    errors.Add(file, entry, $"the bubble file \"{level.BubbleDataStr}\" does not exist (expected content/levels/{level.BubbleDataStr}.json)");
                else if (bubbles.Rows != null) CheckContent(level, file, bubbles.File, bubbles.Rows, errors);
            }
        }
    }

    /// <summary>The level content rules, reported on the bubble record they are about (or the level row).</summary>
    static void CheckContent(LevelConfig level, string levelFile, string bubbleFile, List<Row<BubbleConfig>> rows, ContentErrors errors)
    {
        int fileKey = LevelConfigTable.LevelFiles.ToList().IndexOf(Path.GetFileNameWithoutExtension(levelFile));
        if (fileKey < 0) return;
        var records = rows.Select(row => row.Record).ToList();
        var checker = new LevelChecker(BoardModel.Default);
        foreach (var violation in checker.Check(new CheckedLevel(fileKey, level, records)))
        {
            var about = violation.BubbleId is { } id ? rows.FirstOrDefault(r => r.Record.BubbleID == id) : null;
            errors.Add(bubbleFile, about?.Entry ?? "", $"level {level.LevelID} of {levelFile}: {violation.Rule}: {violation.Message}");
        }
    }
}
