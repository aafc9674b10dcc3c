namespace Corvanthe.Level.Tables;

/// <summary>How much help a level start is tuned for; saved with the player's level record.</summary>
public enum LevelAdWeightType { None = 0, NoAd = 1, OneAd = 2, TwoAd = 3, ThreeAd = 4 }

/// <summary>The five order kinds the target-kind director weighs.</summary>
public enum EOrderType { Order1 = 0, Order2 = 1, Order3 = 2, Order4 = 3, Order5 = 4 }

/// <summary>The level elements, each introduced at a level of the element table.</summary>
public enum EPlayType
{
    None = 0,
    FrozenBubble = 1,
    LockBubble = 2,
    UnknownBubble = 3,
    CountdownOrder = 4,
    UnknownFish = 5,
    MoreFishPop = 6,
    ObstacleBubble = 7,
    BindFish = 8,
    IceFish = 9,
    MaskBubble = 10,
    TapeBubble = 11,
    ObstacleBubble2 = 12,
    CageFish = 13,
    RayFish = 14,
    TideBubble = 15,
    CommonFish = 16,
    PlaceholderFish = 17,
    BranchObstacle = 18,
}

/// <summary>
/// A fish kind. Besides the three named values every value is a regular kind whose number also
/// names the fish's art; as text a regular kind is its number.
/// </summary>
public enum EFishType
{
    None = 0,
    /// <summary>Fits any tank.</summary>
    CommonFish = 10000,
    /// <summary>Holds a place and cannot be tapped.</summary>
    PlaceholderFish = 10001,
}

public static class FishTypes
{
    /// <summary>A kind a tank can ask for: neither none, nor a common fish, nor a placeholder.</summary>
    public static bool IsRegular(this EFishType kind) =>
        kind != EFishType.None && kind != EFishType.CommonFish && kind != EFishType.PlaceholderFish;

    /// <summary>The regular kinds run from 1 to this; each has its fish art ("fish_N").</summary>
    public const int RegularKindCount = 24;

    /// <summary>A kind a bubble can hold: a regular kind with art, a common fish or a placeholder.</summary>
    public static bool IsKnown(this EFishType kind) =>
        kind is EFishType.CommonFish or EFishType.PlaceholderFish || (int)kind is >= 1 and <= RegularKindCount;
}

/// <summary>Bubble size classes, smallest first.</summary>
public enum EBubbleType { None = 0, Bubble_1 = 1, Bubble_2 = 2, Bubble_3 = 3, Bubble_4 = 4, Bubble_5 = 5 }
