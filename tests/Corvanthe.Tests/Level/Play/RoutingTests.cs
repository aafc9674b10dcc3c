/*
 * Taps fish on small boards and checks whether they end up in a tank, in a holding slot or still
 * in their bubble. StartWith builds level 4 from the given bubbles and a scripted list of tank
 * kinds, so a case decides which tanks are open. The settling time given to a tap matters: the
 * default lets a fish land, while 0.05 or 0.1 seconds catches it in flight.
 */
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Play;

/// <summary>Where tapped fish go: tanks first (the fullest that takes the kind), then holding slots, and how slots close up.</summary>
public sealed class RoutingTests : LevelPlayFixture
{
    void StartWith(ScriptedKinds kinds, params Dictionary<string, object>[] bubbles)
    {
        AddLevels((4, bubbles, null));
        StartLevel(4, new LevelServices { Kinds = kinds });
        RunUntilSettled();
    }

    [Fact]
    public void A_fish_goes_to_the_fullest_tank_of_its_kind_and_ties_keep_list_order()
    {
        StartWith(new ScriptedKinds([K(1), K(1)]), Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1));
        var fish = BoardFish().ToList();

        // Both tanks need three, so the tie goes to the first, which drops to 2. It is then the
        // fuller one, so the second fish also goes there and leaves 1 against 3.
        TapFish(fish[0], 0.1f);
        Assert.Equal((2, 3), (Tank(0).NeedFishCount, Tank(1).NeedFishCount));
        Tank(1).SetFishType(K(1));
        TapFish(fish[1], 0.1f);
        Assert.Equal((1, 3), (Tank(0).NeedFishCount, Tank(1).NeedFishCount));
        Assert.Same(Tank(0), Level.FindOpenTarget(EFishType.CommonFish));
    }

    [Fact]
    public void Tanks_without_a_kind_locked_or_collecting_take_no_fish()
    {
        StartWith(new ScriptedKinds([K(1), EFishType.None], [K(1)]), Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1));
        Assert.Null(Level.FindOpenTarget(K(2)));
        Assert.Same(Tank(0), Level.FindOpenTarget(K(1)));
        Assert.Same(Tank(0), Level.FindOpenTarget(EFishType.CommonFish));

        foreach (var fish in BoardFish().Take(3).ToList()) TapFish(fish, 0.05f);
        Host.RunSeconds(1.2f);
        Assert.True(Tank(0).IsRecyclingAniIng || Tank(0).IsGenerateAniIng || Tank(0).IsFull);
        // K(1) is still the next kind on offer, so null here comes from the tank being full or
        // busy, not from a lack of orders.
        Assert.Null(Level.FindOpenTarget(K(1)));
        Assert.False(Level.Targets[2].IsUnLock);
    }

    [Fact]
    public void With_no_open_tank_fish_rest_in_the_slots_and_close_up_to_the_left()
    {
        // No fish on this board is of kind 9, so neither tank takes any and the taps must go to
        // the slots.
        StartWith(new ScriptedKinds([K(9), K(9)]), Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1));
        var fish = BoardFish().ToList();
        for (int i = 0; i < 3; i++) TapFish(fish[i]);
        Assert.All(Level.TempSlots.Take(3), s => Assert.True(s.FishItem!.IsMoveToTemp));

        // The short wait leaves the fourth fish in flight, though slot 3 already holds it.
        // Compacting moves the resting fish from slot 2 to 1 but leaves the flying one alone; it
        // closes up to slot 2 after landing. Three fish in five slots leave two empty.
        TapFish(fish[3], 0.05f);
        var flying = Level.TempSlots[3].FishItem!;
        var middle = Level.TempSlots[1].FishItem!;
        var last = Level.TempSlots[2].FishItem!;
        Level.TempSlots[1].RemoveFish();
        Level.RecycleFish(middle);
        Level.CompactTempSlots();

        Assert.Same(last, Level.TempSlots[1].FishItem);
        Assert.Null(Level.TempSlots[2].FishItem);
        Assert.Same(flying, Level.TempSlots[3].FishItem);
        Host.RunSeconds(1.5f);
        Assert.Same(flying, Level.TempSlots[2].FishItem);
        Assert.Equal(2, Level.CountEmptyTempSlots());
    }

    [Fact]
    public void A_full_bar_of_resting_fish_opens_the_revive_offer_and_a_tap_then_does_nothing()
    {
        StartWith(new ScriptedKinds([K(9), K(9)]), Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1));
        var fish = BoardFish().ToList();
        for (int i = 0; i < 5; i++) TapFish(fish[i]);

        Assert.True(Level.IsTempFull());
        Assert.Equal([UIPanelReviveReason.Full], Screens.Revives);
        Assert.Equal(EGameState.Pause, Level.LevelState);
        // The recording screens paused the level with themselves as the holder, so the same object
        // must be passed to resume it.
        Level.ResumePlay(Screens);
        TapFish(fish[5]);
        Assert.NotNull(fish[5].Bubble);
        Assert.Equal(5, Level.CountFilledTempSlots());
    }

    [Fact]
    public void A_common_fish_waiting_in_a_slot_goes_to_a_tank_that_opens_later()
    {
        // Kind 10000 loads as CommonFish. Such a fish fits a tank of another kind, but both open
        // tanks have no kind at all, so it has to wait in a slot.
        StartWith(new ScriptedKinds([EFishType.None, EFishType.None], [K(1)]),
            Bubble(1, 10000, 10000, 10000), Bubble(2, 1, 1, 1));
        var common = BoardFish().First(f => f.FishType == EFishType.CommonFish);
        TapFish(common);
        Assert.Same(common, Level.TempSlots[0].FishItem);

        Level.UnlockLockedTargets();
        Host.RunSeconds(1.5f);

        Assert.Null(Level.TempSlots[0].FishItem);
        Assert.Contains(common, Level.Targets[2].FishItems);
        Assert.True(common.IsMoveToTarget);
    }

    [Fact]
    public void A_fish_landing_in_a_slot_flies_on_to_a_tank_of_its_kind_that_opened_meanwhile()
    {
        StartWith(new ScriptedKinds([K(9), EFishType.None], [K(1)]), Bubble(1, 1, 1, 1));
        var fish = BoardFish().First();
        // After 0.1 seconds the slot is already taken but the fish is still flying. The tank
        // therefore opens before the landing, and the fish must look for a tank again when it
        // arrives.
        TapFish(fish, 0.1f);
        Assert.Same(fish, Level.TempSlots[0].FishItem);
        Level.UnlockLockedTargets();
        Host.RunSeconds(1.5f);
        Assert.Contains(fish, Level.Targets[2].FishItems);
        Assert.Equal(0, Level.CountFilledTempSlots());
    }
}
