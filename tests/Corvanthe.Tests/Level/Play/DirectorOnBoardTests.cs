/*
 * Checks how the level's kind director picks what tanks ask for, by comparing its choices with
 * counts the cases make themselves from a started level. Each case loads its own bubbles as level
 * 4, starts it and reads tanks, queue and board fish. The counting helper serves the opening case,
 * while the others count the settled board directly.
 */
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Play;

/// <summary>The target-kind director counting the real board: first kinds, the kind without bands, common-fish rebalancing.</summary>
public sealed class DirectorOnBoardTests : LevelPlayFixture
{
    /// <summary>
    /// A fish on the board weighs twice here, once through its bubble's record and once as itself.
    /// </summary>
    Dictionary<EFishType, int> CountsOnBoardAndQueued()
    {
        var counts = new Dictionary<EFishType, int>();
        foreach (var record in BubbleConfigTable.Configs.Concat(Level.GetBubbleItems().Select(b => b.BubbleConfig!)))
            foreach (var kind in record.ListFishType) counts[kind] = counts.GetValueOrDefault(kind) + 1;
        foreach (var fish in BoardFish()) counts[fish.FishType] = counts.GetValueOrDefault(fish.FishType) + 1;
        return counts;
    }

    [Fact]
    public void The_first_two_tanks_ask_for_the_two_most_plentiful_kinds_of_the_first_bubbles()
    {
        // The lists hold numbers 1 and 2 six times each and 3 three times. The descending sort is
        // stable, so equal totals stay in the order they were first counted.
        AddLevels((4, [Bubble(1, 1, 1, 1), Bubble(2, 2, 2, 2), Bubble(3, 1, 1, 2), Bubble(4, 2, 3, 3), Bubble(5, 3, 1, 2)], null));
        StartLevel(4);
        var ordered = CountsOnBoardAndQueued().OrderByDescending(c => c.Value).ToList();

        Assert.Equal(ordered[0].Key, Tank(0).FishType);
        Assert.Equal(ordered[1].Key, Tank(1).FishType);
        Assert.Equal(EFishType.None, Tank(2).FishType);
    }

    [Fact]
    public void Without_bands_the_next_kind_is_the_most_plentiful_one_in_view_that_no_tank_asks_for()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1), Bubble(2, 2, 2, 2), Bubble(3, 2, 2, 2), Bubble(4, 3, 3, 3)], null));
        StartLevel(4);
        RunUntilSettled();
        var asked = Level.Targets.Select(t => t.FishType).ToHashSet();
        // Falls back to None when the tanks already ask for each kind in view.
        var expected = BoardFish().Where(f => !asked.Contains(f.FishType)).GroupBy(f => f.FishType)
            .OrderByDescending(g => g.Count()).Select(g => g.Key).DefaultIfEmpty(EFishType.None).First();

        Assert.Equal(expected, Level.Kinds.NextKind());
    }

    [Fact]
    public void A_common_fish_entering_a_tank_turns_a_fish_of_the_tank_kind_into_the_first_padding_kind()
    {
        AddLevels((4, [Bubble(1, 10000, 1, 1), Bubble(2, 1, 2, 2)], null));
        StartLevel(4);
        // Copied because the rebalance takes one entry from the queue, and the old length is
        // needed afterwards.
        var queued = BubbleConfigTable.QueuedFishTypes.ToList();
        Assert.NotEmpty(queued);
        RunUntilSettled();
        var common = BoardFish().First(f => f.FishType == EFishType.CommonFish);
        // Must differ from the first queued kind, or the changed fish would keep its kind and the
        // count would not drop.
        var tankKind = BoardFish().First(f => f.FishType.IsRegular() && f.FishType != queued[0]).FishType;
        int before = BoardFish().Count(f => f.FishType == tankKind);

        Level.Kinds.RebalanceCommonFish(common, tankKind);

        Assert.Equal(queued.Count - 1, BubbleConfigTable.QueuedFishTypes.Count);
        Assert.Equal(before - 1, BoardFish().Count(f => f.FishType == tankKind));
    }
}
