using Corvanthe.Level.Tables;

namespace Corvanthe.LevelGenerator.Generation;

/// <summary>What a record of the bubble file is for.</summary>
public enum DraftRole
{
    /// <summary>A bubble with fish.</summary>
    Fish,
    /// <summary>A stone obstacle: no fish, never leaves.</summary>
    Stone,
    /// <summary>A second obstacle: no fish, worn down by full tanks.</summary>
    SecondObstacle,
    /// <summary>A conveyor load.</summary>
    Conveyor,
    /// <summary>A bubble that holds a placeholder and one fish; it never leaves.</summary>
    Holder,
}

/// <summary>A bubble record while the generator builds it.</summary>
public sealed class DraftRecord(DraftRole role, int size, int fishCount)
{
    public DraftRole Role { get; } = role;
    public int Size { get; set; } = size;
    /// <summary>Fish positions, placeholders included; a more bubble has more than its size.</summary>
    public int FishCount { get; set; } = fishCount;
    public EFishType[] Kinds { get; set; } = [];
    public bool IsMore { get; set; }
    public bool IsFrozen { get; set; }
    public bool IsUnknown { get; set; }
    public int LockCount { get; set; }
    public bool IsKey { get; set; }
    public EFishType Mask { get; set; }
    public int TapeCount { get; set; }
    public int SecondObstacleCount { get; set; }
    public int[]? Ice { get; set; }
    public bool[]? UnknownFish { get; set; }
    public bool[]? Bound { get; set; }
    public int[]? Cage { get; set; }
    public bool[]? KeyFish { get; set; }

    public bool HoldsFish => Role is DraftRole.Fish or DraftRole.Conveyor or DraftRole.Holder;

    /// <summary>A plain bubble with fish: no element yet, so one can still be put on it.</summary>
    public bool IsFree =>
        Role == DraftRole.Fish && !IsMore && !IsFrozen && !IsUnknown && LockCount == 0 && !IsKey && Mask == EFishType.None
        && TapeCount == 0 && Ice == null && UnknownFish == null && Bound == null && Cage == null && KeyFish == null
        && !Kinds.Contains(EFishType.CommonFish);

    /// <summary>Its fish can be tapped as soon as it lands.</summary>
    public bool IsOpen =>
        (Role is DraftRole.Fish or DraftRole.Holder) && !IsFrozen && !IsUnknown && LockCount == 0 && Mask == EFishType.None && TapeCount == 0;

    public int RegularFish => Kinds.Count(kind => kind.IsRegular());

    public BubbleConfig ToRecord(int id) => new()
    {
        BubbleID = id,
        BubbleType = Role == DraftRole.Conveyor ? (int)EBubbleType.None : Size,
        FishStr = Kinds.Length == 0 ? null : string.Join(",", Kinds.Select(kind => ((int)kind).ToString())),
        IsFrozen = IsFrozen,
        IsUnknown = IsUnknown,
        LockCount = LockCount,
        IsKey = IsKey,
        UnKnowFishStr = Flags(UnknownFish),
        IsObstacle = Role == DraftRole.Stone,
        IsMore = IsMore,
        BindFishStr = Flags(Bound),
        IceFishStr = Counts(Ice),
        MaskTargetFish = (int)Mask,
        Lock2Count = TapeCount,
        Obstacle2Count = SecondObstacleCount,
        KeyFishStr = Flags(KeyFish),
        LockFishStr = Counts(Cage),
        IsConveyor = Role == DraftRole.Conveyor,
    };

    static string? Flags(bool[]? flags) => flags == null ? null : string.Join(",", flags.Select(flag => flag ? "1" : "0"));

    static string? Counts(int[]? counts) => counts == null ? null : string.Join(",", counts);
}
