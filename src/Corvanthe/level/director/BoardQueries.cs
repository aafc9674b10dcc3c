using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>Counts over the board that several kind rules share.</summary>
public static class BoardQueries
{
    /// <summary>Holding slots without a fish (a fish flying into a slot counts as in it).</summary>
    public static int CountEmptyTempSlots(this IBoardCensusSource board)
    {
        int empty = 0;
        for (int slot = 0; slot < board.TempSlotCount; slot++)
        {
            if (board.GetTempSlotFish(slot) == null) empty++;
        }
        return empty;
    }

    public static int CountFilledTempSlots(this IBoardCensusSource board) => board.TempSlotCount - board.CountEmptyTempSlots();

    public static int CountUnlockedTargets(this IBoardCensusSource board)
    {
        int unlocked = 0;
        for (int i = 0; i < board.Tanks.Count; i++)
        {
            if (board.Tanks[i].IsUnLock) unlocked++;
        }
        return unlocked;
    }

    /// <summary>Collected fish over the level's fish; 0 for a level without fish.</summary>
    public static float FishProgress(this IBoardCensusSource board) =>
        board.TotalFishCount > 0 ? (float)board.CollectedFishCount / board.TotalFishCount : 0f;

    /// <summary>Released bubbles over the level's clearable bubbles; 0 for a level without any.</summary>
    public static float BubbleProgress(this IBoardCensusSource board) =>
        board.TotalBubbleCount > 0 ? (float)board.ClearedBubbleCount / board.TotalBubbleCount : 0f;

    /// <summary>Whether a kind would be counted as a fish at all; a record may carry 0 for "no fish".</summary>
    internal static bool IsFish(this EFishType kind) => kind != EFishType.None;
}
