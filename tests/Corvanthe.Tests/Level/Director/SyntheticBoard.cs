using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

/// <summary>
/// A small board for the director: bubbles whose fish are given by kind, holding slots, the
/// conveyor, the outside row, tanks and the progress counters. A fish is in view unless it is
/// marked above the show line.
/// </summary>
public sealed class SyntheticBoard : IBoardCensusSource
{
    public const EFishType A = (EFishType)1;
    public const EFishType B = (EFishType)2;
    public const EFishType C = (EFishType)3;
    public const EFishType D = (EFishType)4;
    public const EFishType E = (EFishType)5;
    public const EFishType Common = EFishType.CommonFish;
    public const EFishType Placeholder = EFishType.PlaceholderFish;

    readonly OrderedDictionary<EFishType, int> outside = new();

    public List<SyntheticBubble> BubbleList { get; } = [];
    public List<SyntheticFish> Conveyor { get; } = [];
    public List<SyntheticTank> TankList { get; } = [];
    public SyntheticFish?[] TempSlots { get; set; } = new SyntheticFish?[5];

    public IReadOnlyList<IBoardBubble> Bubbles => BubbleList;
    public IReadOnlyList<IBoardFish> ConveyorFish => Conveyor;
    public IReadOnlyList<IBoardTank> Tanks => TankList;
    public int TempSlotCount => TempSlots.Length;
    public IBoardFish? GetTempSlotFish(int slot) => TempSlots[slot];
    public IReadOnlyList<KeyValuePair<EFishType, int>> OutsideFish => outside;
    public bool IsAboveShowLine(IBoardFish fish) => ((SyntheticFish)fish).AboveLine;
    public int CollectedFishCount { get; set; }
    public int TotalFishCount { get; set; } = 100;
    public int ClearedBubbleCount { get; set; }
    public int TotalBubbleCount { get; set; } = 100;

    /// <summary>Fish progress in hundredths.</summary>
    public int FishPercent { set => (CollectedFishCount, TotalFishCount) = (value, 100); }

    /// <summary>Bubble progress in hundredths.</summary>
    public int BubblePercent { set => (ClearedBubbleCount, TotalBubbleCount) = (value, 100); }

    public void RetypeOutsideFish(EFishType from, EFishType to)
    {
        if (!outside.TryGetValue(from, out int count)) return;
        if (count == 1) outside.Remove(from);
        else outside[from] = count - 1;
        AddOutside(to, 1);
    }

    public void AddOutside(EFishType kind, int count) => outside[kind] = OutsideCount(kind) + count;

    public int OutsideCount(EFishType kind) => outside.GetValueOrDefault(kind);

    /// <summary>A bubble on the board with these fish in its positions (None leaves a position empty).</summary>
    public SyntheticBubble Add(BubbleConfig record, params EFishType[] shown)
    {
        var bubble = new SyntheticBubble(record, shown);
        BubbleList.Add(bubble);
        return bubble;
    }

    /// <summary>An open bubble of size 3 with these fish in view.</summary>
    public SyntheticBubble AddOpen(params EFishType[] shown) => Add(new BubbleConfig { BubbleType = 3, FishStr = "" }, shown);

    public SyntheticTank AddTank(EFishType kind, int need = 3, bool unlocked = true)
    {
        var tank = new SyntheticTank { FishType = kind, NeedFishCount = need, IsUnLock = unlocked };
        TankList.Add(tank);
        return tank;
    }

    /// <summary>Fills the first holding slots with fish of these kinds.</summary>
    public void Hold(params EFishType[] kinds)
    {
        for (int i = 0; i < kinds.Length; i++) TempSlots[i] = new SyntheticFish(kinds[i]);
    }

    /// <summary>The queue of bubbles still to spawn, each given by its kinds ("1,2,3").</summary>
    public static void Queue(params string[] bubbles) =>
        BubbleConfigTable.Configs = bubbles.Select(kinds => new BubbleConfig { BubbleType = 3, FishStr = kinds }).ToList();
}

/// <summary>A bubble answering the element queries from its record, the way the bubble piece does.</summary>
public sealed class SyntheticBubble : IBoardBubble
{
    readonly SyntheticFish?[] fish;

    public SyntheticBubble(BubbleConfig record, EFishType[] shown)
    {
        BubbleConfig = record;
        fish = new SyntheticFish?[Math.Max(record.BubbleType, shown.Length)];
        for (int i = 0; i < shown.Length; i++) fish[i] = shown[i] == EFishType.None ? null : new SyntheticFish(shown[i]);
        FrozenCount = record.IsFrozen ? 3 : 0;
    }

    public BubbleConfig BubbleConfig { get; }
    public int FrozenCount { get; set; }
    public List<IBoardBubble> Neighbours { get; } = [];

    public SyntheticFish this[int slot] => fish[slot]!;

    /// <summary>Puts every fish of the bubble above the show line.</summary>
    public SyntheticBubble AboveLine()
    {
        foreach (var f in fish) f?.AboveLine = true;
        return this;
    }

    public int FishSlotCount => fish.Length;
    public IBoardFish? GetFish(int slot) => fish[slot];
    public bool IsFrozen => FrozenCount > 0;
    public int GetFrozenCount() => FrozenCount;
    public bool IsLock => BubbleConfig.LockCount > 0;
    public int GetLockCount() => BubbleConfig.LockCount;
    public bool IsUnKnow => BubbleConfig.IsUnknown;
    public bool IsMore => BubbleConfig.IsMore;
    public bool IsKey => BubbleConfig.IsKey;
    public bool IsMask => BubbleConfig.MaskTargetFish > 0;
    public bool IsLock2 => BubbleConfig.Lock2Count > 0;
    public bool IsUnKnowFish(int slot) => At(BubbleConfig.ListUnKnowFish, slot);
    public bool IsBindFish(int slot) => At(BubbleConfig.ListBindFish, slot);
    public bool IsIceFish(int slot) => At(BubbleConfig.ListIceFish, slot) > 0;
    public bool IsLockFish(int slot) => At(BubbleConfig.ListLockFish, slot) > 0;
    public bool IsKeyFish(int slot) => At(BubbleConfig.ListKeyFish, slot);

    public void GetAdjacentBubbles(List<IBoardBubble> neighbours)
    {
        neighbours.Clear();
        neighbours.AddRange(Neighbours);
    }

    static T? At<T>(List<T> list, int i) => i < list.Count ? list[i] : default;
}

public sealed class SyntheticFish(EFishType kind) : IBoardFish
{
    public EFishType FishType { get; private set; } = kind;
    public bool AboveLine { get; set; }
    public int LockFishCount { get; set; }
    public void UpdateFishType(EFishType kind) => FishType = kind;
    public int GetLockFishCount() => LockFishCount;
}

public sealed class SyntheticTank : IBoardTank
{
    public EFishType FishType { get; set; }
    public int NeedFishCount { get; set; } = 3;
    public bool IsUnLock { get; set; } = true;
}
