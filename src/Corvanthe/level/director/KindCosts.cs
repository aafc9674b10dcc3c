using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// Prices every kind on the board: the extra moves, in holding-slot units, that three fish of the
/// kind would cost now. Below 0: fish of the kind already wait in the holding slots; 0: three are
/// free; above 0: obstacles must be cleared first. An obstructed source counts only when its price
/// leaves at least one holding slot free.
/// </summary>
public sealed class KindCosts
{
    public const int FishPerTank = 3;
    const int FrozenCeiling = 3;
    const int LockedCeiling = 10;
    const int MoreBubblePrice = 10;
    const int BoundCeiling = 5;
    const int CagedCeiling = 10;
    const int FallbackCeiling = 5;
    /// <summary>The smallest bubble size whose fish can stand in for a missing one.</summary>
    const int FallbackBubbleSize = 3;

    readonly List<EFishType> kinds = [];
    readonly List<IBoardBubble> neighbours = [];

    IBoardCensusSource board = null!;
    BoardCensus census = null!;

    /// <summary>Price per kind of <see cref="BoardCensus.BoardKinds"/>, in census order.</summary>
    public KindTable Prices { get; } = new();

    public void ComputeKindCosts(IBoardCensusSource board, BoardCensus census)
    {
        this.board = board;
        this.census = census;
        Prices.Clear();
        for (int i = 0; i < census.BoardKinds.Count; i++)
        {
            var kind = census.BoardKinds[i];
            Prices.Set(kind, PriceOfThree(kind));
        }
    }

    /// <summary>
    /// The first priced kind, in census order, whose price lies from lowest to highest (both
    /// included), kinds no tank asks for first; three of it are then made reachable.
    /// </summary>
    public bool TryPickPriced(int lowest, int highest, out EFishType kind)
    {
        kind = FirstPricedKind(lowest, highest, skipAsked: true);
        if (kind == EFishType.None) kind = FirstPricedKind(lowest, highest, skipAsked: false);
        if (kind == EFishType.None) return false;
        ReachabilitySwap.EnsureThreeReachable(census, kind);
        return true;
    }

    EFishType FirstPricedKind(int lowest, int highest, bool skipAsked)
    {
        for (int i = 0; i < Prices.Count; i++)
        {
            int price = Prices.ValueAt(i);
            var kind = Prices.KindAt(i);
            if (price >= lowest && price <= highest && !(skipAsked && census.TargetKinds.Contains(kind))) return kind;
        }
        return EFishType.None;
    }

    int PriceOfThree(EFishType kind)
    {
        int held = census.TempKindCounts.Get(kind);
        int free = census.FreeKindCounts.Get(kind);
        // Indexed by ObstructedSource.
        Span<int> counts =
        [
            census.FrozenKindCounts.Get(kind), census.LockedKindCounts.Get(kind), census.UnknownKindCounts.Get(kind),
            census.MoreKindCounts.Get(kind), census.BoundKindCounts.Get(kind), census.CagedKindCounts.Get(kind),
        ];
        Span<int> sourcePrices = [-1, -1, -1, -1, -1, -1];
        int room = census.EmptyTempSlots - 1;

        int price = 0;
        for (int step = 0; step < FishPerTank; step++)
        {
            if (held >= 1)
            {
                held--;
                price--;
                continue;
            }
            if (free >= 1)
            {
                free--;
                continue;
            }
            int cheapest = -1;
            for (int source = 0; source < counts.Length; source++)
            {
                if (counts[source] < 1) continue;
                if (sourcePrices[source] < 0) sourcePrices[source] = SourcePrice(source, kind);
                if (sourcePrices[source] <= room && (cheapest < 0 || sourcePrices[source] < sourcePrices[cheapest])) cheapest = source;
            }
            if (cheapest < 0)
            {
                price += FallbackFishCost(kind);
                continue;
            }
            price += sourcePrices[cheapest];
            counts[cheapest]--;
        }
        return price;
    }

    // The per-source prices below read the board and census of the last ComputeKindCosts.

    /// <summary>The obstructed sources of a fish, in the order that wins a tie of prices.</summary>
    enum ObstructedSource { Frozen, Locked, Unknown, More, Bound, Caged }

    int SourcePrice(int source, EFishType kind) => (ObstructedSource)source switch
    {
        ObstructedSource.Frozen => FrozenFishCost(kind),
        ObstructedSource.Locked => LockedBubbleFishCost(kind),
        ObstructedSource.Unknown => UnknownFishCost(kind),
        ObstructedSource.More => MoreBubbleFishCost(),
        ObstructedSource.Bound => BoundFishCost(kind),
        _ => CagedFishCost(kind),
    };

    /// <summary>
    /// Thaw steps still needed by the cheapest frozen bubble holding the kind, less what the
    /// tanks' wanted fish in its open neighbours will thaw anyway.
    /// </summary>
    internal int FrozenFishCost(EFishType kind)
    {
        int best = FrozenCeiling;
        var frozen = census.FrozenBubbles;
        for (int i = 0; i < frozen.Count; i++)
        {
            var bubble = frozen[i];
            if (!HoldsKind(bubble, kind)) continue;
            int steps = bubble.GetFrozenCount();
            kinds.Clear();
            bubble.GetAdjacentBubbles(neighbours);
            for (int n = 0; n < neighbours.Count; n++)
            {
                if (neighbours[n].BubbleConfig.IsOpen) AddFishKinds(neighbours[n]);
            }
            kinds.Remove(kind);
            var tanks = board.Tanks;
            for (int t = 0; t < tanks.Count; t++)
            {
                var wanted = tanks[t].FishType;
                int need = tanks[t].NeedFishCount;
                if (wanted != EFishType.None && need > 0 && kinds.Contains(wanted)) steps -= need;
            }
            best = Math.Min(best, steps);
        }
        return Math.Max(best, 0);
    }

