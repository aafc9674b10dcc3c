/*
 * Plays small levels built around one or two board elements each and checks what taps, full tanks
 * and time do to them. Most cases change plain bubble records through With, start them as level 4
 * with scripted tank kinds so that the outcome is predictable, and look bubbles up again by id.
 * Waits are part of the checks: keys need time to fly and countdowns need time to run. The last
 * two cases cover leaving and restarting a level.
 */
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Play;

/// <summary>Chains and keys, cages and key fish, full-tank rules and countdown tanks.</summary>
public sealed class ElementTests : LevelPlayFixture
{
    /// <summary>
    /// Changes the record it is given and returns the same one, so calls can be nested to set
    /// several fields.
    /// </summary>
    static Dictionary<string, object> With(Dictionary<string, object> record, string field, object value)
    {
        record[field] = value;
        return record;
    }

    /// <summary>
    /// Returns only once the board has settled, so the cases can tap at once.
    /// </summary>
    void StartWith(ScriptedKinds kinds, Dictionary<string, object>? row, params Dictionary<string, object>[] bubbles)
    {
        AddLevels((4, bubbles, row));
        StartLevel(4, new LevelServices { Kinds = kinds });
        RunUntilSettled();
    }

    /// <summary>
    /// Searches the current bubbles at each call and throws when the id has left the board, so a
    /// removed bubble must be checked through the list instead.
    /// </summary>
    BubbleItemView BubbleById(int id) => new(Level.GetBubbleItems().First(b => b.BubbleConfig!.BubbleID == id));

    readonly record struct BubbleItemView(Corvanthe.Level.Board.BubbleItem Item)
    {
        public Corvanthe.Level.Board.FishItem Fish(int i) => Item.FishItems[i]!;
    }

    [Fact]
    public void A_chained_bubble_refuses_taps_until_the_key_of_a_released_key_bubble_has_arrived()
    {
        // One key bubble faces two chained ones, which shows that a key opens a single chain.
        StartWith(new ScriptedKinds([K(1), K(1)], [K(1)]), null,
            With(Bubble(1, 1, 1, 1), "IsKey", true),
            With(Bubble(2, 1, 1, 1), "LockCount", 1),
            With(Bubble(3, 1, 1, 1), "LockCount", 1));
        var chained = BubbleById(2);
        TapFish(chained.Fish(0));
        Assert.Contains("消除带有钥匙的泡泡,即可解开铁链锁住的泡泡", Screens.Tips);
        // A refused tap leaves the fish in its bubble.
        Assert.NotNull(chained.Fish(0).Bubble);

        var key = BubbleById(1);
        for (int i = 0; i < 3; i++) TapFish(key.Fish(i), 0f);
        Host.RunSeconds(0.5f);
        // All three fish have left the key bubble, but half a second later the key is still
        // flying, so the chain must hold. It opens on arrival, within the next second.
        Assert.Equal(1, chained.Item.BubbleConfig!.LockCount);
        Host.RunSeconds(1f);

        Assert.Equal(0, chained.Item.BubbleConfig!.LockCount);
        Assert.Equal(1, BubbleById(3).Item.BubbleConfig!.LockCount);
        // Held in a local because the check below needs this same fish after it has left the
        // bubble.
        var fish = chained.Fish(0);
        TapFish(fish);
        Assert.Null(fish.Bubble);
    }

    [Fact]
    public void A_key_fish_opens_the_first_caged_fish_when_it_leaves()
    {
        // The entries go by fish position: the cage is on fish 1 of the first bubble, the key on
        // fish 0 of the second.
        StartWith(new ScriptedKinds([K(1), K(1)], [K(1)]), null,
            With(Bubble(1, 1, 1, 1), "LockFishStr", "0,1,0"),
            With(Bubble(2, 1, 1, 1), "KeyFishStr", "1,0,0"));
        var caged = BubbleById(1).Fish(1);
        TapFish(caged);
        Assert.Contains("需要钥匙解锁被困在笼子的小鱼", Screens.Tips);

        TapFish(BubbleById(2).Fish(0), 1.5f);
        Assert.Equal(0, BubbleById(1).Item.GetLockFishCount(1));
        TapFish(caged);
        Assert.Null(caged.Bubble);
    }

    [Fact]
    public void Every_full_tank_melts_ice_steps_tape_and_counted_obstacles_and_lifts_masks_of_its_kind()
    {
        // With a count of 1, a single full tank is enough to remove this obstacle.
        var obstacle = With(With(Bubble(4), "BubbleType", 2), "Obstacle2Count", 1);
        obstacle["FishStr"] = "";
        StartWith(new ScriptedKinds([K(1), EFishType.None], [K(1)]), null,
            Bubble(1, 1, 1, 1),
            With(Bubble(2, 1, 1), "IceFishStr", "2,0"),
            With(Bubble(3, 1, 2), "Lock2Count", 2),
            obstacle,
            With(Bubble(5, 2, 2), "MaskTargetFish", 1),
            With(Bubble(6, 1, 1), "MaskTargetFish", 2));
        var filled = BubbleById(1).Item;
        // The tank takes the kind of the bubble's own fish, so that its three fish fill it.
        Tank(0).SetFishType(filled.FishItems[0]!.FishType);
        // The list is copied first because each tap takes a fish out of the bubble during the
        // loop.
        foreach (var f in filled.FishItems.ToList()) TapFish(f!, 0f);
        Host.RunSeconds(2f);

        // One full tank takes one step from each counter: ice goes from 2 to 1 and tape from 2 to
        // 1, while the obstacle goes from 1 to 0 and leaves the board.
        Assert.Equal(1, BubbleById(2).Item.GetIceFishCount(0));
        Assert.Equal(1, BubbleById(3).Item.BubbleConfig!.Lock2Count);
        Assert.DoesNotContain(Level.GetBubbleItems(), b => b.BubbleConfig!.BubbleID == 4);
        // Counts the emptied bubble 1 and the removed obstacle 4.
        Assert.Equal(2, Level.ClearedBubbleCount);
        // Only the mask set to the filled kind is lifted; the one set to 2 stays.
        Assert.Equal(0, BubbleById(5).Item.BubbleConfig!.MaskTargetFish);
        Assert.NotEqual(0, BubbleById(6).Item.BubbleConfig!.MaskTargetFish);
    }

