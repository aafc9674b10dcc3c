using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Solving;

/// <summary>A fish in a bubble slot, with the per-position elements of its bubble.</summary>
public sealed class SimFish(EFishType kind)
{
    public EFishType Kind { get; set; } = kind;
    public bool Unknown { get; set; }
    public bool Bound { get; set; }
    public int Ice { get; set; }
    public int Cage { get; set; }
    public bool Key { get; set; }

    public bool CanLeave => Ice <= 0 && Cage <= 0 && Kind != EFishType.PlaceholderFish;
}

/// <summary>A bubble on the board: its visible fish, the fish a more bubble still holds back, and its covers.</summary>
public sealed class SimBubble
{
    public SimBubble(BubbleConfig record, List<EFishType> kinds, int level)
    {
        Record = record;
        Weight = BoardModel.Weight(record.BubbleType, level);
        Slots = new SimFish?[Math.Max(0, record.BubbleType)];
        Waiting = new Queue<EFishType>(kinds);
        Frozen = record.IsFrozen ? 3 : 0;
        LockCount = KeysExpected = record.LockCount;
        Tape = record.Lock2Count;
        SecondObstacle = record.Obstacle2Count;
        Mask = (EFishType)record.MaskTargetFish;
        Unknown = record.IsUnknown;
        for (int i = 0; i < Slots.Length; i++)
        {
            Refill(i);
            if (Slots[i] is not { } fish) continue;
            fish.Unknown = At(record.ListUnKnowFish, i);
            fish.Bound = At(record.ListBindFish, i);
            fish.Ice = At(record.ListIceFish, i);
            fish.Cage = At(record.ListLockFish, i);
            fish.Key = At(record.ListKeyFish, i);
        }
    }

    public BubbleConfig Record { get; }
    public double Weight { get; }
    public SimFish?[] Slots { get; }
    public Queue<EFishType> Waiting { get; }
    public int Frozen { get; set; }
    public int LockCount { get; set; }
    public int KeysExpected { get; set; }
    public int Tape { get; set; }
    public int SecondObstacle { get; set; }
    public EFishType Mask { get; set; }
    public bool Unknown { get; set; }

    /// <summary>Something covers every fish of the bubble.</summary>
    public bool IsClosed =>
        Record.IsObstacle || Frozen > 0 || LockCount > 0 || Mask != EFishType.None || Tape > 0 || SecondObstacle > 0 || Unknown;

    public bool IsEmpty => Waiting.Count == 0 && Slots.All(fish => fish == null);

    public IEnumerable<SimFish> Fish => Slots.OfType<SimFish>();

    /// <summary>Fish that must leave before the level is won (placeholders stay).</summary>
    public bool HoldsTankFish => Waiting.Any(k => k != EFishType.PlaceholderFish) || Fish.Any(f => f.Kind != EFishType.PlaceholderFish);

    public void Refill(int slot)
    {
        if (Waiting.Count > 0) Slots[slot] = new SimFish(Waiting.Dequeue());
    }

    static T? At<T>(List<T> list, int i) => i < list.Count ? list[i] : default;
}

/// <summary>A tank: the kind it asks for, the fish in it, and the deadline of a countdown order.</summary>
public sealed class SimTank(bool open)
{
    public const int Size = 3;

    public bool Open { get; set; } = open;
    public bool Gone { get; set; }
    public EFishType Kind { get; set; }
    public int Filled { get; set; }
    public double? Deadline { get; set; }

    public int Need => Size - Filled;

    public bool Asks => Open && !Gone && Kind != EFishType.None;
}

/// <summary>A record still waiting to be spawned, with its kinds (the director may turn some of them).</summary>
public sealed record PendingRecord(BubbleConfig Record, List<EFishType> Kinds);