    /// <summary>Fish to move out of the way to free the keys of the first chain holding the kind.</summary>
    internal int LockedBubbleFishCost(EFishType kind)
    {
        int best = LockedCeiling;
        var locked = census.LockedBubbles;
        var keys = census.KeyBubbles;
        for (int i = 0; i < locked.Count; i++)
        {
            var bubble = locked[i];
            if (!HoldsKind(bubble, kind)) continue;
            int keysNeeded = bubble.GetLockCount();
            if (keys.Count < keysNeeded) return best;
            kinds.Clear();
            for (int k = 0; k < keysNeeded; k++) AddFishKinds(keys[k]);
            best = Math.Min(best, CountLeftOver(kind));
        }
        return best;
    }

    /// <summary>An unknown fish costs nothing to reach, only a guess.</summary>
    internal int UnknownFishCost(EFishType kind)
    {
        var unknown = census.UnknownFish;
        for (int i = 0; i < unknown.Count; i++)
        {
            if (unknown[i].FishType == kind) return 0;
        }
        return 1;
    }

    internal static int MoreBubbleFishCost() => MoreBubblePrice;

    /// <summary>The other bound fish that must find room when the kind's bound group is taken.</summary>
    internal int BoundFishCost(EFishType kind)
    {
        int best = BoundCeiling;
        var bound = census.BoundBubbles;
        for (int i = 0; i < bound.Count; i++)
        {
            var bubble = bound[i];
            kinds.Clear();
            bool holdsKind = false;
            for (int slot = 0; slot < bubble.FishSlotCount; slot++)
            {
                if (!bubble.IsBindFish(slot) || bubble.GetFish(slot) is not { } fish) continue;
                kinds.Add(fish.FishType);
                holdsKind |= fish.FishType == kind;
            }
            if (holdsKind) best = Math.Min(best, CountLeftOver(kind));
        }
        return best;
    }

    /// <summary>The key fish to move out of the way before the first cage holding the kind opens.</summary>
    internal int CagedFishCost(EFishType kind)
    {
        int best = CagedCeiling;
        var caged = census.CagedFish;
        var keys = census.KeyFish;
        for (int i = 0; i < caged.Count; i++)
        {
            var fish = caged[i];
            if (fish.FishType != kind) continue;
            if (keys.Count < fish.GetLockFishCount()) return best;
            kinds.Clear();
            for (int k = 0; k < keys.Count; k++) kinds.Add(keys[k].FishType);
            best = Math.Min(best, CountLeftOver(kind));
        }
        return best;
    }

    /// <summary>
    /// The price of a fish no obstructed source can give: while fish above the show line may still
    /// turn into the kind, the fish of a large open bubble in full view that must make room first.
    /// </summary>
    internal int FallbackFishCost(EFishType kind)
    {
        if (census.AboveLineFish.Count == 0) return FallbackCeiling;
        int best = FallbackCeiling;
        var bubbles = board.Bubbles;
        for (int i = 0; i < bubbles.Count; i++)
        {
            var bubble = bubbles[i];
            var record = bubble.BubbleConfig;
            if (!record.IsOpen || (int)record.EBubbleType < FallbackBubbleSize || HasAccessibleFishAboveLine(bubble)) continue;
            kinds.Clear();
            AddFishKinds(bubble);
            best = Math.Min(best, CountLeftOver(kind));
        }
        return best;
    }

    bool HasAccessibleFishAboveLine(IBoardBubble bubble)
    {
        for (int slot = 0; slot < bubble.FishSlotCount; slot++)
        {
            if (bubble.GetFish(slot) is { } fish && bubble.BubbleConfig.IsFishAccessible(slot) && board.IsAboveShowLine(fish)) return true;
        }
        return false;
    }

    /// <summary>The size of the kinds list once one fish of the kind and the tanks' needs are taken out.</summary>
    int CountLeftOver(EFishType kind)
    {
        kinds.Remove(kind);
        var tanks = board.Tanks;
        for (int t = 0; t < tanks.Count; t++)
        {
            var wanted = tanks[t].FishType;
            if (wanted == EFishType.None) continue;
            for (int n = 0; n < tanks[t].NeedFishCount; n++)
            {
                if (!kinds.Remove(wanted)) break;
            }
        }
        return kinds.Count;
    }

    void AddFishKinds(IBoardBubble bubble)
    {
        for (int slot = 0; slot < bubble.FishSlotCount; slot++)
        {
            if (bubble.GetFish(slot) is { } fish) kinds.Add(fish.FishType);
        }
    }

    static bool HoldsKind(IBoardBubble bubble, EFishType kind)
    {
        for (int slot = 0; slot < bubble.FishSlotCount; slot++)
        {
            if (bubble.GetFish(slot)?.FishType == kind) return true;
        }
        return false;
    }
}
