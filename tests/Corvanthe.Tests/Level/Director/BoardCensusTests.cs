/*
 * Checks how the census sorts the fish of a board into tables by what blocks them, and which side
 * lists it fills. Each test builds a board, calls CensusBoard and then reads the director's
 * census; a board changed afterwards needs another call. TableOf turns the tables into one short
 * text, so a single comparison shows both where a kind was filed and that it was filed nowhere
 * else. Tank needs are taken off during the same call, so the tables show what is left over rather
 * than what was placed.
 */
using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

public sealed class BoardCensusTests : DirectorFixture
{
    BoardCensus Census => Director.Census;

    /// <summary>The table of the census a fish lands in, by name; "" for none.</summary>
    string TableOf(EFishType kind)
    {
        // The order here fixes the order of the joined text, so a kind in two tables reads
        // "free:1+frozen:2" and not the reverse.
        var tables = new (string Name, KindTable Table)[]
        {
            ("held", Census.TempKindCounts), ("free", Census.FreeKindCounts), ("frozen", Census.FrozenKindCounts),
            ("locked", Census.LockedKindCounts), ("unknown", Census.UnknownKindCounts), ("more", Census.MoreKindCounts),
            ("bound", Census.BoundKindCounts), ("caged", Census.CagedKindCounts),
        };
        // Contains decides whether a table appears, so an entry left behind at zero would show up
        // as "held:0" instead of vanishing.
        return string.Join("+", tables.Where(t => t.Table.Contains(kind)).Select(t => $"{t.Name}:{t.Table.Get(kind)}"));
    }

    // What covers the bubble or the fish at position 0, and where the census files that fish.
    public static TheoryData<string, BubbleConfig, string> Blockings => new()
    {
        { "nothing", new BubbleConfig { BubbleType = 3 }, "free:1" },
        { "frozen bubble", new BubbleConfig { BubbleType = 3, IsFrozen = true }, "frozen:1" },
        { "chain", new BubbleConfig { BubbleType = 3, LockCount = 2 }, "locked:1" },
        { "frozen before chain", new BubbleConfig { BubbleType = 3, IsFrozen = true, LockCount = 1 }, "frozen:1" },
        { "unknown bubble", new BubbleConfig { BubbleType = 3, IsUnknown = true }, "" },
        { "unknown fish", new BubbleConfig { BubbleType = 3, UnKnowFishStr = "1,0,0" }, "unknown:1" },
        { "unknown before bound", new BubbleConfig { BubbleType = 3, UnKnowFishStr = "1", BindFishStr = "1" }, "unknown:1" },
        { "bound fish", new BubbleConfig { BubbleType = 3, BindFishStr = "1,1,0" }, "bound:1" },
        { "bound before caged", new BubbleConfig { BubbleType = 3, BindFishStr = "1", LockFishStr = "1" }, "bound:1" },
        { "iced fish", new BubbleConfig { BubbleType = 3, IceFishStr = "2" }, "" },
        { "mask", new BubbleConfig { BubbleType = 3, MaskTargetFish = 7 }, "" },
        { "tape", new BubbleConfig { BubbleType = 3, Lock2Count = 1 }, "" },
        { "iced before caged", new BubbleConfig { BubbleType = 3, IceFishStr = "1", LockFishStr = "1" }, "" },
        { "caged fish", new BubbleConfig { BubbleType = 3, LockFishStr = "1" }, "caged:1" },
        { "flag of another position", new BubbleConfig { BubbleType = 3, UnKnowFishStr = "0,1", LockFishStr = "0,0,1" }, "free:1" },
    };

