/*
 * Checks how the director turns a drawn order kind into the fish kind to ask for next. Some tests
 * call the parts of OrderWeightDirector directly on prices set by PriceAs; others go through
 * NextTargetFishType with a built-up board, a difficulty table and queued random draws. The
 * difficulty rows and the bubble queue sit in static tables, so a test fills them before it asks
 * for a kind.
 */
using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

public sealed class OrderWeightTests : DirectorFixture
{
    /// <summary>The kind of the only fish in view: what the free choice asks for on the boards below.</summary>
    const EFishType InView = (EFishType)9;

    /// <summary>
    /// Both bounds are inclusive and move with the empty slots n: Order3 spans 1 to n − 2, Order4
    /// is n − 1, and Order5 spans n to n + 1. With n = 1 Order3 becomes 1 to −1, which fits
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(EOrderType.Order1, 3, "-3,-2,-1")]
    [InlineData(EOrderType.Order2, 3, "0")]
    [InlineData(EOrderType.Order3, 3, "1")]
    [InlineData(EOrderType.Order4, 3, "2")]
    [InlineData(EOrderType.Order5, 3, "3,4")]
    [InlineData(EOrderType.Order3, 1, "")]
    [InlineData(EOrderType.Order4, 1, "0")]
    [InlineData(EOrderType.Order5, 1, "1,2")]
    [InlineData(EOrderType.Order4, 0, "-1")]
    [InlineData(EOrderType.Order5, 0, "0,1")]
    [InlineData(EOrderType.Order3, 5, "1,2,3")]
    public void Each_order_kind_fits_its_prices_for_the_empty_slots(EOrderType order, int emptySlots, string fitting)
    {
        var (lowest, highest) = OrderWeightDirector.PriceRange(order, emptySlots);
        // The candidates run from −3 to 30, so the Order1 row lists only the prices from −3 up,
        // whatever lies below.
        var fits = Enumerable.Range(-3, 34).Where(price => price >= lowest && price <= highest);
        Assert.Equal(fitting, string.Join(",", fits));
    }

    /// <summary>Prices A −1, B 0, C 1, D 3, E 4 with four empty slots, keeping the ones named.</summary>
    void PriceKinds(string kept)
    {
        // One held fish in five slots leaves four empty, and then A fits only Order1, B Order2, C
        // Order3, D Order4 and E Order5.
        Board.Hold(InView);
        (EFishType, int)[] all = [(A, -1), (B, 0), (C, 1), (D, 3), (E, 4)];
        PriceAs(all.Where(p => kept.Contains((char)('A' + (int)p.Item1 - 1))).ToArray());
    }

    /// <summary>
    /// Order2 turns to the cheaper side up to 40 percent fish progress and to the dearer side from
    /// 41, so ACDE gives A and then C. Order3 to Order5 step down, nearest first, while Order1
    /// climbs as far as E.
    /// </summary>
    [Theory]
    [InlineData(EOrderType.Order1, 50, "ABCDE", A)]
    [InlineData(EOrderType.Order1, 50, "E", E)]
    [InlineData(EOrderType.Order2, 50, "ABCDE", B)]
    [InlineData(EOrderType.Order2, 40, "ACDE", A)]
    [InlineData(EOrderType.Order2, 40, "CDE", InView)]
    [InlineData(EOrderType.Order2, 41, "ACDE", C)]
    [InlineData(EOrderType.Order2, 41, "A", InView)]
    [InlineData(EOrderType.Order3, 50, "ADE", A)]
    [InlineData(EOrderType.Order3, 50, "BA", B)]
    [InlineData(EOrderType.Order3, 50, "DE", InView)]
    [InlineData(EOrderType.Order4, 50, "CE", C)]
    [InlineData(EOrderType.Order4, 50, "E", InView)]
    [InlineData(EOrderType.Order5, 50, "ABCDE", E)]
    [InlineData(EOrderType.Order5, 50, "ABCD", D)]
    [InlineData(EOrderType.Order5, 50, "A", A)]
    public void A_drawn_order_kind_falls_back_along_its_chain_and_then_to_the_free_choice(EOrderType drawn, int fishPercent, string kinds, EFishType expected)
    {
        Board.FishPercent = fishPercent;
        PriceKinds(kinds);
        Assert.Equal(expected, Director.OrderWeights.PickByOrderChain(drawn));
    }

    [Fact]
    public void Without_a_drawn_order_kind_the_free_choice_decides()
    {
        PriceKinds("ABCDE");
        Assert.Equal(InView, Director.OrderWeights.PickByOrderChain(null));
    }

    [Fact]
    public void A_kind_no_tank_asks_for_comes_first_and_an_asked_kind_only_when_nothing_else_fits()
    {
        // The tank asks for A even with a need of 0, and A is priced first, so B wins only because
        // no tank asks for it.
        Board.AddTank(A, need: 0);
        PriceAs((A, 0), (C, 2), (B, 0));
        Assert.True(Director.OrderWeights.TryPickByOrder(EOrderType.Order2, out var kind));
        Assert.Equal(B, kind);

        PriceAs((A, 0), (C, 2));
        Assert.True(Director.OrderWeights.TryPickByOrder(EOrderType.Order2, out kind));
        Assert.Equal(A, kind);
        Assert.False(Director.OrderWeights.TryPickByOrder(EOrderType.Order1, out kind));
        Assert.Equal(EFishType.None, kind);
    }

    [Fact]
    public void Fish_not_yet_in_view_trade_kinds_with_the_queue_so_three_of_the_chosen_kind_can_be_reached()
    {
        SyntheticBoard.Queue("1,4", "4,1");
        Board.AddOpen(A);
        var entering = Board.AddOpen(B, C, D).AboveLine();
        Board.AddTank(D, need: 3);
        LoadOrderTable(EOrderType.Order2);
        QueueDraws(0.5f);

        Assert.Equal(A, Director.NextTargetFishType());
        // A has one fish in view and lacks two. The entering B and C become A, and the two queued
        // A become B and C in turn, so the total of each kind stays the same.
        Assert.Equal([A, A, D], new[] { entering[0].FishType, entering[1].FishType, entering[2].FishType });
        Assert.Equal("2,4|4,3", string.Join("|", BubbleConfigTable.Configs.Select(r => string.Join(",", r.ListFishType.Cast<int>()))));
    }

    /// <summary>
    /// With none in view three are missing, but only two fish are entering, so two is the most that
    /// can turn.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(2, 1)]
    [InlineData(1, 2)]
    [InlineData(0, 2)]
    public void The_swap_makes_up_only_what_is_missing_and_only_with_fish_not_yet_in_view(int inView, int turned)
    {
        SyntheticBoard.Queue("1,1,1");
        Board.AddOpen([.. Enumerable.Repeat(A, inView), C]);
        var entering = Board.AddOpen(B, B).AboveLine();
        Director.Census.CensusBoard(Board);

        ReachabilitySwap.EnsureThreeReachable(Director.Census, A);

        Assert.Equal(turned, Enumerable.Range(0, 2).Count(i => entering[i].FishType == A));
        Assert.Equal(turned, BubbleConfigTable.Configs[0].ListFishType.Count(kind => kind == B));
        Assert.Equal(3 - turned, BubbleConfigTable.Configs[0].ListFishType.Count(kind => kind == A));
    }

    [Fact]
    public void With_only_common_fish_in_view_the_free_choice_counts_the_kinds_queued_for_them()
    {
        Board.AddOpen(SyntheticBoard.Common, SyntheticBoard.Common, SyntheticBoard.Common);
        Board.Hold(SyntheticBoard.Common, SyntheticBoard.Common, SyntheticBoard.Common);
        // A and B are queued once each, so on this tie the kind queued first is expected.
        BubbleConfigTable.QueuedFishTypes.Enqueue(A);
        BubbleConfigTable.QueuedFishTypes.Enqueue(B);
        Assert.Equal(A, Director.OrderWeights.PickFreeKind());
    }

    [Fact]
    public void The_difficulty_row_of_the_progress_and_filled_slots_draws_the_order_kind()
    {
        // LevelProgress is the upper end of a row's band: 30 percent reads the 0.5 row, 60 percent
        // the 1 row. In the first, 0.2 falls in the Order2 half and gives A, 0.7 in the Order3
        // half and gives B; in the second, 0.2 can only mean Order3.
        LevelDifficultyConfigTable.Load("""
            [{"Difficulty":1,"LevelProgress":0.5,"TempCount":1,"Order2":0.5,"Order3":0.5},
             {"Difficulty":1,"LevelProgress":1,"TempCount":1,"Order3":1}]
            """);
        Board.Hold(E);
        Board.AddOpen(A, A, A);
        Frozen(B, 1);
        Board.FishPercent = 30;
        QueueDraws(0.2f, 0.7f, 0.2f);

        Assert.Equal(A, Director.NextTargetFishType());
        Assert.Equal(B, Director.NextTargetFishType());
        Board.FishPercent = 60;
        Assert.Equal(B, Director.NextTargetFishType());
        Assert.Equal(0, DrawsLeft);
    }

    [Fact]
    public void A_missing_difficulty_row_is_logged_and_the_free_choice_decides_after_the_draw()
    {
        LevelDifficultyConfigTable.Load("[]");
        Director.StartAttempt(2, []);
        Board.AddOpen(A, A, A);
        Board.AddOpen(B, B, B, B);
        // The draw is spent although no row can use it; B then wins with four fish against three.
        QueueDraws(0.9f);

        Assert.Equal(B, Director.NextTargetFishType());
        Assert.Equal(0, DrawsLeft);
        Assert.Equal(1, Logs.Count("no difficulty row for difficulty 2"));
    }

    void Frozen(EFishType kind, int thawSteps)
    {
        // Two fish lie open and the third sits in ice, so the set of three costs a thaw. The count
        // set here replaces the 3 a frozen bubble starts with.
        Board.AddOpen(kind, kind);
        Board.Add(new BubbleConfig { BubbleType = 3, IsFrozen = true }, kind).FrozenCount = thawSteps;
    }
}
