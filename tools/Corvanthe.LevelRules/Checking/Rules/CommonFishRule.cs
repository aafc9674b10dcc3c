using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>
/// Rule 9: few common fish, and only where a tank is usually open: in plain bubbles, before the
/// end of the level, when tanks may already have gone. Never in the first record, nor where the
/// early mix can bring them to the front: the first kind of the file is what the common fish
/// stand for, and a common fish there would make them stand for common fish.
/// </summary>
public sealed class CommonFishRule : ILevelRule
{
    public const int MaxCommonFish = 6;

    /// <summary>Common fish come no later than this share of the records, while tanks are still asking.</summary>
    public const double Reach = 0.75;

    public string Name => "rule 9 (common fish)";

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        var holders = level.Records.Where(r => r.ListFishType.Contains(EFishType.CommonFish)).ToList();
        if (holders.Count == 0) yield break;
        int count = holders.Sum(r => r.ListFishType.Count(kind => kind == EFishType.CommonFish));
        if (count > MaxCommonFish) yield return new Finding(holders[^1], $"{count} common fish; a level carries at most {MaxCommonFish}");
        int reach = (int)(level.Records.Count * Reach);
        foreach (var record in holders)
        {
            int index = level.IndexOf(record);
            int settled = Math.Max(1, EarlyMix.FirstSettledIndex(level.Level));
            if (index < settled)
                yield return new Finding(record, $"a common fish at position {index + 1}; common fish come from position {settled + 1} on, so that no common fish can be the first kind counted");
            if (index >= reach)
                yield return new Finding(record, $"a common fish at position {index + 1} of {level.Records.Count}; common fish come in the first {reach} records, while tanks are still asking");
            if (!record.HasNoBubbleObstacle || record.ListUnKnowFish.Count + record.ListBindFish.Count + record.ListIceFish.Count
                + record.ListKeyFish.Count + record.ListLockFish.Count > 0)
                yield return new Finding(record, "a common fish in a bubble with level elements; put it in a plain bubble");
        }
    }
}
