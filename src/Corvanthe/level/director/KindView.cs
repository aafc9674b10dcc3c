using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// Counts the fish the player can see (<see cref="Visible"/>) and those still out of view
/// (<see cref="Hidden"/>: above the show line, queued in bubbles on the board and in bubbles not
/// spawned yet), less what the tanks still need. The free choice, the point bands and the
/// countdown kinds all decide from these two tables.
/// </summary>
public sealed class KindView
{
    public KindTable Visible { get; } = new();
    public KindTable Hidden { get; } = new();

    /// <summary>The kinds the tanks ask for at the time of the count.</summary>
    public KindSet AskedKinds { get; } = new();

    public void CountVisibleAndHidden(IBoardCensusSource board)
    {
        Visible.Clear();
        Hidden.Clear();
        AskedKinds.Clear();

        for (int i = 0; i < board.ConveyorFish.Count; i++) Add(Visible, board.ConveyorFish[i].FishType);
        for (int i = 0; i < board.Bubbles.Count; i++)
        {
            var bubble = board.Bubbles[i];
            for (int slot = 0; slot < bubble.FishSlotCount; slot++)
            {
                if (bubble.GetFish(slot) is { } fish) Add(board.IsAboveShowLine(fish) ? Hidden : Visible, fish.FishType);
            }
            AddAll(Hidden, bubble.BubbleConfig.ListFishType);
        }
        for (int slot = 0; slot < board.TempSlotCount; slot++)
        {
            if (board.GetTempSlotFish(slot) is { } fish) Add(Visible, fish.FishType);
        }
        for (int i = 0; i < board.OutsideFish.Count; i++)
        {
            var (kind, count) = board.OutsideFish[i];
            if (kind.IsFish()) Visible.Add(kind, count);
        }
        var queued = BubbleConfigTable.Configs;
        for (int i = 0; i < queued.Count; i++) AddAll(Hidden, queued[i].ListFishType);

        var tanks = board.Tanks;
        for (int t = 0; t < tanks.Count; t++)
        {
            var kind = tanks[t].FishType;
            if (kind == EFishType.None) continue;
            AskedKinds.Add(kind);
            int need = Visible.TakeKindCount(kind, tanks[t].NeedFishCount);
            Hidden.TakeKindCount(kind, need);
        }

        if (Visible.IsEmpty)
        {
            for (int i = 0; i < Hidden.Count; i++) Visible.Add(Hidden.KindAt(i), Hidden.ValueAt(i));
        }

        int commonFish = Visible.Get(EFishType.CommonFish);
        Visible.Remove(EFishType.CommonFish);
        Visible.Remove(EFishType.PlaceholderFish);
        if (Visible.IsEmpty && commonFish > 0 && commonFish % KindCosts.FishPerTank == 0) CountCommonFishKinds(tanks);
    }

    /// <summary>Only common fish are left in view: they will become the kinds queued for them.</summary>
    void CountCommonFishKinds(IReadOnlyList<IBoardTank> tanks)
    {
        foreach (var kind in BubbleConfigTable.QueuedFishTypes) Add(Visible, kind);
        for (int t = 0; t < tanks.Count; t++)
        {
            if (tanks[t].FishType != EFishType.None) Visible.TakeKindCount(tanks[t].FishType, tanks[t].NeedFishCount);
        }
    }

    /// <summary>The most plentiful kind in view that no tank asks for, or in view at all when every kind is asked.</summary>
    public EFishType MostPlentifulKind()
    {
        var kind = Visible.ArgMaxKind(AskedKinds);
        return kind != EFishType.None ? kind : Visible.ArgMaxKind();
    }

    /// <summary>The first kind in view with at most two fish there.</summary>
    public EFishType FirstScarceVisibleKind(bool skipAsked)
    {
        for (int i = 0; i < Visible.Count; i++)
        {
            var kind = Visible.KindAt(i);
            if (Visible.ValueAt(i) <= 2 && !(skipAsked && AskedKinds.Contains(kind))) return kind;
        }
        return EFishType.None;
    }

    /// <summary>The first regular kind out of view that is not in view at all.</summary>
    public EFishType FirstKindOutOfView(bool skipAsked)
    {
        for (int i = 0; i < Hidden.Count; i++)
        {
            var kind = Hidden.KindAt(i);
            if (kind.IsRegular() && !Visible.Contains(kind) && !(skipAsked && AskedKinds.Contains(kind))) return kind;
        }
        return EFishType.None;
    }

    /// <summary>Among the kinds in view whose count is not a multiple of three, the first with the smallest count.</summary>
    public EFishType SmallestIncompleteKind()
    {
        var best = EFishType.None;
        int bestCount = int.MaxValue;
        for (int i = 0; i < Visible.Count; i++)
        {
            int count = Visible.ValueAt(i);
            if (count % KindCosts.FishPerTank != 0 && count < bestCount)
            {
                best = Visible.KindAt(i);
                bestCount = count;
            }
        }
        return best;
    }

    static void Add(KindTable table, EFishType kind)
    {
        if (kind.IsFish()) table.Add(kind);
    }

    static void AddAll(KindTable table, List<EFishType> kinds)
    {
        for (int i = 0; i < kinds.Count; i++) Add(table, kinds[i]);
    }
}
