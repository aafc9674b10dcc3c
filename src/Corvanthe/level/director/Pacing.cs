using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// Pacing, on only in the letter group "a": inside a window of fish progress, a limited number of
/// tight moments in which the next kind is fitted to the free room in the holding slots. A tight
/// moment is a tap after which exactly two slots are free and no open tank can be served from
/// the slots or the board in view.
/// </summary>
public sealed class Pacing
{
    public const float FirstWindowStart = 0.35f;
    public const float LaterWindowStart = 0.6f;
    public const float WindowEnd = 0.8f;
    /// <summary>Empty holding slots that make a tap a tight moment.</summary>
    const int TightEmptySlots = 2;

    readonly IBoardCensusSource board;
    readonly BoardCensus census;
    readonly KindCosts costs;
    readonly Func<float> unitDraw;

    internal Pacing(IBoardCensusSource board, BoardCensus census, KindCosts costs, Func<float> unitDraw)
    {
        this.board = board;
        this.census = census;
        this.costs = costs;
        this.unitDraw = unitDraw;
    }

    public bool IsActive { get; private set; }
    public int StepLimit { get; private set; }
    public int StepCount { get; private set; }
    public float ProgressMin { get; private set; }
    public float ProgressMax { get; private set; }
    /// <summary>A tight moment was counted since the last kind choice.</summary>
    public bool IsStepCounted { get; private set; }

    /// <summary>The level's difficulty, which sets the chances and the number of tight moments.</summary>
    internal int Difficulty { get; set; }

    /// <summary>Draws pacing: phase 1 at level start, phase 2 when a draw's tight moments are used up.</summary>
    public void SetUpPacing(int phase)
    {
        if (!DirectorLevelGroup.HasPacing()) return;
        if (phase == 1 || board.FishProgress() <= LaterWindowStart)
        {
            IsActive = unitDraw() < Chance(Difficulty, phase);
            if (IsActive)
            {
                StepLimit = DrawStepLimit(Difficulty, unitDraw());
                StepCount = 0;
                ProgressMin = phase == 1 ? FirstWindowStart : LaterWindowStart;
                ProgressMax = WindowEnd;
                IsStepCounted = false;
                return;
            }
        }
        SwitchOff();
    }

    /// <summary>Pacing off with every counter at 0.</summary>
    internal void SwitchOff()
    {
        IsActive = false;
        StepLimit = 0;
        StepCount = 0;
        ProgressMin = 0f;
        ProgressMax = 0f;
        IsStepCounted = false;
    }

    internal void ClearStepCounted() => IsStepCounted = false;

    /// <summary>
    /// Inside the window, a kind priced to the room left: behind obstacles while there is room,
    /// exactly one obstacle fish with two slots free, a waiting kind with one slot or none.
    /// Needs the census and prices of the current choice.
    /// </summary>
    public bool TryPacedKind(out EFishType kind)
    {
        kind = EFishType.None;
        if (!IsInWindow()) return false;
        int empty = census.EmptyTempSlots;
        return empty switch
        {
            >= 3 => costs.TryPickPriced(1, empty - 1, out kind) || costs.TryPickPriced(0, 0, out kind),
            2 => costs.TryPickPriced(1, 1, out kind) || costs.TryPickPriced(0, 0, out kind),
            _ => costs.TryPickPriced(-1, -1, out kind) || costs.TryPickPriced(int.MinValue, -1, out kind) || costs.TryPickPriced(0, 0, out kind),
        };
    }

    /// <summary>After an accepted tap: counts a tight moment, at most once between two kind choices.</summary>
    public void StepPacingOnTap()
    {
        if (!IsInWindow() || IsStepCounted || board.CountEmptyTempSlots() != TightEmptySlots) return;
        int unlocked = board.CountUnlockedTargets();
        for (int t = 0; t < unlocked && t < board.Tanks.Count; t++)
        {
            var kind = board.Tanks[t].FishType;
            if (kind == EFishType.None || HoldsWaitingFish(kind) || HasFishInView(kind)) return;
        }
        IsStepCounted = true;
        if (StepCount < StepLimit - 1) StepCount++;
        else SetUpPacing(2);
    }

    bool IsInWindow()
    {
        float progress = board.FishProgress();
        return IsActive && ProgressMin <= progress && progress <= ProgressMax && StepCount < StepLimit;
    }

    bool HoldsWaitingFish(EFishType kind)
    {
        for (int slot = 0; slot < board.TempSlotCount; slot++)
        {
            if (board.GetTempSlotFish(slot)?.FishType == kind) return true;
        }
        return false;
    }

    /// <summary>An open bubble shows an accessible fish of the kind at or below the show line.</summary>
    bool HasFishInView(EFishType kind)
    {
        for (int i = 0; i < board.Bubbles.Count; i++)
        {
            var bubble = board.Bubbles[i];
            var record = bubble.BubbleConfig;
            if (!record.IsOpen) continue;
            for (int slot = 0; slot < bubble.FishSlotCount; slot++)
            {
                if (bubble.GetFish(slot) is { } fish && fish.FishType == kind && record.IsFishAccessible(slot) && !board.IsAboveShowLine(fish)) return true;
            }
        }
        return false;
    }

    static float Chance(int difficulty, int phase) => (difficulty, phase == 1) switch
    {
        (1, true) => 0.30f,
        (1, false) => 0.10f,
        (2, true) => 0.55f,
        (2, false) => 0.30f,
        (_, true) => 0.70f,
        (_, false) => 0.35f,
    };

    static int DrawStepLimit(int difficulty, float r) => difficulty switch
    {
        1 => r < 0.7f ? 1 : 2,
        2 => r < 0.4f ? 1 : 2,
        _ => r < 0.3f ? 1 : r < 0.8f ? 2 : 3,
    };
}
