using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// Keeps the level solvable when a common fish fills a tank slot: the common fish stood for one
/// fish of the tank's kind, so one other fish of that kind becomes the next kind queued for the
/// common fish.
/// </summary>
public sealed class CommonFishRebalancer
{
    readonly IBoardCensusSource board;

    internal CommonFishRebalancer(IBoardCensusSource board) => this.board = board;

    public void RebalanceCommonFish(IBoardFish fish, EFishType tankKind)
    {
        var queue = BubbleConfigTable.QueuedFishTypes;
        if (fish.FishType != EFishType.CommonFish || queue.Count == 0) return;
        if (TryRetypeOne(tankKind, queue.Peek())) queue.Dequeue();
    }

    /// <summary>The first fish of the kind, from the farthest out of play inward, takes the new kind.</summary>
    bool TryRetypeOne(EFishType from, EFishType to)
    {
        if (ReachabilitySwap.TryRetypeFirstQueued(BubbleConfigTable.Configs, from, to)) return true;
        if (OutsideRowHolds(from))
        {
            board.RetypeOutsideFish(from, to);
            return true;
        }
        for (int slot = 0; slot < board.TempSlotCount; slot++)
        {
            if (board.GetTempSlotFish(slot) is { } waiting && waiting.FishType == from)
            {
                waiting.UpdateFishType(to);
                return true;
            }
        }
        for (int i = 0; i < board.Bubbles.Count; i++)
        {
            var bubble = board.Bubbles[i];
            for (int slot = 0; slot < bubble.FishSlotCount; slot++)
            {
                if (bubble.GetFish(slot) is { } created && created.FishType == from)
                {
                    created.UpdateFishType(to);
                    return true;
                }
            }
            if (ReachabilitySwap.TryRetypeFirst(bubble.BubbleConfig.ListFishType, from, to)) return true;
        }
        return false;
    }

    bool OutsideRowHolds(EFishType kind)
    {
        for (int i = 0; i < board.OutsideFish.Count; i++)
        {
            if (board.OutsideFish[i].Key == kind) return true;
        }
        return false;
    }
}
