using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// Takes stock of every fish in play, sorted by what stands between the player and that fish,
/// with the tanks' outstanding needs already taken off. Refilled from scratch for each kind
/// choice; the tables keep their storage between choices.
/// </summary>
public sealed class BoardCensus
{
    readonly KindTable[] sourcesInCensusOrder;

    public BoardCensus()
    {
        sourcesInCensusOrder =
        [
            TempKindCounts, FreeKindCounts, FrozenKindCounts, LockedKindCounts,
            UnknownKindCounts, MoreKindCounts, BoundKindCounts, CagedKindCounts,
        ];
    }

    /// <summary>Fish in holding slots.</summary>
    public KindTable TempKindCounts { get; } = new();
    /// <summary>Fish the player can take now: conveyor, free board fish in view, the outside row.</summary>
    public KindTable FreeKindCounts { get; } = new();
    public KindTable FrozenKindCounts { get; } = new();
    public KindTable LockedKindCounts { get; } = new();
    public KindTable UnknownKindCounts { get; } = new();
    /// <summary>Kinds still queued inside "more" bubbles.</summary>
    public KindTable MoreKindCounts { get; } = new();
    public KindTable BoundKindCounts { get; } = new();
    public KindTable CagedKindCounts { get; } = new();
    /// <summary>Holding-slot and free fish, counted before the tanks' needs are taken off.</summary>
    public KindTable ReachableKindCounts { get; } = new();

    /// <summary>Every regular kind left in the eight source tables, in census order: the kinds that get a price.</summary>
    public KindSet BoardKinds { get; } = new();
    /// <summary>The kinds the tanks ask for.</summary>
    public KindSet TargetKinds { get; } = new();

    public PieceSet<IBoardBubble> FrozenBubbles { get; } = new();
    public PieceSet<IBoardBubble> LockedBubbles { get; } = new();
    /// <summary>Key bubbles whose fish are free.</summary>
    public PieceSet<IBoardBubble> KeyBubbles { get; } = new();
    public PieceSet<IBoardBubble> BoundBubbles { get; } = new();
    public PieceSet<IBoardFish> UnknownFish { get; } = new();
    public PieceSet<IBoardFish> CagedFish { get; } = new();
    /// <summary>Key fish that are free.</summary>
    public PieceSet<IBoardFish> KeyFish { get; } = new();

    /// <summary>Accessible fish of open bubbles above the show line: fish that may still quietly change kind.</summary>
    public List<IBoardFish> AboveLineFish { get; } = [];

    /// <summary>Empty holding slots at the time of the census.</summary>
    public int EmptyTempSlots { get; private set; }

    public void CensusBoard(IBoardCensusSource board)
    {
        Clear();
        EmptyTempSlots = board.CountEmptyTempSlots();

        for (int i = 0; i < board.ConveyorFish.Count; i++) AddKind(FreeKindCounts, board.ConveyorFish[i].FishType);

        for (int slot = 0; slot < board.TempSlotCount; slot++)
        {
            if (board.GetTempSlotFish(slot) is { } fish) AddKind(TempKindCounts, fish.FishType);
        }

        for (int i = 0; i < board.Bubbles.Count; i++) CountBubble(board, board.Bubbles[i]);

        for (int i = 0; i < board.OutsideFish.Count; i++)
        {
            var (kind, count) = board.OutsideFish[i];
            if (kind.IsFish()) FreeKindCounts.Add(kind, count);
        }

        CountReachable();
        TakeTankNeeds(board.Tanks);
        CollectBoardKinds();
    }

    void CountBubble(IBoardCensusSource board, IBoardBubble bubble)
    {
        var record = bubble.BubbleConfig;
        for (int slot = 0; slot < bubble.FishSlotCount; slot++)
        {
            if (bubble.GetFish(slot) is not { } fish || !fish.FishType.IsFish()) continue;
            if (board.IsAboveShowLine(fish))
            {
                if (record.IsOpen && record.IsFishAccessible(slot)) AboveLineFish.Add(fish);
            }
            else
            {
                CountFishInView(bubble, slot, fish);
            }
        }
        if (bubble.IsMore)
        {
            var queued = record.ListFishType;
            for (int i = 0; i < queued.Count; i++) AddKind(MoreKindCounts, queued[i]);
        }
    }

    /// <summary>Files a fish in view under the first thing that blocks it, or as free.</summary>
    void CountFishInView(IBoardBubble bubble, int slot, IBoardFish fish)
    {
        var kind = fish.FishType;
        if (bubble.IsFrozen)
        {
            FrozenKindCounts.Add(kind);
            FrozenBubbles.Add(bubble);
        }
        else if (bubble.IsLock)
        {
            LockedKindCounts.Add(kind);
            LockedBubbles.Add(bubble);
        }
        else if (bubble.IsUnKnow)
        {
            // Its fish cannot be seen yet: no price can be put on them.
        }
        else if (bubble.IsUnKnowFish(slot))
        {
            UnknownKindCounts.Add(kind);
            UnknownFish.Add(fish);
        }
        else if (bubble.IsBindFish(slot))
        {
            BoundKindCounts.Add(kind);
            BoundBubbles.Add(bubble);
        }
        else if (bubble.IsIceFish(slot) || bubble.IsMask || bubble.IsLock2)
        {
            // Only full tanks open these; no number of moves frees them.
        }
        else if (bubble.IsLockFish(slot))
        {
            CagedKindCounts.Add(kind);
            CagedFish.Add(fish);
        }
        else
        {
            FreeKindCounts.Add(kind);
            if (bubble.IsKey) KeyBubbles.Add(bubble);
            if (bubble.IsKeyFish(slot)) KeyFish.Add(fish);
        }
    }

    void CountReachable()
    {
        for (int i = 0; i < TempKindCounts.Count; i++) ReachableKindCounts.Add(TempKindCounts.KindAt(i), TempKindCounts.ValueAt(i));
        for (int i = 0; i < FreeKindCounts.Count; i++) ReachableKindCounts.Add(FreeKindCounts.KindAt(i), FreeKindCounts.ValueAt(i));
    }

    /// <summary>Each tank's missing fish are taken from the closest sources first.</summary>
    void TakeTankNeeds(IReadOnlyList<IBoardTank> tanks)
    {
        for (int t = 0; t < tanks.Count; t++)
        {
            var kind = tanks[t].FishType;
            if (kind == EFishType.None) continue;
            int need = tanks[t].NeedFishCount;
            for (int s = 0; s < sourcesInCensusOrder.Length && need > 0; s++) need = sourcesInCensusOrder[s].TakeKindCount(kind, need);
            TargetKinds.Add(kind);
        }
    }

    void CollectBoardKinds()
    {
        foreach (var table in sourcesInCensusOrder)
        {
            for (int i = 0; i < table.Count; i++)
            {
                var kind = table.KindAt(i);
                if (kind.IsRegular()) BoardKinds.Add(kind);
            }
        }
    }

    static void AddKind(KindTable table, EFishType kind)
    {
        if (kind.IsFish()) table.Add(kind);
    }

    void Clear()
    {
        foreach (var table in sourcesInCensusOrder) table.Clear();
        ReachableKindCounts.Clear();
        BoardKinds.Clear();
        TargetKinds.Clear();
        FrozenBubbles.Clear();
        LockedBubbles.Clear();
        KeyBubbles.Clear();
        BoundBubbles.Clear();
        UnknownFish.Clear();
        CagedFish.Clear();
        KeyFish.Clear();
        AboveLineFish.Clear();
    }
}
