using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Checking;

/// <summary>
/// The curve over the levels as each level group plays them (its level files laid over one
/// another in search order): elements only from their introduction level on, each shown alone
/// on its introduction level and used again later, none introduced on the booster levels, few
/// kinds on the first levels, and an easier level after every hard one.
/// </summary>
public sealed class CurveChecker(IReadOnlyDictionary<EPlayType, int> introductions, IReadOnlyCollection<int> quietLevels)
{
    public const string RuleName = "curve";
    public const int OnboardingLevels = 10;
    public const int MinOnboardingKinds = 3;
    public const int MaxOnboardingKinds = 5;
    const int HardDifficulty = 3;

    /// <summary>The groups whose search orders differ; every other group plays file 0 alone.</summary>
    static readonly int[] distinctGroups = [0, 2, 5, 6];

    public IReadOnlyList<Violation> Check(IReadOnlyDictionary<int, IReadOnlyList<CheckedLevel>> files)
    {
        var found = new List<Violation>();
        foreach (var (element, level) in introductions)
        {
            if (quietLevels.Contains(level))
                found.Add(new Violation(LevelConfigTable.LevelFiles[0], level, null, RuleName, $"{element} is introduced on level {level}, which introduces a booster"));
        }
        var reported = new HashSet<(string, int, string)>();
        foreach (int group in distinctGroups)
        {
            foreach (var (level, message) in CheckPlayed(Played(files, group)))
            {
                if (!reported.Add((level.FileName, level.Level, message))) continue;
                string asPlayed = group == 0 ? "" : $" (as level group {group} plays it)";
                found.Add(new Violation(level.FileName, level.Level, null, RuleName, message + asPlayed));
            }
        }
        return found;
    }

    /// <summary>The level a group plays at each number: the first of its searched files that holds it.</summary>
    static List<CheckedLevel> Played(IReadOnlyDictionary<int, IReadOnlyList<CheckedLevel>> files, int group)
    {
        var played = new SortedDictionary<int, CheckedLevel>();
        foreach (int fileKey in LevelConfigTable.SearchOrder(group).Reverse())
        {
            if (!files.TryGetValue(fileKey, out var levels)) continue;
            foreach (var level in levels) played[level.Level] = level;
        }
        return [.. played.Values];
    }

    IEnumerable<(CheckedLevel Level, string Message)> CheckPlayed(List<CheckedLevel> played)
    {
        var used = played.ToDictionary(level => level.Level, level => LevelElements.Of(level.Config, level.Records));
        for (int i = 0; i < played.Count; i++)
        {
            var level = played[i];
            (CheckedLevel, string) Problem(string message) => (level, message);

            foreach (var element in used[level.Level])
            {
                if (!introductions.TryGetValue(element, out int introduced))
                    yield return Problem($"uses {element}, which the plan introduces on no level");
                else if (introduced > level.Level)
                    yield return Problem($"uses {element} before its introduction on level {introduced}");
            }
            foreach (var (element, introduced) in introductions.Where(entry => entry.Value == level.Level))
            {
                if (!used[level.Level].Contains(element)) yield return Problem($"introduces {element} but does not use it");
                foreach (var other in used[level.Level].Where(e => e != element))
                    yield return Problem($"introduces {element} and also uses {other}; a new element is shown on its own level first");
                if (level.Level < played[^1].Level && !used.Any(entry => entry.Key > level.Level && entry.Value.Contains(element)))
                    yield return Problem($"introduces {element}, which no later level uses again");
            }
            if (level.Level <= OnboardingLevels)
            {
                int kinds = level.Records.SelectMany(r => r.ListFishType).Where(k => k.IsRegular()).Distinct().Count();
                if (kinds is < MinOnboardingKinds or > MaxOnboardingKinds)
                    yield return Problem($"{kinds} kinds; the first {OnboardingLevels} levels use {MinOnboardingKinds} to {MaxOnboardingKinds}");
            }
            if (i > 0 && played[i - 1].Config.LevelDifficulty >= HardDifficulty && level.Config.LevelDifficulty >= HardDifficulty
                && played[i - 1].Level == level.Level - 1)
                yield return Problem($"difficulty {level.Config.LevelDifficulty} right after the hard level {played[i - 1].Level}; an easier level comes first");
        }
    }
}
