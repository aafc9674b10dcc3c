/*
 * Checks how TargetKindRules picks the fish kinds that tanks ask for, against counts the tests
 * make themselves. Two tests start level 4 with the level's own rules. The band test scripts the
 * level's kinds and questions a separate rules object instead. The order is add levels, start,
 * then count, because running frames may change the board.
 */
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Play;

/// <summary>The first kinds and the point-band kinds, counted over a real board.</summary>
public sealed class TargetKindRulesTests : LevelPlayFixture
{
    [Fact]
    public void The_first_two_tanks_ask_for_the_two_most_plentiful_kinds_of_the_first_bubbles()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1), Bubble(2, 2, 2, 2), Bubble(3, 1, 1, 2), Bubble(4, 2, 3, 3), Bubble(5, 3, 1, 2)], null));
        StartLevel(4);
        var counts = BubbleCountsAtStart();
        // LINQ's descending sort is stable, so kinds with equal counts stay in the order the
        // dictionary yields them; the counting order in BubbleCountsAtStart can therefore decide
        // which kind is expected first.
        var ordered = counts.OrderByDescending(c => c.Value).ToList();

        Assert.Equal(ordered[0].Key, Tank(0).FishType);
        Assert.Equal(ordered[1].Key, Tank(1).FishType);
        Assert.Equal(EFishType.None, Tank(2).FishType);
    }

    /// <summary>
    /// Adds up three sources: the rows in BubbleConfigTable, the rows of the bubbles in the level,
    /// and the fish on the board. A kind not seen before starts from 0.
    /// </summary>
    Dictionary<EFishType, int> BubbleCountsAtStart()
    {
        var counts = new Dictionary<EFishType, int>();
        foreach (var record in BubbleConfigTable.Configs.Concat(Level.GetBubbleItems().Select(b => b.BubbleConfig!)))
            foreach (var kind in record.ListFishType) counts[kind] = counts.GetValueOrDefault(kind) + 1;
        foreach (var fish in BoardFish()) counts[fish.FishType] = counts.GetValueOrDefault(fish.FishType) + 1;
        return counts;
    }

    [Fact]
    public void Without_bands_a_tank_asks_for_the_most_plentiful_kind_in_view_that_no_tank_asks_for()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1), Bubble(2, 2, 2, 2), Bubble(3, 2, 2, 2), Bubble(4, 3, 3, 3)], null));
        var kinds = new ScriptedKinds([K(1), EFishType.None]);
        StartLevel(4, new LevelServices { Kinds = kinds });
        RunUntilSettled();
        // The level runs on the scripted kinds, so these rules take no part in its start and have
        // to be set up by hand.
        var rules = new TargetKindRules(Level);
        rules.SetUpLevel(Level);
        Assert.Empty(rules.Bands);

        var plentiful = BoardFish().Where(f => f.FishType != Tank(0).FishType).GroupBy(f => f.FishType).OrderByDescending(g => g.Count()).First().Key;
        Assert.Equal(plentiful, rules.PickTypeByBand());
        var (visible, _) = rules.CountVisibleAndHidden();
        var asked = Tank(0).FishType;
        // The visible count leaves out what tank 0 still needs and stops at zero: 5 on the board
        // with a need of 3 gives 2, while 2 with a need of 3 gives 0.
        Assert.Equal(Math.Max(0, BoardFish().Count(f => f.FishType == asked) - Tank(0).NeedFishCount), visible[asked]);
    }

    [Fact]
    public void A_common_fish_entering_a_tank_turns_a_queued_fish_of_the_tank_kind_into_the_first_padding_kind()
    {
        AddLevels((4, [Bubble(1, 10000, 1, 1), Bubble(2, 1, 2, 2)], null));
        StartLevel(4);
        var rules = (TargetKindRules)Level.Kinds;
        // Copied before the rebalance, which shortens the live queue; the first entry is needed
        // again afterwards.
        var queued = BubbleConfigTable.QueuedFishTypes.ToList();
        Assert.NotEmpty(queued);
        RunUntilSettled();
        var common = BoardFish().First(f => f.FishType == EFishType.CommonFish);
        var tankKind = BoardFish().First(f => f.FishType.IsRegular()).FishType;
        int tankKindBefore = BoardFish().Count(f => f.FishType == tankKind);

        rules.RebalanceCommonFish(common, tankKind);

        Assert.Equal(queued.Count - 1, BubbleConfigTable.QueuedFishTypes.Count);
        // One board fish of the tank kind is replaced by the head of the queue. From 4 such fish 3
        // remain, or 4 again when the queue's head was of that same kind.
        Assert.Equal(tankKindBefore - 1 + (queued[0] == tankKind ? 1 : 0), BoardFish().Count(f => f.FishType == tankKind));
    }
}
