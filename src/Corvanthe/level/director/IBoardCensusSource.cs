using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// The board as the target-kind director sees it at the moment a tank needs a kind. The level
/// controller implements it over its real pieces; tests and benchmarks implement it over small
/// synthetic boards.
///
/// It is a read model with exactly three writes, the ones the kind rules make: a fish may change
/// its kind (<see cref="IBoardFish.UpdateFishType"/>), the kinds still queued in a bubble's record
/// (<see cref="BubbleConfig.ListFishType"/>) may be rewritten in place, and one fish of the outside
/// row may change kind (<see cref="RetypeOutsideFish"/>). The director never adds or removes a fish.
///
/// Every list keeps the order its owner keeps (board in spawn order, belt order, slot order, tank
/// order, outside row in the order its kinds were first added); the director breaks ties by that
/// order, so it must not change while one choice runs. Nothing here may allocate per call in a
/// running level: the director is called on every full tank.
/// </summary>
public interface IBoardCensusSource
{
    /// <summary>The bubbles on the board in spawn order; cleared bubbles are gone from the list.</summary>
    IReadOnlyList<IBoardBubble> Bubbles { get; }

    /// <summary>The fish riding the conveyor in belt order; empty on a level without a conveyor.</summary>
    IReadOnlyList<IBoardFish> ConveyorFish { get; }

    /// <summary>The tanks in tank order, locked ones included.</summary>
    IReadOnlyList<IBoardTank> Tanks { get; }

    /// <summary>The number of holding slots.</summary>
    int TempSlotCount { get; }

    /// <summary>
    /// The fish of a holding slot (slot order from 0), or null when the slot is empty. A fish still
    /// flying into the slot counts as in it.
    /// </summary>
    IBoardFish? GetTempSlotFish(int slot);

    /// <summary>The outside row: a count per kind, in the order the kinds were first added; counts are above 0.</summary>
    IReadOnlyList<KeyValuePair<EFishType, int>> OutsideFish { get; }

    /// <summary>
    /// Turns one fish of the outside row of kind <paramref name="from"/> into <paramref name="to"/>:
    /// the count of from − 1 (its entry dropped at 0), the count of to + 1 (entry created at 1).
    /// Only the counts change; no outside-row event is raised. Nothing when from has no entry.
    /// </summary>
    void RetypeOutsideFish(EFishType from, EFishType to);

    /// <summary>
    /// True when the fish stands above the board's show line (the node "ShowFishPos"): it has just
    /// entered and is not in view yet. A fish level with the line or below it is in view.
    /// </summary>
    bool IsAboveShowLine(IBoardFish fish);

    /// <summary>Fish that have entered a tank so far in this attempt.</summary>
    int CollectedFishCount { get; }

    /// <summary>Fish of the level's prepared bubble file.</summary>
    int TotalFishCount { get; }

    /// <summary>Bubbles released so far.</summary>
    int ClearedBubbleCount { get; }

    /// <summary>Clearable bubbles of the level's prepared bubble file.</summary>
    int TotalBubbleCount { get; }
}

/// <summary>One bubble on the board, with the bubble piece's current element state.</summary>
public interface IBoardBubble
{
    /// <summary>
    /// The bubble's record. Its <see cref="BubbleConfig.ListFishType"/> holds the kinds not yet
    /// shown (what a "more" bubble still has queued); <see cref="BubbleConfig.IsOpen"/>,
    /// <see cref="BubbleConfig.IsFishAccessible"/> and <see cref="BubbleConfig.EBubbleType"/> are read.
    /// </summary>
    BubbleConfig BubbleConfig { get; }

    /// <summary>Fish positions of the bubble (its size class); a position may be empty.</summary>
    int FishSlotCount { get; }

    /// <summary>The fish at a position, or null when the position is empty.</summary>
    IBoardFish? GetFish(int slot);

    /// <summary>Still frozen: the thaw count is above 0.</summary>
    bool IsFrozen { get; }

    /// <summary>Thaw steps the bubble still needs (3 down to 0).</summary>
    int GetFrozenCount();

    /// <summary>Chain-locked: keys are still missing.</summary>
    bool IsLock { get; }

    /// <summary>Keys the chain still needs.</summary>
    int GetLockCount();

    /// <summary>The bubble is still unknown: it has not landed and hides its fish.</summary>
    bool IsUnKnow { get; }

    /// <summary>A "more" bubble: its queued kinds pop out one after another.</summary>
    bool IsMore { get; }

    /// <summary>A key bubble: its release opens one chain step.</summary>
    bool IsKey { get; }

    /// <summary>Masked until a tank of the mask's kind is full.</summary>
    bool IsMask { get; }

    /// <summary>Taped: full tanks still have to step the tape down.</summary>
    bool IsLock2 { get; }

    /// <summary>The fish at the position is still an unknown fish.</summary>
    bool IsUnKnowFish(int slot);

    /// <summary>The fish at the position is bound to the other bound fish of the bubble.</summary>
    bool IsBindFish(int slot);

    /// <summary>The fish at the position is iced.</summary>
    bool IsIceFish(int slot);

    /// <summary>The fish at the position is caged.</summary>
    bool IsLockFish(int slot);

    /// <summary>The fish at the position is a key fish.</summary>
    bool IsKeyFish(int slot);

    /// <summary>
    /// Fills <paramref name="neighbours"/> (cleared first) with the bubbles touching this one, the
    /// same neighbours whose departures thaw a frozen bubble; this bubble itself is not among them.
    /// </summary>
    void GetAdjacentBubbles(List<IBoardBubble> neighbours);
}

/// <summary>One fish on the board, on the conveyor or in a holding slot.</summary>
public interface IBoardFish
{
    EFishType FishType { get; }

    /// <summary>Gives the fish another kind (its picture follows). Used only on fish not yet in view and on waiting fish.</summary>
    void UpdateFishType(EFishType kind);

    /// <summary>Keys this caged fish still waits for; 0 for a fish without a cage.</summary>
    int GetLockFishCount();
}

/// <summary>One target tank.</summary>
public interface IBoardTank
{
    /// <summary>The kind the tank asks for; <see cref="EFishType.None"/> while it has none.</summary>
    EFishType FishType { get; }

    /// <summary>Fish still missing (empty slots of the three).</summary>
    int NeedFishCount { get; }

    /// <summary>The tank is open (not waiting for the extra-tank offer).</summary>
    bool IsUnLock { get; }
}
