using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Boosters;

/// <summary>Which fish and which queued slots the boosters may touch.</summary>
public static class BoosterTerms
{
    /// <summary>A regular kind: not a common fish, not a placeholder, not "no fish".</summary>
    public static bool IsRegularKind(EFishType kind) =>
        kind is not (EFishType.None or EFishType.CommonFish or EFishType.PlaceholderFish);

    /// <summary>A fish on the board in a slot without any element: regular kind, no key, not unknown, bound, iced or caged.</summary>
    public static bool IsPlainBoardSlot(BubbleItem bubble, int slot) =>
        bubble.FishItems[slot] is { } fish && IsRegularKind(fish.FishType)
        && !bubble.IsKeyFish(slot) && !bubble.IsUnKnowFish(slot) && !bubble.IsBindFish(slot)
        && !bubble.IsIceFish(slot) && !bubble.IsLockFish(slot);

    /// <summary>A slot the player can see and take from: not unknown, iced or caged.</summary>
    public static bool IsVisibleAndFreeSlot(BubbleItem bubble, int slot) =>
        !bubble.IsUnKnowFish(slot) && !bubble.IsIceFish(slot) && !bubble.IsLockFish(slot);

    /// <summary>A record still to come whose bubble has no element of its own (open, no key, not a more bubble).</summary>
    public static bool IsPlainRecord(BubbleConfig record) => record.HasNoBubbleObstacle;

    /// <summary>A queued slot of a record with a regular kind and no element.</summary>
    public static bool IsPlainRecordSlot(BubbleConfig record, int slot) =>
        (uint)slot < (uint)record.ListFishType.Count && IsRegularKind(record.ListFishType[slot]) && record.IsFreeFish(slot);

    /// <summary>
    /// Takes one slot out of a record still to come. The element lists go with it, so every later
    /// fish keeps its own flags.
    /// </summary>
    public static void RemoveRecordSlot(BubbleConfig record, int slot)
    {
        RemoveAt(record.ListFishType, slot);
        RemoveAt(record.ListUnKnowFish, slot);
        RemoveAt(record.ListBindFish, slot);
        RemoveAt(record.ListKeyFish, slot);
        RemoveAt(record.ListIceFish, slot);
        RemoveAt(record.ListLockFish, slot);
    }

    static void RemoveAt<T>(List<T> list, int index)
    {
        if ((uint)index < (uint)list.Count) list.RemoveAt(index);
    }
}
