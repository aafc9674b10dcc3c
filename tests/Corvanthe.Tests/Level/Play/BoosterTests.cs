/*
 * Uses the refresh, clear and net boosters and auto-play on a running level and checks what they
 * move, when they refuse and how they stop play. StartWith puts the records on the board and waits
 * for rest, while StartWithPending keeps later records in BubbleConfigTable.Configs, where a
 * booster can draw on them. Cases then aim the tanks with Ask, because kinds are permuted at level
 * start, and park unwanted fish in the temporary slots. Boosters run over time, so assertions are
 * placed before, during and after the animation by advancing the host.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Play;

/// <summary>The refresh, clear and net boosters, their pause, and the development auto-play, on a real board.</summary>
public sealed class BoosterTests : LevelPlayFixture
{
    static Dictionary<string, object> With(Dictionary<string, object> record, string field, object value)
    {
        record[field] = value;
        return record;
    }

    /// <summary>
    /// Builds a record whose fish ride the conveyor, so they are read through BoardConveyor and not
    /// through GetBubbleItems.
    /// </summary>
    static Dictionary<string, object> Belt(int id, params int[] kinds) => With(Bubble(id, kinds), "IsConveyor", true);

    /// <summary>Starts level 4 with every record on the board.</summary>
    void StartWith(ScriptedKinds kinds, params Dictionary<string, object>[] bubbles) => StartWith(kinds, new LevelServices(), bubbles);

    /// <summary>
    /// Kinds is overwritten on the services passed in, so a caller sets its other options there and
    /// gives the kinds separately.
    /// </summary>
    void StartWith(ScriptedKinds kinds, LevelServices services, params Dictionary<string, object>[] bubbles)
    {
        AddLevels((4, bubbles, null));
        services.Kinds = kinds;
        StartLevel(4, services);
        RunUntilSettled();
    }

    /// <summary>
    /// Starts level 2 before its guide: a conveyor load and the first bubble come on, every later
    /// record stays pending, which is how the records still to come are put in reach of a booster.
    /// </summary>
    void StartWithPending(ScriptedKinds kinds, params Dictionary<string, object>[] records)
    {
        Screens.IsHasGuide2 = false;
        AddLevels((2, records, null));
        StartLevel(2, new LevelServices { Kinds = kinds });
        Host.RunSeconds(2.5f);
    }

    /// <summary>
    /// Finds a record that has not been spawned. A record leaves the table once a booster has used
    /// it up, and First then throws, so read what is needed before the booster runs.
    /// </summary>
    BubbleConfig Pending(int id) => BubbleConfigTable.Configs.First(r => r.BubbleID == id);

    BubbleItem OnBoard(int id) => Level.GetBubbleItems().First(b => b.BubbleConfig!.BubbleID == id);

    /// <summary>The level start gives the file's kinds a fresh permutation: cases aim their tanks at the kinds the board really holds.</summary>
    void Ask(int tank, EFishType kind) => Tank(tank).SetFishType(kind);

    List<EFishType> BoardKinds() => BoardFish().Select(f => f.FishType).ToList();

    /// <summary>
    /// Turns a list of kinds into totals per kind, so two boards can be compared whatever order
    /// their fish are in. Kinds without fish have no entry.
    /// </summary>
    static Dictionary<EFishType, int> Counts(IEnumerable<EFishType> kinds) =>
        kinds.GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());

    /// <summary>
    /// Copies the chosen fish to a list before tapping, since each tap changes the board being
    /// enumerated. The final second lets the last fish land, because a clear ignores fish still in
    /// flight. The tanks must not want these fish, or they would skip the slots.
    /// </summary>
    void ParkInSlots(int n)
    {
        foreach (var fish in BoardFish().Take(n).ToList()) TapFish(fish, 0.05f);
        Host.RunSeconds(1f);
    }

    // ---------- refusals, pause and resume ----------

    [Fact]
    public void No_booster_starts_while_play_is_stopped_or_while_a_refresh_runs_and_play_comes_back_after_it()
    {
        StartWith(new ScriptedKinds([K(9), K(8)]), Bubble(1, 1, 2, 3), Bubble(2, 1, 2, 3), Bubble(3, 4, 5, 6));
        ParkInSlots(2);
        // A pause belongs to the object that asked for it, so the same object has to be handed
        // back to ResumePlay.
        var owner = new object();
        Level.PausePlay(owner);
        Assert.Equal((false, false, false), (Level.UseRefreshProp(), Level.UseClearTempProp(), Level.UseNetProp()));
        Level.ResumePlay(owner);

        Assert.True(Level.UseRefreshProp());
        Assert.True(Level.IsRefreshing);
        Assert.Equal(EGameState.Pause, Level.LevelState);
        Assert.Equal((false, false, false), (Level.UseRefreshProp(), Level.UseClearTempProp(), Level.UseNetProp()));
        // A refresh is still holding play after 1 second and has let go by 2.2 seconds. Other
        // cases in this class rely on that length when they wait.
        Host.RunSeconds(1f);
        Assert.Equal(EGameState.Pause, Level.LevelState);

        Host.RunSeconds(1.2f);
        Assert.False(Level.IsRefreshing);
        Assert.Equal(EGameState.Gaming, Level.LevelState);
        // The two parked fish are still in their slots after the refresh, so the clear has
        // something to take.
        Assert.True(Level.UseClearTempProp());
    }

    [Fact]
    public void A_pop_up_opened_during_a_refresh_keeps_play_stopped_after_the_refresh()
    {
        StartWith(new ScriptedKinds([K(9), K(8)]), Bubble(1, 1, 2, 3), Bubble(2, 4, 5, 6));
        Assert.True(Level.UseRefreshProp());
        var popUp = new object();
        // Two holders now stop play, the refresh and the pop-up. The end of the refresh releases
        // just its own hold, and play returns when the pop-up gives back the second.
        Level.PausePlay(popUp);
        Host.RunSeconds(2.2f);
        Assert.False(Level.IsRefreshing);
        Assert.Equal(EGameState.Pause, Level.LevelState);
        Level.ResumePlay(popUp);
        Assert.Equal(EGameState.Gaming, Level.LevelState);
    }

    [Fact]
    public void The_level_timer_stands_still_while_a_refresh_runs_and_moves_again_after_it()
    {
        var services = new LevelServices { Switches = () => new LevelSwitches(IsTimerLevel: true) };
        StartWith(new ScriptedKinds([K(9), K(8)]), services, Bubble(1, 1, 2, 3), Bubble(2, 4, 5, 6));
        float before = Level.LevelTimeLeft;
        Assert.True(Level.UseRefreshProp());
        Assert.True(Level.HasPlayerActed);
        // At 1.9 seconds the refresh is still running, so the time left must equal the earlier
        // reading exactly. By 3.4 seconds the refresh is over and the clock has moved.
        Host.RunSeconds(1.9f);
        Assert.Equal(before, Level.LevelTimeLeft);
        Host.RunSeconds(1.5f);
        Assert.True(Level.LevelTimeLeft < before);
    }

    // ---------- refresh ----------

    [Fact]
    public void A_refresh_with_only_frozen_obstacle_or_element_fish_does_nothing()
    {
        // Leaves no plain fish to shuffle: bubble 1 is frozen as a whole, bubble 2 has one fish in
        // ice and one with a key, and the obstacle has an empty fish list.
        var stone = With(Bubble(3), "IsObstacle", true);
        stone["FishStr"] = "";
        StartWith(new ScriptedKinds([K(9), K(8)]),
            With(Bubble(1, 1, 2, 3), "IsFrozen", true),
            With(With(Bubble(2, 1, 2), "IceFishStr", "1,0"), "KeyFishStr", "0,1"),
            stone);
        var kinds = BoardKinds();

        Assert.False(Level.UseRefreshProp());
        Assert.False(Level.IsRefreshing);
        Assert.False(Level.HasPlayerActed);
        Assert.Equal(EGameState.Gaming, Level.LevelState);
        // Waits longer than a refresh takes, so a shuffle started despite the refusal would show
        // up in the kinds.
        Host.RunSeconds(2.5f);
        Assert.Equal(kinds, BoardKinds());
    }

    [Fact]
    public void A_refresh_shuffles_only_plain_fish_and_brings_them_back_to_their_anchors_tappable()
    {
        StartWith(new ScriptedKinds([K(9), K(8)]),
            Bubble(1, 1, 2, 3, 4, 5), With(Bubble(2, 6, 7, 8), "KeyFishStr", "0,0,1"));
        // Held as an object, so the check after the shuffle looks at this very fish and not at
        // whatever stands in its place.
        var keyFish = OnBoard(2).FishItems[2]!;
        var keyKind = keyFish.FishType;
        var before = Counts(BoardKinds());

        Assert.True(Level.UseRefreshProp());
        // Half a second in, the fish are on the move and must not take taps.
        Host.RunSeconds(0.5f);
        Assert.False(BoardFish().First().IsTappable);
        Host.RunSeconds(1.8f);

        Assert.Equal(before, Counts(BoardKinds()));
        Assert.Equal(keyKind, keyFish.FishType);
        foreach (var bubble in Level.GetBubbleItems())
            for (int i = 0; i < bubble.FishItems.Length; i++)
            {
                var fish = bubble.FishItems[i]!;
                // The parent check proves that each fish hangs from the anchor of its own index
                // again, not merely somewhere in the right bubble.
                Assert.Same(bubble.GetPos(i), fish.Node.Parent);
                Assert.True(fish.IsTappable);
            }
    }

    [Fact]
    public void A_kind_the_director_changes_during_a_refresh_stays_changed_on_the_board()
    {
        StartWith(new ScriptedKinds([K(9), K(8)]), Bubble(1, 1, 2, 3), Bubble(2, 1, 2, 3));
        var before = BoardKinds();
        var retyped = BoardFish().First();
        var from = retyped.FishType;
        var to = before.First(k => k != from);
        Assert.True(Level.UseRefreshProp());
        Host.RunSeconds(0.5f);
        // The change comes in the middle of the shuffle. If the refresh wrote back kinds
        // remembered from its start, this one would be lost.
        retyped.UpdateFishType(to);
        Host.RunSeconds(1.7f);

        var expected = Counts(before);
        expected[from]--;
        expected[to]++;
        // One fish moves from the old kind to the new one. A total that falls to 0 is dropped,
        // because Counts has no entry for a kind without fish and the dictionaries would differ.
        Assert.Equal(expected.Where(e => e.Value > 0).ToDictionary(), Counts(BoardKinds()));
    }

    [Fact]
    public void A_refresh_swaps_the_missing_kind_of_the_first_open_tank_in_from_the_records_still_to_come()
    {
        StartWithPending(new ScriptedKinds([K(9), K(8)]),
            Bubble(1, 1, 1, 2, 2, 1), Bubble(2, 3, 5, 3), Bubble(3, 5));
        // The second record holds the wanted kind at places 0 and 2, and a different kind at place
        // 1. The refresh brings both wanted fish to the board and puts board kinds in their
        // places, while place 1 and the third record keep their values.
        var yellow = Pending(2).ListFishType[0];
        var kept = Pending(2).ListFishType[1];
        Ask(0, yellow);
        // Totals over board and pending records together. An exchange must leave them unchanged,
        // or the level would gain or lose fish of some kind.
        var whole = Counts(BoardKinds().Concat(BubbleConfigTable.Configs.SelectMany(r => r.ListFishType)));

        Assert.True(Level.UseRefreshProp());
        Host.RunSeconds(2.2f);

        Assert.Equal(2, BoardKinds().Count(k => k == yellow));
        var second = Pending(2).ListFishType;
        Assert.Equal(kept, second[1]);
        Assert.DoesNotContain(yellow, new[] { second[0], second[2] });
        Assert.Equal([kept], Pending(3).ListFishType);
        Assert.Equal(whole, Counts(BoardKinds().Concat(BubbleConfigTable.Configs.SelectMany(r => r.ListFishType))));
    }

    [Fact]
    public void A_refresh_serves_an_empty_tank_without_an_order_first_and_then_exchanges_nothing()
    {
        // Tank 0 has no order and comes first, so it is the one served and asks for nothing. Tank
        // 1 wants a kind found just in the pending record, yet no exchange is made for it.
        StartWithPending(new ScriptedKinds([EFishType.None, K(9)]), Bubble(1, 1, 1, 2), Bubble(2, 3, 3, 3));
        var lacking = Pending(2).ListFishType[0];
        Ask(1, lacking);
        Assert.True(Level.UseRefreshProp());
        Host.RunSeconds(2.2f);
        Assert.Equal([lacking, lacking, lacking], Pending(2).ListFishType);
        Assert.DoesNotContain(lacking, BoardKinds());
    }

    [Fact]
    public void A_refresh_stopped_by_the_level_exit_leaves_the_fish_of_the_next_level_alone()
    {
        StartWith(new ScriptedKinds([K(1), K(8), K(1), K(8)]), Bubble(1, 1, 2, 3));
        Assert.True(Level.UseRefreshProp());
        Host.RunSeconds(0.5f);
        // Restarts halfway through the shuffle. The wait of 2.5 seconds further down outlasts a
        // whole refresh, so a leftover step from the old level would have time to disturb the new
        // fish.
        Level.RestartLevel();
        WaitUntilPlaying();
        Assert.True(Host.RunUntil(() => BoardFish().Count() == 3, 60));
        var fish = BoardFish().ToList();
        var kinds = BoardKinds();
        Assert.False(Level.IsRefreshing);
        Host.RunSeconds(2.5f);
        Assert.Equal(fish, BoardFish());
        Assert.Equal(kinds, BoardKinds());
        Assert.All(fish, f => Assert.True(f.IsTappable));
        Assert.Equal(EGameState.Gaming, Level.LevelState);
    }

    // ---------- clear ----------

    [Fact]
    public void A_clear_refuses_when_the_only_slot_fish_are_still_flying_in()
    {
        StartWith(new ScriptedKinds([K(9), K(8)]), Bubble(1, 1, 2, 3));
        // After 0.05 seconds the fish already occupies its slot but has not landed, so the slot
        // counts as filled and the clear still refuses.
        TapFish(BoardFish().First(), 0.05f);
        Assert.Equal(1, Level.CountFilledTempSlots());
        Assert.False(Level.UseClearTempProp());
        Assert.Empty(Level.OutsideFishCounts);
        Assert.False(Level.HasPlayerActed && Level.CountFilledTempSlots() == 0);
    }

    [Fact]
    public void A_clear_sends_resting_slot_fish_to_the_outside_row_in_slot_order()
    {
        StartWith(new ScriptedKinds([K(9), K(8)]), Bubble(1, 1, 2, 3));
        var parked = BoardFish().ToList();
        foreach (var fish in parked) TapFish(fish, 0.05f);
        Host.RunSeconds(1f);
        var slotKinds = Level.TempSlots.Take(3).Select(t => t.FishItem!.FishType).ToList();
        int rowEvents = 0;
        Action counted = () => rowEvents++;
        // EventManager is shared, so the listener is removed again straight after the clear. The
        // three calls counted show one row update per fish sent out.
        EventManager.Instance.AddListener(GameEventId.UpdateOutsideFish, counted);

        Assert.True(Level.UseClearTempProp());
        EventManager.Instance.RemoveListener(GameEventId.UpdateOutsideFish, counted);

        Assert.Equal(3, rowEvents);
        // The three fish have different kinds, so the order of the keys reveals the order in which
        // the slots were emptied, and each kind has a count of 1.
        Assert.Equal(slotKinds, Level.OutsideFishCounts.Select(e => e.Key));
        Assert.All(Level.OutsideFishCounts, e => Assert.Equal(1, e.Value));
        Assert.Equal(0, Level.CountFilledTempSlots());
        Assert.Equal(EGameState.Gaming, Level.LevelState);
        Assert.True(Level.HasPlayerActed);
        Host.RunSeconds(1f);
        // A second later, a cleared fish is either gone from the stage or has lost its kind, so
        // none is left over as a playable fish.
        Assert.DoesNotContain(Stage.FindComponents<FishItem>(), f => parked.Contains(f) && f.FishType != EFishType.None);
    }

    [Fact]
    public void After_a_clear_the_fish_come_back_from_the_outside_row_and_the_level_is_won()
    {
        var kinds = new ScriptedKinds([K(9), EFishType.None]);
        StartWith(kinds, Bubble(1, 1, 1, 1), Bubble(2, 2, 2, 2));
        var cleared = OnBoard(1).FishItems.Select(f => f!).ToList();
        Ask(0, OnBoard(2).FishItems[0]!.FishType);
        // Sets the order that follows tank 0's first one. The second bubble's three fish complete
        // the first order, the tank then asks for the cleared kind, and the three fish in the
        // outside row answer it, which empties the row and wins the level.
        kinds.Next.Enqueue(cleared[0].FishType);
        foreach (var fish in cleared) TapFish(fish, 0.05f);
        Host.RunSeconds(1f);

        Assert.True(Level.UseClearTempProp());
        Assert.Equal(3, Level.OutsideFishCounts.GetValueOrDefault(cleared[0].FishType));
        foreach (var fish in OnBoard(2).FishItems.ToList()) TapFish(fish!, 0.05f);
        Assert.True(Host.RunUntil(() => Level.OutsideFishCounts.Count == 0, 300), Describe());
        kinds.Next.Clear();
        Assert.True(Host.RunUntil(() => Wins > 0, 300), Describe());
    }

    // ---------- net ----------

    [Fact]
    public void The_net_takes_belt_fish_then_board_fish_of_exactly_the_kind_and_leaves_the_records_alone()
    {
        // The wanted kind has one fish on the belt, three in bubble 2, where the one at index 1 is
        // in ice, and two in a pending record. Asking for 3 yields the belt fish and then the
        // board fish at 2 and 3.
        StartWithPending(new ScriptedKinds([K(1), K(8)]),
            Belt(1, 10000, 1, 5), With(Bubble(2, 2, 1, 1, 1), "IceFishStr", "0,1,0,0"), Bubble(3, 1, 1));
        var belt = Level.BoardConveyor!.FishItems[1];
        var board = OnBoard(2).FishItems;
        var red = belt.FishType;
        var pending = Pending(3).ListFishType.ToList();

        Assert.True(Level.CollectFishForNet(red, 3, out var caught));
        Assert.Equal([belt, board[2]!, board[3]!], caught);
        Assert.Equal(pending, Pending(3).ListFishType);
        // Even with the pending record, 1 + 2 + 2 = 5 fish are outside ice, so 6 cannot be
        // reached, and the failed search hands back an empty list.
        Assert.False(Level.CollectFishForNet(red, 6, out var tooFew));
        Assert.Empty(tooFew);
        Assert.Equal(pending, Pending(3).ListFishType);
    }

    [Fact]
    public void The_net_completes_a_tank_from_the_belt_and_from_the_records_still_to_come()
    {
        StartWithPending(new ScriptedKinds([K(1), K(8)]),
            Belt(1, 1, 5), Bubble(2, 2, 2, 2), Bubble(3, 1), Bubble(4, 1, 7));
        // The three fish tank 0 needs are spread out: one on the belt, one alone in record 3 and
        // one in record 4 beside another kind.
        Ask(0, Pending(3).ListFishType[0]);
        var left = Pending(4).ListFishType[1];
        var beltLeft = Level.BoardConveyor!.FishItems[1].FishType;
        int cleared = Level.ClearedBubbleCount;

        Assert.True(Level.UseNetProp());
        Assert.True(Level.IsUsingNet);
        Assert.Equal(EGameState.Pause, Level.LevelState);
        // The records change as soon as the net starts, not when it lands. Record 3 is used up, so
        // it leaves the table and counts as a cleared bubble, while record 4 keeps its other fish.
        Assert.DoesNotContain(BubbleConfigTable.Configs, r => r.BubbleID == 3);
        Assert.Equal([left], Pending(4).ListFishType);
        Assert.Equal(cleared + 1, Level.ClearedBubbleCount);

        Assert.True(Host.RunUntil(() => !Level.IsUsingNet, 120));
        Assert.Equal(EGameState.Gaming, Level.LevelState);
        Assert.True(Level.HasPlayerActed);
        Assert.Equal(0, Tank(0).NeedFishCount);
        Assert.Equal([beltLeft], Level.BoardConveyor!.FishItems.Select(f => f.FishType));
        Assert.True(Host.RunUntil(() => Tank(0).IsRecyclingAniIng || Tank(0).IsGenerateAniIng, 300), Describe());
        Assert.Equal(3, Level.CollectedFishCount);
    }

    [Fact]
    public void The_net_fills_the_first_tank_it_can_complete_and_leaves_the_one_before_untouched()
    {
        StartWith(new ScriptedKinds([K(9), K(8)]), Bubble(1, 1, 1, 2), Bubble(2, 1, 2, 2));
        var netted = BoardFish().First().FishType;
        // Across both bubbles there are three fish of this kind, exactly one order. Tank 0 wants a
        // kind the board cannot supply, so the net passes over it and its need stays at 3.
        Ask(1, netted);
        Assert.True(Level.UseNetProp());
        Assert.True(Host.RunUntil(() => Tank(1).NeedFishCount == 0, 120), Describe());
        Assert.DoesNotContain(netted, BoardKinds());
        Assert.Equal(3, Tank(0).NeedFishCount);
    }

    [Fact]
    public void Slots_that_fill_while_a_net_flies_open_the_revive_offer_once_the_net_has_landed()
    {
        // the net empties the first bubble into tank 0, which then asks for nothing more; the
        // fish of the other bubbles fit no tank and fill the five slots, the last while the net flies
        StartWith(new ScriptedKinds([K(1), K(2)]), Bubble(1, 1, 1, 1), Bubble(2, 2, 3, 4), Bubble(3, 5, 6, 7));
        var netted = OnBoard(1).FishItems.First(static f => f != null)!.FishType;
        Ask(0, netted);
        // Gives tank 1 a kind that no fish on the board has, so the parked fish cannot go there
        // and must take the slots.
        Ask(1, Enumerable.Range(1, 24).Select(static k => (EFishType)k).First(k => !BoardKinds().Contains(k)));
        var parked = BoardFish().Where(f => f.FishType != netted).ToList();
        Assert.Equal(6, parked.Count);
        foreach (var fish in parked.Take(4)) TapFish(fish);
        Assert.Equal(4, Level.CountFilledTempSlots());

        // With no settling time the fifth fish is still in flight when the net starts, so the last
        // slot fills while the net is out.
        TapScreen(Level.WorldToScreen(parked[4].Node.Position), settleSeconds: 0f);
        Assert.True(Level.UseNetProp());
        Assert.True(Host.RunUntil(() => Level.IsTempFull(), 120), "the fifth fish did not land");
        Assert.True(Level.IsUsingNet, "the fifth fish should land while the net flies");
        Assert.Empty(Screens.Revives);

        Assert.True(Host.RunUntil(() => Screens.Revives.Count > 0, 600), "the full bar never opened the revive offer: " + Describe());
        Assert.Equal([UIPanelReviveReason.Full], Screens.Revives);
    }

    [Fact]
    public void A_net_that_finds_nothing_says_so_and_gives_play_back_at_once()
    {
        StartWith(new ScriptedKinds([K(3), K(4)]), Bubble(1, 1, 1, 2));
        var kinds = BoardKinds();
        // The board has at most two fish of a kind, too few for an order of three. The refusal is
        // not counted as a player action and leaves play running.
        Assert.False(Level.UseNetProp());
        Assert.Equal(["试试别的道具吧~"], Screens.Tips);
        Assert.False(Level.IsUsingNet);
        Assert.False(Level.HasPlayerActed);
        Assert.Equal(EGameState.Gaming, Level.LevelState);
        Assert.Equal(kinds, BoardKinds());
    }

    [Fact]
    public void A_net_refuses_without_a_toast_when_no_bubble_is_on_the_board_or_no_tank_is_open()
    {
        // The belt carries three fish of one kind, but belt fish do not make a bubble on the
        // board, so the net still refuses.
        StartWith(new ScriptedKinds([K(1), K(8)]), Belt(1, 1, 1, 1));
        Assert.Empty(Level.GetBubbleItems());
        Assert.False(Level.UseNetProp());

        Level.RestartLevel();
        WaitUntilPlaying();
        Host.RunSeconds(2.5f);
        foreach (var tank in Level.Targets) tank.SetFishType(EFishType.None);
        Assert.False(Level.UseNetProp());
        Assert.Empty(Screens.Tips);
    }

    [Fact]
    public void A_net_in_the_air_when_the_level_exits_moves_nothing_and_its_new_fish_go_back_to_the_pool()
    {
        StartWithPending(new ScriptedKinds([K(9), K(8)]), Bubble(1, 2, 2), Bubble(2, 1, 1, 1));
        var netted = Pending(2).ListFishType[0];
        Ask(0, netted);
        Assert.True(Level.UseNetProp());
        // Exits right after the net has made fish from the pending record. Three seconds later
        // none of that kind may be active on the stage, so the interrupted net has to hand them
        // back.
        Level.ExitLevel();
        Host.RunSeconds(3f);
        Assert.False(Level.IsUsingNet);
        Assert.DoesNotContain(Stage.FindComponents<FishItem>(), f => f.Node.ActiveInHierarchy && f.FishType == netted);
    }

    // ---------- auto-play ----------

    [Fact]
    public void Auto_play_taps_fitting_fish_until_the_level_is_won_and_announces_start_and_end()
    {
        StartWith(new ScriptedKinds([K(9), K(8)]), Bubble(1, 2, 2, 2), Belt(2, 1, 1, 1));
        // Gives each tank the kind of one full set of three, one set on the belt and one in the
        // bubble, so auto-play has to tap in both places to win.
        Ask(0, Level.BoardConveyor!.FishItems[0].FishType);
        Ask(1, OnBoard(1).FishItems[0]!.FishType);
        Level.StartAutoPlay();
        Assert.True(Host.RunUntil(() => Wins > 0, 1200), Describe());
        // Leaves time for the closing message after the win. Comparing the whole list also proves
        // that nothing else was announced in between.
        Host.RunSeconds(0.5f);
        Assert.Equal(["自动点击小鱼开始", "自动点击小鱼结束"], Screens.Tips);
    }
}
