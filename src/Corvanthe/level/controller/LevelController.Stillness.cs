using Corvanthe.Engine;
using Corvanthe.Level.Board;

namespace Corvanthe.Level.Controller;

// A level whose content leaves nothing to do would otherwise never end: no fish can be sent
// off, nothing falls or flies, and the timer (which waits for a tap) stands still. After a few
// seconds of that the level ends as if its time had run out: the revive offer, then the fail screen.
public sealed partial class LevelController
{
    /// <summary>How long the board may stand still with nothing to do before the level ends.</summary>
    public const float StillBoardSeconds = 3f;

    /// <summary>A bubble slower than this (world units per second) counts as resting.</summary>
    const float RestingSpeed = 0.05f;

    readonly StillnessWatch stillBoard = new(StillBoardSeconds);

    void TickStillBoard()
    {
        // Only play counts: a pop-up, the guide or the start leave the watch at zero.
        bool playing = LevelState == EGameState.Gaming && IsStartDone && !Services.Screens.IsGuideOpen;
        if (!playing)
        {
            stillBoard.Reset();
            return;
        }
        if (!stillBoard.Tick(BoardCanChange(), Time.DeltaTime)) return;
        Log.Warning($"[LevelController] level {GetLevel()}: nothing can be tapped, nothing falls and nothing flies for {StillBoardSeconds} s; the level ends");
        LevelTimeLeft = 0f;
        OpenRevive(UIPanelReviveReason.NoTime);
    }

    /// <summary>Whether the player can still act or the board is still moving towards something.</summary>
    bool BoardCanChange()
    {
        if (IsUsingNet || IsRefreshing || keyFlights.Count > 0) return true;
        foreach (var bubble in _listBubbleItem)
        {
            if (bubble.IsMoving(RestingSpeed)) return true;
            foreach (var fish in bubble.FishItems)
                if (fish != null && (IsInFlight(fish) || IsFreeToTap(fish, bubble))) return true;
        }
        if (_conveyor != null)
        {
            // by index: walking the lists through their interface would allocate an enumerator every frame
            var belt = _conveyor.FishItems;
            for (int i = 0; i < belt.Count; i++)
                if (belt[i] is { IsTappable: true, Node.ActiveInHierarchy: true }) return true;
        }
        foreach (var slot in _listTempItem)
            if (slot.FishItem is { } fish && IsInFlight(fish)) return true;
        foreach (var tank in _listTargetItem)
        {
            if (tank.IsGenerateAniIng || tank.IsRecyclingAniIng || tank.IsCountdown) return true;
            var inTank = tank.FishItems;
            for (int i = 0; i < inTank.Count; i++)
                if (inTank[i] is { } fish && IsInFlight(fish)) return true;
        }
        return false;
    }

    /// <summary>On its way to a tank, a slot or back to its bubble: its node is being moved.</summary>
    static bool IsInFlight(FishItem fish) => Engine.Tweens.IsAnimating(fish.Node);

    static bool IsFreeToTap(FishItem fish, BubbleItem bubble) =>
        fish.IsTappable && fish.Node.ActiveInHierarchy && fish.BlockedTip(bubble) == null;
}
