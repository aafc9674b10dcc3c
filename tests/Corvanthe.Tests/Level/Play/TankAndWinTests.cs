/*
 * Follows tanks from the first tap through filling, the combo event and the next order, and checks
 * what lets a level be won. Cases script the tank kinds, tap fish through the fixture and read the
 * results from the controller, the recording screens or the event bus. The waits are part of the
 * checks, since a tank counts a fish as soon as it is tapped but finishes only after the fish has
 * arrived.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Play;

/// <summary>A tank fills, pulses, takes its next order or goes; the level is won when no fish is left.</summary>
public sealed class TankAndWinTests : LevelPlayFixture
{
    /// <summary>
    /// Bubble without kinds would give size 1, so the size is set to 2 here and the record is
    /// marked as an obstacle.
    /// </summary>
    static Dictionary<string, object> Stone(int id)
    {
        var record = Bubble(id);
        record["BubbleType"] = 2;
        record["FishStr"] = "";
        record["IsObstacle"] = true;
        return record;
    }

    [Fact]
    public void A_tank_is_full_only_when_its_third_fish_has_arrived_then_asks_again_and_counts_the_combo()
    {
        var combos = new List<int>();
        EventManager.Instance.AddListener<int>(GameEventId.UpdateCombo, combos.Add);
        var kinds = new ScriptedKinds([K(1), EFishType.None], [K(1)]);
        AddLevels((4, [Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1)], null));
        StartLevel(4, new LevelServices { Kinds = kinds });
        RunUntilSettled();
        var tank = Tank(0);
        Assert.Equal("0/3", tank.CounterText);

        var fish = BoardFish().Take(3).ToList();
        foreach (var f in fish) TapFish(f, 0f);
        // The counter already reads 3/3 while no combo has been sent, because the last fish is
        // still on its way. The event comes only after the following wait, and the first combo has
        // the value 0.
        Assert.Equal("3/3", tank.CounterText);
        Assert.Equal(3, Level.CollectedFishCount);
        Assert.Empty(combos);

        Host.RunSeconds(1.2f);
        Assert.Equal([0], combos);
        Host.RunSeconds(1.5f);
        // The new order is kind 1 again because the scripted director keeps offering its one later
        // kind.
        Assert.Equal(K(1), tank.FishType);
        Assert.Equal("0/3", tank.CounterText);
        Assert.All(fish, f => Assert.Equal(EFishType.None, f.FishType));
        Assert.False(tank.IsGenerateAniIng || tank.IsRecyclingAniIng);
    }

    [Fact]
    public void Stones_and_placeholder_fish_left_on_the_board_do_not_stop_the_win()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1), Stone(2), Bubble(3, 10001)], null));
        StartLevel(4, new LevelServices { Kinds = new ScriptedKinds([K(1), EFishType.None]) });
        RunUntilSettled();
        // Three records are on the board, but the stone and the bubble with kind 10001 are not
        // counted. One cleared bubble therefore gives a progress of 1.
        Assert.Equal(1, Level.TotalBubbleCount);

        foreach (var f in BoardFish().Where(f => f.FishType == K(1)).ToList()) TapFish(f, 0f);
        Host.RunSeconds(3f);

        Assert.Equal(1, Screens.Wins);
        Assert.Equal(EGameState.None, Level.LevelState);
        Assert.Equal(1f, Level.GetProgress());
        Assert.Equal(5, Progress.Level);
    }

    [Fact]
    public void A_fish_in_the_outside_row_in_a_slot_or_on_the_board_prevents_the_win()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1)], null));
        StartLevel(4, new LevelServices { Kinds = new ScriptedKinds([K(1), EFishType.None]) });
        RunUntilSettled();
        Level.CheckWin();
        Assert.Equal(0, Screens.Wins);

        // The outside fish alone blocks the win here: the three board fish fill the tank, yet no
        // win screen opens. Once it is removed, CheckWin is called directly and succeeds.
        Level.AddOutsideFish(K(3));
        foreach (var f in BoardFish().ToList()) TapFish(f, 0f);
        Host.RunSeconds(3f);
        Assert.Equal(0, Screens.Wins);

        Level.RemoveOutsideFish(K(3));
        Level.CheckWin();
        Assert.Equal(1, Screens.Wins);
    }

    [Fact]
    public void Pop_ups_hold_the_pause_together_and_play_resumes_when_the_last_one_closes()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1)], null));
        StartLevel(4, new LevelServices { Kinds = new ScriptedKinds([K(1), EFishType.None]) });
        object first = new(), second = new();

        Level.PausePlay(first);
        Level.PausePlay(second);
        Level.ResumePlay(first);
        Assert.Equal(EGameState.Pause, Level.LevelState);
        // Releasing the same holder twice must not count for the other one. A plain counter would
        // reach zero here and resume play while the second pop-up is still open.
        Level.ResumePlay(first);
        Assert.Equal(EGameState.Pause, Level.LevelState);
        Level.ResumePlay(second);
        Assert.Equal(EGameState.Gaming, Level.LevelState);
    }

    [Fact]
    public void Combo_windows_follow_the_count_and_cap_at_ten()
    {
        var combos = new List<int>();
        EventManager.Instance.AddListener<int>(GameEventId.UpdateCombo, combos.Add);
        AddLevels((4, [Bubble(1, 1, 1, 1)], null));
        StartLevel(4, new LevelServices { Kinds = new ScriptedKinds([K(1), EFishType.None]) });
        // No frame runs between the calls, so the combo window stays open and the values climb
        // from 0 to 10, where the twelfth call stays. Three idle seconds close the window and the
        // next combo starts at 0 again.
        for (int i = 0; i < 12; i++) Level.AddCombo();
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10], combos);
        Host.RunSeconds(3f);
        Level.AddCombo();
        Assert.Equal(0, combos[^1]);
    }

    [Fact]
    public void A_tap_on_a_locked_tank_offers_it_when_the_director_has_a_kind_and_explains_otherwise()
    {
        // Both kinds go to the open tanks and no later kind is listed, so the first tap on the
        // locked tank only brings the tip.
        var kinds = new ScriptedKinds([K(1), K(1)]);
        AddLevels((4, [Bubble(1, 1, 1, 1)], null));
        StartLevel(4, new LevelServices { Kinds = kinds });
        var locked = Level.Targets[2];

        TapScreen(Level.WorldToScreen(locked.Node.Position));
        Assert.Contains("没有足够的目标", Screens.Tips);
        Assert.Empty(Screens.UnlockOffers);

        // With a kind on offer the second tap opens the unlock screen. The recording screens
        // unlock and close at once, so the tank is open and play is running again straight after
        // the tap.
        kinds.Next.Enqueue(K(1));
        TapScreen(Level.WorldToScreen(locked.Node.Position));
        Assert.Single(Screens.UnlockOffers);
        Assert.True(locked.IsUnLock);
        Assert.Equal(K(1), locked.FishType);
        Assert.Equal(EGameState.Gaming, Level.LevelState);
        Assert.False(Level.Targets[3].IsUnLock);
    }
}
