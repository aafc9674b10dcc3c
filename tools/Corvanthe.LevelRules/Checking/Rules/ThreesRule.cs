/*
 * Tallies the fish of each kind over the records that hold fish, then reports the kinds whose
 * total leaves a remainder when divided by three. The tally covers the whole level, so one bubble
 * may hold any number of a kind.
 */
using Corvanthe.Level.Tables;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>Rule 1: every regular kind, and the common fish, come in whole threes; placeholders do not count.</summary>
public sealed class ThreesRule : ILevelRule
{
    public string Name => "rule 1 (threes)";

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        var counts = new Dictionary<EFishType, int>();
        var lastRecord = new Dictionary<EFishType, BubbleConfig>();
        foreach (var record in level.Records.Where(CheckedLevel.HoldsFish))
        {
            foreach (var kind in record.ListFishType.Where(kind => kind is not (EFishType.None or EFishType.PlaceholderFish)))
            {
                counts[kind] = counts.GetValueOrDefault(kind) + 1;
                // Overwritten at each fish, so a finding points at the last record in file order
                // that holds the kind.
                lastRecord[kind] = record;
            }
        }
        // Sorted by kind number so that findings come in a fixed order; a total of 7 leaves 1 over
        // and is reported, 6 passes.
        foreach (var (kind, count) in counts.OrderBy(entry => (int)entry.Key))
        {
            if (count % 3 == 0) continue;
            yield return new Finding(lastRecord[kind], kind == EFishType.CommonFish
                ? $"{count} common fish, not a multiple of three"
                : $"kind {(int)kind} appears {count} times, not a multiple of three");
        }
    }
}
