/*
 * Lets the target-kind director work on the live level without knowing LevelController.
 * LevelBoardCensus answers each question from the level at the moment it is asked and holds no
 * counts of its own, so it cannot go stale. DirectorKinds builds one director over such a census
 * and forwards the level flow's requests to it; SetUpLevel starts a new attempt on that same
 * director.
 */
using Corvanthe.Level.Director;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>The board that the target-kind director counts, read straight from the level's pieces.</summary>
public sealed class LevelBoardCensus(LevelController level) : IBoardCensusSource
{
    static readonly FishItem[] noFish = [];

    public IReadOnlyList<IBoardBubble> Bubbles => level.GetBubbleItems();
    public IReadOnlyList<IBoardFish> ConveyorFish => level.BoardConveyor is { } conveyor ? conveyor.FishItems : noFish;
    public IReadOnlyList<IBoardTank> Tanks => level.Targets;
    public int TempSlotCount => level.TempSlots.Count;
    /// <summary>
    /// The unsigned comparison checks both ends at once: slot -1 becomes 4294967295 and fails it.
    /// Null therefore means either an empty slot or an index outside the row.
    /// </summary>
    public IBoardFish? GetTempSlotFish(int slot) => (uint)slot < (uint)level.TempSlots.Count ? level.TempSlots[slot].FishItem : null;
    public IReadOnlyList<KeyValuePair<EFishType, int>> OutsideFish => level.OutsideFishCounts;

    /// <summary>
    /// The new kind is added only if a fish of the old kind was really taken out, so a miss changes
    /// nothing and the row does not grow.
    /// </summary>
    public void RetypeOutsideFish(EFishType from, EFishType to)
    {
        if (level.OutsideFishCounts.RemoveOne(from)) level.OutsideFishCounts.Add(to);
    }

    /// <summary>
    /// False as well for a fish that is not a FishItem or when the scene's line is not bound; a
    /// fish exactly on the line is not above it.
    /// </summary>
    public bool IsAboveShowLine(IBoardFish fish) =>
        fish is FishItem piece && level.ShowFishPos is { } line && piece.Node.Position.Y > line.Position.Y;

    public int CollectedFishCount => level.CollectedFishCount;
    public int TotalFishCount => level.TotalFishCount;
    public int ClearedBubbleCount => level.ClearedBubbleCount;
    public int TotalBubbleCount => level.TotalBubbleCount;
}

/// <summary>The level flow's kind source: the target-kind director over the real board.</summary>
public sealed class DirectorKinds(LevelController level) : ITargetKindSource
{
    readonly TargetKindDirector director = new(new LevelBoardCensus(level));

    public TargetKindDirector Director => director;

    /// <summary>
    /// Without a config the attempt starts with difficulty 1 and no point ranges.
    /// </summary>
    public void SetUpLevel(LevelController controller)
    {
        var config = controller.CurrentConfig;
        director.StartAttempt(config?.LevelDifficulty ?? 1, config?.GetPointRanges(controller.AdWeightType) ?? []);
    }

    public EFishType PickFirstTargetKind() => director.PickFirstTargetKind();
    public EFishType NextKind() => director.PickNextKind();
    public EFishType PickTypeByProgress(float seconds) => director.PickTypeByProgress(seconds);
    public void RebalanceCommonFish(FishItem fish, EFishType tankKind) => director.RebalanceCommonFish(fish, tankKind);
    public void StepPacingOnTap() => director.StepPacingOnTap();
    public void MarkBandUsed() => director.MarkBandUsed();
}
