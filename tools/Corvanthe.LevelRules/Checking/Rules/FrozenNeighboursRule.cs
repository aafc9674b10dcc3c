using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>
/// Rule 5: a frozen bubble thaws after three fish have left bubbles that touch it. The file
/// cannot say what will touch, so the bubbles close to it in spawn order stand in: they must be
/// open and hold at least three fish.
/// </summary>
public sealed class FrozenNeighboursRule(BoardModel board) : ILevelRule
{
    const int DeparturesToThaw = 3;

    public string Name => "rule 5 (frozen neighbours)";

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        for (int i = 0; i < level.Records.Count; i++)
        {
            var record = level.Records[i];
            if (!record.IsFrozen) continue;
            int fish = Enumerable.Range(i - board.NeighbourReach, 2 * board.NeighbourReach + 1)
                .Where(j => j >= 0 && j < level.Records.Count && j != i)
                .Select(j => level.Records[j])
                .Where(CheckedLevel.IsOpenBubble)
                .Sum(r => r.ListFishType.Count(kind => kind.IsRegular() || kind == EFishType.CommonFish));
            if (fish < DeparturesToThaw)
                yield return new Finding(record, $"the frozen bubble has {fish} fish in open bubbles within {board.NeighbourReach} places of it; it needs {DeparturesToThaw} departures from its neighbours");
        }
    }
}