    /// <summary>
    /// The flag strings go by fish position: "0,1" marks the second fish, so the single fish at
    /// position 0 stays free. Where two blocks meet, the expected table shows which is tested
    /// first, for example frozen ahead of chain. An unknown bubble, ice, a mask or tape keeps the
    /// fish out of all the tables.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blockings))]
    public void A_fish_in_view_is_filed_under_the_first_thing_that_blocks_it(string blocking, BubbleConfig record, string expected)
    {
        Board.Add(record, A);
        Census.CensusBoard(Board);
        Assert.True(expected == TableOf(A), $"{blocking}: expected '{expected}', got '{TableOf(A)}'");
        // The list is for fish above the line, so a fish in view must not enter it, blocked or
        // not.
        Assert.Empty(Census.AboveLineFish);
    }

    public static TheoryData<string, BubbleConfig, bool> AboveTheLine => new()
    {
        { "open bubble", new BubbleConfig { BubbleType = 3 }, true },
        { "key bubble", new BubbleConfig { BubbleType = 3, IsKey = true }, true },
        { "bound fish", new BubbleConfig { BubbleType = 3, BindFishStr = "1" }, true },
        { "frozen bubble", new BubbleConfig { BubbleType = 3, IsFrozen = true }, false },
        { "chain", new BubbleConfig { BubbleType = 3, LockCount = 1 }, false },
        { "mask", new BubbleConfig { BubbleType = 3, MaskTargetFish = 2 }, false },
        { "unknown fish", new BubbleConfig { BubbleType = 3, UnKnowFishStr = "1" }, false },
        { "iced fish", new BubbleConfig { BubbleType = 3, IceFishStr = "1" }, false },
        { "caged fish", new BubbleConfig { BubbleType = 3, LockFishStr = "1" }, false },
    };

    /// <summary>
    /// Being bound does not keep a fish off this list, although in view the same flag files it
    /// under bound instead of free.
    /// </summary>
    [Theory]
    [MemberData(nameof(AboveTheLine))]
    public void A_fish_above_the_line_is_in_no_table_and_listed_only_when_open_and_accessible(string blocking, BubbleConfig record, bool listed)
    {
        var bubble = Board.Add(record, A).AboveLine();
        Census.CensusBoard(Board);
        Assert.Equal("", TableOf(A));
        Assert.True(listed == Census.AboveLineFish.Contains(bubble[0]), blocking);
    }

    [Fact]
    public void Key_bubbles_and_key_fish_count_as_free_and_join_their_sets_only_when_free()
    {
        // The second bubble is a key but frozen, and the E fish further down is a key but iced;
        // neither may join its set. In "0,1" the second D is the key, hence keyFish[1] below.
        var key = Board.Add(new BubbleConfig { BubbleType = 3, IsKey = true }, A, B);
        Board.Add(new BubbleConfig { BubbleType = 3, IsKey = true, IsFrozen = true }, C);
        var keyFish = Board.Add(new BubbleConfig { BubbleType = 3, KeyFishStr = "0,1" }, D, D);
        Board.Add(new BubbleConfig { BubbleType = 3, KeyFishStr = "1", IceFishStr = "1" }, E);
        Census.CensusBoard(Board);

        Assert.Equal([key], Enumerable.Range(0, Census.KeyBubbles.Count).Select(i => Census.KeyBubbles[i]));
        Assert.Equal([keyFish[1]], Enumerable.Range(0, Census.KeyFish.Count).Select(i => Census.KeyFish[i]));
        Assert.Equal("free:1", TableOf(A));
        // Both D count as free, the key fish along with the plain one beside it.
        Assert.Equal("free:2", TableOf(D));
    }

    [Fact]
    public void A_more_bubble_counts_its_queued_kinds_wherever_it_stands()
    {
        // The queued kinds count in spite of the line and the ice: B twice from the first bubble,
        // C once from each. The visible fish follow the usual rules, so the A above the line is
        // not counted and the frozen A is.
        Board.Add(new BubbleConfig { BubbleType = 3, IsMore = true, FishStr = "2,2,3" }, A).AboveLine();
        Board.Add(new BubbleConfig { BubbleType = 3, IsMore = true, IsFrozen = true, FishStr = "3" }, A);
        Census.CensusBoard(Board);
        Assert.Equal("more:2", TableOf(B));
        Assert.Equal("more:2", TableOf(C));
        Assert.Equal("frozen:1", TableOf(A));
    }

