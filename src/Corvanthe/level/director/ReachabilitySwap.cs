using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// Makes sure three fish of a chosen kind can be reached: when the holding slots and the free
/// fish hold fewer than three, fish above the show line (not yet in view) trade kinds with
/// entries of the chosen kind in the bubbles still to spawn. Every kind keeps its number of fish
/// in the level.
/// </summary>
public static class ReachabilitySwap
{
    public static void EnsureThreeReachable(BoardCensus census, EFishType kind)
    {
        if (!kind.IsRegular()) return;
        int missing = KindCosts.FishPerTank - census.ReachableKindCounts.Get(kind);
        var aboveLine = census.AboveLineFish;
        if (missing <= 0 || aboveLine.Count == 0) return;

        int alreadyThere = 0;
        for (int i = 0; i < aboveLine.Count; i++)
        {
            if (aboveLine[i].FishType == kind) alreadyThere++;
        }
        int toSwap = missing - alreadyThere;

        var queued = BubbleConfigTable.Configs;
        for (int i = 0; i < aboveLine.Count && toSwap > 0; i++)
        {
            var fish = aboveLine[i];
            var former = fish.FishType;
            if (former == kind || census.TargetKinds.Contains(former)) continue;
            if (!TryRetypeFirstQueued(queued, kind, former)) return;
            fish.UpdateFishType(kind);
            toSwap--;
        }
    }

    /// <summary>Turns the first queued entry of one kind into another; false when the queue has none.</summary>
    internal static bool TryRetypeFirstQueued(List<BubbleConfig> queued, EFishType from, EFishType to)
    {
        for (int b = 0; b < queued.Count; b++)
        {
            if (TryRetypeFirst(queued[b].ListFishType, from, to)) return true;
        }
        return false;
    }

    internal static bool TryRetypeFirst(List<EFishType> kinds, EFishType from, EFishType to)
    {
        int index = kinds.IndexOf(from);
        if (index < 0) return false;
        kinds[index] = to;
        return true;
    }
}
