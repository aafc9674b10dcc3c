using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;

namespace Corvanthe.LevelBot;

/// <summary>What the bot sees in one moment: the fish it could tap, the tanks and the holding slots.</summary>
public sealed record BoardSnapshot(IReadOnlyList<TappableFish> Fish, IReadOnlyList<TankView> Tanks, IReadOnlyList<SlotView> Slots, int EmptySlots)
{
    public static BoardSnapshot Of(LevelBoardQuery query) => new(query.TappableFish(), query.Tanks(), query.Slots(), query.EmptySlots);
}

/// <summary>
/// A careful player's choice of the next tap: a fish an open tank takes (the tank nearest to full,
/// a countdown tank first); else a fish for a holding slot, of the kind most needed soon, while
/// that leaves a slot empty. Bound fish move together, so they want room for their partners.
/// </summary>
public static class BotStrategy
{
    /// <summary>The slots a bound group needs beyond its first fish, as a safe guess.</summary>
    const int BoundPartners = 2;

    /// <summary>The fish to tap, or none to wait. <paramref name="mayFillLastSlot"/> lets it use the last empty slot.</summary>
    public static TappableFish? Choose(BoardSnapshot board, bool mayFillLastSlot)
    {
        var open = board.Tanks.Where(static t => t.IsTakingFish).ToList();
        var reachable = board.Fish.Where(static f => f.IsFree).ToList();

        TappableFish? best = null;
        int bestRank = int.MaxValue;
        foreach (var fish in reachable)
        {
            if (fish.IsBound && board.EmptySlots < BoundPartners) continue;
            int rank = TankRank(fish.Kind, open);
            if (rank < bestRank) (best, bestRank) = (fish, rank);
        }
        if (best != null) return best;

        int keepEmpty = mayFillLastSlot ? 0 : 1;
        TappableFish? parked = null;
        int bestScore = int.MinValue;
        foreach (var fish in reachable)
        {
            int room = board.EmptySlots - (fish.IsBound ? BoundPartners : 0) - 1;
            if (room < keepEmpty) continue;
            int score = NeedSoon(fish.Kind, board, reachable);
            if (score > bestScore) (parked, bestScore) = (fish, score);
        }
        return parked;
    }

    /// <summary>Lower is better; <see cref="int.MaxValue"/> when no open tank takes the kind.</summary>
    static int TankRank(EFishType kind, List<TankView> open)
    {
        int rank = int.MaxValue;
        foreach (var tank in open)
        {
            if (tank.Kind != kind && kind != EFishType.CommonFish) continue;
            int need = tank.NeedFishCount + (tank.IsCountdown ? 0 : 100);
            rank = Math.Min(rank, need);
        }
        return rank;
    }

    /// <summary>A tank about to ask for the kind (not one that is full and leaving) counts most, then the same kind already parked, then how common it is.</summary>
    static int NeedSoon(EFishType kind, BoardSnapshot board, List<TappableFish> reachable)
    {
        int score = 0;
        foreach (var tank in board.Tanks)
            if (tank.IsUnlocked && !tank.IsTakingFish && tank.NeedFishCount > 0 && tank.Kind == kind) score += 1000;
        foreach (var slot in board.Slots)
            if (slot.Kind == kind) score += 100;
        foreach (var fish in reachable)
            if (fish.Kind == kind) score++;
        return score;
    }
}
