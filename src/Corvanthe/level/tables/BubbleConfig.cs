using System.Text.Json.Serialization;

namespace Corvanthe.Level.Tables;

/// <summary>
/// One record of a bubble file: a bubble (or a conveyor load) with its fish by position and its
/// level elements. The per-position lists are read from their texts on first use and then kept;
/// <see cref="ListFishType"/> is live: preparation, pieces and director change it in place.
/// </summary>
public sealed class BubbleConfig
{
    public const int MinBubbleType = (int)EBubbleType.Bubble_1;
    public const int MaxBubbleType = (int)EBubbleType.Bubble_5;

    public int BubbleID;
    public int BubbleType;
    public string? FishStr;
    public bool IsFrozen;
    public bool IsUnknown;
    public int LockCount;
    public bool IsKey;
    public string? UnKnowFishStr;
    public bool IsObstacle;
    public bool IsMore;
    public string? BindFishStr;
    public string? IceFishStr;
    public int MaskTargetFish;
    public int Lock2Count;
    public int Obstacle2Count;
    public string? KeyFishStr;
    public string? LockFishStr;
    public bool IsConveyor;

    List<EFishType>? fishTypes;
    List<bool>? unknownFish;
    List<bool>? bindFish;
    List<bool>? keyFish;
    List<int>? iceFish;
    List<int>? lockFish;

    /// <summary>Carries a collection token; decided by the preparation, never read from the file.</summary>
    [JsonIgnore]
    public bool IsCollection { get; set; }

    public EBubbleType EBubbleType => (EBubbleType)BubbleType;

    /// <summary>Whether the record has a size the board can show; a conveyor load needs none.</summary>
    public bool HasValidSize => IsConveyor || BubbleType is >= MinBubbleType and <= MaxBubbleType;

    /// <summary>True when the record holds fish at all: obstacle bubbles of either kind hold none.</summary>
    bool CanHoldFish => !IsObstacle && Obstacle2Count <= 0;

    public List<EFishType> ListFishType => fishTypes ??= CanHoldFish ? ParseFishTypes(FishStr) : [];
    public List<bool> ListUnKnowFish => unknownFish ??= ParseFlagList(UnKnowFishStr);
    public List<bool> ListBindFish => bindFish ??= ParseFlagList(BindFishStr);
    public List<bool> ListKeyFish => keyFish ??= ParseFlagList(KeyFishStr);
    public List<int> ListIceFish => iceFish ??= ParseIntList(IceFishStr);
    public List<int> ListLockFish => lockFish ??= ParseIntList(LockFishStr);

    /// <summary>Reads every per-position list from its text now, so that later reads only look.</summary>
    public void ReadElementLists()
    {
        _ = ListFishType;
        _ = ListUnKnowFish;
        _ = ListBindFish;
        _ = ListKeyFish;
        _ = ListIceFish;
        _ = ListLockFish;
    }

    /// <summary>No cover over its fish: not frozen, not unknown, no chain, mask, tape or obstacle.</summary>
    public bool IsOpen =>
        !IsFrozen && !IsUnknown && LockCount <= 0 && !IsObstacle && MaskTargetFish <= 0 && Lock2Count <= 0 && Obstacle2Count <= 0;

    public bool HasNoBubbleObstacle => IsOpen && !IsKey && !IsMore;

    /// <summary>No level element at all; a flag list with entries counts as an element even when every entry is 0.</summary>
    public bool IsPlain =>
        HasNoBubbleObstacle
        && ListUnKnowFish.Count == 0 && ListBindFish.Count == 0 && ListIceFish.Count == 0
        && ListKeyFish.Count == 0 && ListLockFish.Count == 0
        && !IsConveyor
        && !ListFishType.Contains(EFishType.CommonFish) && !ListFishType.Contains(EFishType.PlaceholderFish);

    /// <summary>
    /// Counts toward bubble progress: every record but stone obstacles and holders of placeholder
    /// fish, which never leave the board. Read it before the spawn takes fish out of the list.
    /// </summary>
    public bool IsClearable => !IsObstacle && !ListFishType.Contains(EFishType.PlaceholderFish);

    public bool IsFishUnblocked(int i) => At(ListIceFish, i) <= 0 && At(ListLockFish, i) <= 0;

    public bool IsFishAccessible(int i) => !At(ListUnKnowFish, i) && IsFishUnblocked(i);

    public bool IsFreeFish(int i)
    {
        var kind = At(ListFishType, i);
        return kind != EFishType.CommonFish && kind != EFishType.PlaceholderFish
            && !At(ListKeyFish, i) && !At(ListUnKnowFish, i) && !At(ListBindFish, i)
            && IsFishUnblocked(i);
    }

    /// <summary>One flag per ","-piece, set exactly when the piece reads as 1; empty for an absent or empty text.</summary>
    public static List<bool> ParseFlagList(string? text) =>
        string.IsNullOrEmpty(text) ? [] : text.Split(',').Select(piece => InvariantNumbers.IntOrZero(piece) == 1).ToList();

    /// <summary>One count per ","-piece, 0 for a piece that does not read; empty for an absent or empty text.</summary>
    public static List<int> ParseIntList(string? text) =>
        string.IsNullOrEmpty(text) ? [] : text.Split(',').Select(InvariantNumbers.IntOrZero).ToList();

    /// <summary>Pieces that do not read are dropped, so later kinds move up one position.</summary>
    static List<EFishType> ParseFishTypes(string? text)
    {
        var kinds = new List<EFishType>();
        if (text == null) return kinds;
        foreach (var piece in text.Split(','))
        {
            if (InvariantNumbers.TryInt(piece, out int kind)) kinds.Add((EFishType)kind);
        }
        return kinds;
    }

    static T? At<T>(List<T> list, int i) => (uint)i < (uint)list.Count ? list[i] : default;
}