    [Fact]
    public void Holding_slots_conveyor_and_outside_row_are_counted_and_the_tanks_needs_come_off_the_nearest_sources()
    {
        // A has two held, one on the conveyor and two outside, five in reach, plus two frozen. The
        // tank's need of 4 takes the two held first and then two of the three counted as free,
        // leaving one free and both frozen.
        Board.Hold(A, A, B);
        Board.Conveyor.Add(new SyntheticFish(A));
        Board.AddOutside(A, 2);
        Board.AddOutside(C, 1);
        Board.Add(new BubbleConfig { BubbleType = 3, IsFrozen = true }, A, A);
        Board.AddTank(A, need: 4);
        Board.AddTank(B, need: 2);
        Census.CensusBoard(Board);

        Assert.Equal("free:1+frozen:2", TableOf(A));
        // The tank needs two B but one exists, so the entry is used up and the rest of the need
        // has nothing to take.
        Assert.Equal("", TableOf(B));
        // The reachable count is not lowered by the tanks and leaves out the frozen fish, so A
        // stays at five.
        Assert.Equal(5, Census.ReachableKindCounts.Get(A));
        Assert.Equal(1, Census.ReachableKindCounts.Get(B));
        Assert.True(Census.TargetKinds.Contains(A) && Census.TargetKinds.Contains(B));
        // Three of the five holding slots are filled. The tank needs taken off the held table do
        // not free a slot.
        Assert.Equal(2, Census.EmptyTempSlots);
    }

    [Fact]
    public void A_tank_that_takes_every_held_fish_leaves_no_held_entry_but_the_reachable_count_keeps_them()
    {
        Board.Hold(A, A);
        Board.AddTank(A, need: 2);
        Census.CensusBoard(Board);
        Assert.False(Census.TempKindCounts.Contains(A));
        Assert.Equal(2, Census.ReachableKindCounts.Get(A));
        // Once the tank has claimed both fish no table holds A, so it is no longer a board kind
        // either.
        Assert.Equal(0, Census.BoardKinds.Count);
    }

    [Fact]
    public void Board_kinds_follow_the_census_order_and_leave_out_common_fish_and_placeholders()
    {
        // The fish are placed nearly in reverse, caged before frozen before free before held, so
        // the expected B, C, D, E can come only from the order of the tables and not from the
        // order of placing.
        Board.Add(new BubbleConfig { BubbleType = 3, LockFishStr = "1" }, E);
        Board.Add(new BubbleConfig { BubbleType = 3, IsFrozen = true }, D);
        Board.AddOpen(SyntheticBoard.Common, SyntheticBoard.Placeholder, C);
        Board.Hold(B);
        Census.CensusBoard(Board);

        Assert.Equal([B, C, D, E], Enumerable.Range(0, Census.BoardKinds.Count).Select(i => Census.BoardKinds[i]));
        // Common fish and placeholders are left out of the kind list but still counted as free.
        Assert.Equal(1, Census.FreeKindCounts.Get(SyntheticBoard.Common));
        Assert.Equal(1, Census.FreeKindCounts.Get(SyntheticBoard.Placeholder));
    }

    [Fact]
    public void A_second_census_starts_from_nothing()
    {
        Board.AddOpen(A, A);
        Board.Add(new BubbleConfig { BubbleType = 3, IsFrozen = true }, B);
        Census.CensusBoard(Board);
        // Clearing the bubbles leaves the census as it was; the next CensusBoard has to drop the
        // old counts and the frozen bubble itself.
        Board.BubbleList.Clear();
        Board.AddOpen(C);
        Census.CensusBoard(Board);
        Assert.Equal("", TableOf(A));
        Assert.Equal(0, Census.FrozenBubbles.Count);
        Assert.Equal([C], Enumerable.Range(0, Census.BoardKinds.Count).Select(i => Census.BoardKinds[i]));
    }
}
