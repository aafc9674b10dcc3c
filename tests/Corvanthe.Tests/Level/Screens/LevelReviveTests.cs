/*
 * Applies LevelRevive to a level running on a real board and checks what is left of its orders,
 * holding slots and pause. StartWith builds and settles the level with scripted kinds, so the
 * tests decide which fish a tank takes and which are parked. ReviveRecorder replaces the screens:
 * it notes each revive request and holds the pause that Apply is expected to release. Where no
 * request comes from the level, the test takes that pause itself before calling Apply.
 */
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Level.Play;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>What a revive does to a real board: the expired order goes, full holding slots are emptied, play goes on.</summary>
public sealed class LevelReviveTests : LevelPlayFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list of revives starts
    /// empty.
    /// </summary>
    readonly ReviveRecorder recorder = new();

    /// <summary>
    /// The row stores a count per kind, so the sum gives the number of fish, not of kinds.
    /// </summary>
    int FishSentOutside => Query.OutsideRow.Sum(static kind => kind.Value);

    void StartWith(ScriptedKinds kinds, Dictionary<string, object>? row, params Dictionary<string, object>[] bubbles)
    {
        AddLevels((4, bubbles, row));
        StartLevel(4, new LevelServices { Kinds = kinds }, recorder);
        RunUntilSettled();
    }

    [Fact]
    public void Reviving_an_expired_countdown_order_removes_that_order_and_play_goes_on()
    {
        var kinds = new ScriptedKinds([K(9), EFishType.None], [K(1)]);
        StartWith(kinds, new() { ["CountdownTargetProgress"] = "0,3" }, Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1));
        // The countdown order belongs to the third tank, which has to be unlocked before its order
        // can run.
        Level.UnlockLockedTargets();
        var tank = Level.Targets[2];
        TapFish(BoardFish().First(), 0.1f);
        Host.RunSeconds(3.5f);
        Assert.Equal([UIPanelReviveReason.OrderTimeout], recorder.Revives);
        // The pause comes from the recorder's OpenRevive, under the same owner that a real offer
        // would use.
        Assert.Equal(EGameState.Pause, Level.LevelState);

        LevelRevive.Apply(Level, UIPanelReviveReason.OrderTimeout);

        Assert.False(tank.IsCountdown);
        Assert.Equal(EGameState.Gaming, Level.LevelState);
        // Another 3 seconds of play must not add a second request, which would happen if the
        // removed order were still counting.
        Host.RunSeconds(3f);
        Assert.Single(recorder.Revives);
    }

    [Fact]
    public void Reviving_a_time_out_with_every_holding_slot_full_adds_the_time_and_empties_the_slots()
    {
        // The tanks ask for kind 9 and the bubbles hold only kinds 1 to 8, so a tapped fish finds
        // no tank and goes to a holding slot.
        StartWith(new ScriptedKinds([K(9), K(9)]), null, Bubble(1, 1, 2, 3), Bubble(2, 4, 5, 6), Bubble(3, 7, 8, 1));
        // One tap per slot at most, so the loop ends even when a tap parks nothing; the assertion
        // below then reports the board.
        for (int i = 0; i < Level.TempSlots.Count && !Level.IsTempFull(); i++)
            TapScreen(Query.TappableFish().First(f => f.IsFree).ScreenPosition);
        Assert.True(Level.IsTempFull(), Describe());
        float left = Level.LevelTimeLeft;
        Level.PausePlay(LevelRevive.PauseOwner);

        LevelRevive.Apply(Level, UIPanelReviveReason.NoTime);

        // Compared to one decimal place, which leaves room for float rounding in the time.
        Assert.Equal(left + LevelController.ReviveSeconds, Level.LevelTimeLeft, 1);
        Assert.Equal(Level.TempSlots.Count, Level.CountEmptyTempSlots());
        // The emptied slots do not destroy their fish: as many arrive in the outside row as there
        // were slots.
        Assert.Equal(Level.TempSlots.Count, FishSentOutside);
    }

    [Fact]
    public void Reviving_full_slots_with_every_tank_open_only_empties_the_slots()
    {
        StartWith(new ScriptedKinds([K(9), K(9), K(9), K(9)]), null, Bubble(1, 1, 2, 3));
        while (!Level.AreAllTargetsUnlocked()) Level.UnlockLockedTargets();
        // Three taps park three fish, so the slots are only partly filled; Apply has to send out 3
        // and not a full set.
        for (int i = 0; i < 3; i++) TapScreen(Query.TappableFish().First(f => f.IsFree).ScreenPosition);
        Assert.Equal(Level.TempSlots.Count - 3, Level.CountEmptyTempSlots());
        Level.PausePlay(LevelRevive.PauseOwner);

        LevelRevive.Apply(Level, UIPanelReviveReason.Full);

        Assert.Equal(Level.TempSlots.Count, Level.CountEmptyTempSlots());
        Assert.Equal(3, FishSentOutside);
        // With the tanks already open there is nothing more to unlock, so the revive must leave
        // their number alone.
        Assert.Equal(Level.Targets.Count, Level.CountUnlockedTargets());
        Assert.Equal(EGameState.Gaming, Level.LevelState);
    }

    /// <summary>Screens that record the revive offers and hold the pause the way the offer does.</summary>
    sealed class ReviveRecorder : ILevelScreens
    {
        public List<UIPanelReviveReason> Revives { get; } = [];
        public bool IsGuideOpen => false;
        public bool IsHasGuide2 => true;
        public void OpenLevelPanel(Action onOpen) => onOpen();
        public void CloseLevelScreens() { }
        public void ShowTip(string text, float seconds) { }
        public void OpenWin(LevelController level) { }

        /// <summary>
        /// The request is only noted and the level paused; nothing is answered here, so the test
        /// chooses when to call Apply.
        /// </summary>
        public void OpenRevive(LevelController level, UIPanelReviveReason reason)
        {
            Revives.Add(reason);
            level.PausePlay(LevelRevive.PauseOwner);
        }

        /// <summary>
        /// Answers at once as if the player had accepted: the tank is unlocked first and the offer
        /// closed after, with no panel in between.
        /// </summary>
        public void OpenUnlockTarget(LevelController level, Action unlock, Action close)
        {
            unlock();
            close();
        }
    }
}