    /// <summary>
    /// With ten bubbles, 3 cleared reach 0.3 and 6 reach 0.6. Each ask hands out one order, the
    /// earliest unused: after 7 cleared both are due, so three asks give 60, 45 and then nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, new[] { 60f })]
    [InlineData(new[] { 6 }, new[] { 60f })]
    [InlineData(new[] { 3, 3 }, new[] { 60f, 45f })]
    [InlineData(new[] { 7, 0, 0 }, new[] { 60f, 45f, 0f })]
    public void Countdown_orders_become_due_by_bubble_progress_and_each_is_used_once(int[] clearedBeforeEachAsk, float[] expected)
    {
        var bubbles = Enumerable.Range(1, 10).Select(i => Bubble(i, 1, 1, 1)).ToArray();
        AddLevels((4, bubbles, new() { ["CountdownTargetProgress"] = "0.3,60|0.6,45" }));
        StartLevel(4, new LevelServices { Kinds = new ScriptedKinds([K(1), K(1)]) });
        var given = new List<float>();
        foreach (int cleared in clearedBeforeEachAsk)
        {
            for (int i = 0; i < cleared; i++) Level.AddClearedBubble();
            // A refused ask is noted as 0, which none of the orders uses as its seconds.
            given.Add(Level.TryCountdownTarget(out float seconds) ? seconds : 0f);
        }
        Assert.Equal(expected, given);
    }

    [Fact]
    public void A_countdown_order_runs_only_after_the_first_tap_and_at_zero_opens_the_revive_offer()
    {
        var kinds = new ScriptedKinds([K(9), EFishType.None], [K(1)]);
        // Progress 0 makes the three-second order due before any bubble is cleared.
        StartWith(kinds, new() { ["CountdownTargetProgress"] = "0,3" }, Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1));
        // Opens the third tank, which then takes the waiting order.
        Level.UnlockLockedTargets();
        var tank = Level.Targets[2];
        Assert.True(tank.IsCountdown);
        Assert.Equal([3f], kinds.CountdownSeconds);
        // Four seconds would use up the order if the clock ran before the first tap.
        Host.RunSeconds(4f);
        Assert.Equal(3f, tank.CountdownTimer);

        TapFish(BoardFish().First(), 0.1f);
        Host.RunSeconds(3.5f);
        Assert.Equal([UIPanelReviveReason.OrderTimeout], Screens.Revives);
        Assert.Equal("00:00", tank.ClockText);

        // Counted before the recycle, which moves the tank's waiting fish to the outside counts.
        var waiting = tank.FishItems.Count(f => f != null);
        Level.RecycleExpiredCountdownTarget();
        Assert.False(tank.IsCountdown);
        Assert.Equal(waiting, Level.OutsideFishCounts.GetValueOrDefault(K(1)));
    }

    [Fact]
    public void Keys_in_the_air_when_the_level_exits_open_nothing()
    {
        StartWith(new ScriptedKinds([K(1), K(1)]), null, Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1));
        var bubbles = Level.GetBubbleItems();
        int arrived = 0;
        Level.FlyBubbleKey(bubbles[0].Node, bubbles[1].Node, () => arrived++);
        Level.ExitLevel();
        // The chain case sees its key land within the same 1.5 seconds, so a key still flying
        // would have arrived by now.
        Host.RunSeconds(1.5f);
        Assert.Equal(0, arrived);
    }

    [Fact]
    public void Each_level_start_places_the_branches_of_its_own_record()
    {
        var branches = new Dictionary<string, object> { ["BranchObstacle"] = "1,-3.4_-2.0,20,1|2,3.4_-0.5,-20,1" };
        AddLevels((4, [Bubble(1, 1, 1, 1)], branches), (5, [Bubble(1, 1, 1, 1)], null));
        var kinds = new ScriptedKinds([K(1), K(1)]);

        // Sorted, so the order in which branches are placed does not matter.
        string Placed() => string.Join("; ", Stage.FindComponents<Corvanthe.Level.Board.BranchObstacle>()
            .Select(b => $"{b.Node.Position.X:0.0},{b.Node.Position.Y:0.0}").Order());

        StartLevel(4, new LevelServices { Kinds = kinds });
        Assert.Equal("-3.4,-2.0; 3.4,-0.5", Placed());
        // Level 5 has no branches, so leftovers from level 4 would show there; going back to 4
        // shows that they are placed again, and only once.
        foreach (var (level, expected) in new[] { (5, ""), (4, "-3.4,-2.0; 3.4,-0.5") })
        {
            Progress.Level = level;
            Level.RestartLevel();
            Assert.True(Host.RunUntil(() => Query.IsPlaying, 120));
            Assert.Equal(expected, Placed());
        }
    }
}
