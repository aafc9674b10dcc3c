/*
 * Checks two director rules that work on the queue of coming bubbles. PickFirstTargetKind chooses
 * the kind for an empty tank from the queued fish, less what the tanks already need.
 * RebalanceCommonFish acts when a common fish enters a tank: it turns one fish of the tank's kind
 * into the next kind waiting in QueuedFishTypes. The queue is static table state, and each
 * SyntheticBoard.Queue call replaces its contents.
 */
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

public sealed class FirstKindsAndCommonFishTests : DirectorFixture
{
    /// <summary>Gives the next tank the director's first kind, the way the level start does.</summary>
    EFishType FillNextTank()
    {
        // The kind is picked before the tank is filled, because a filled tank counts in the next
        // pick. First throws when no tank is left without a kind.
        var kind = Director.PickFirstTargetKind();
        Board.TankList.First(t => t.FishType == EFishType.None).FishType = kind;
        return kind;
    }

    [Fact]
    public void The_first_two_tanks_ask_for_the_most_plentiful_kinds_of_the_first_ten_bubbles()
    {
        // The first ten bubbles hold five A, five B and two C. The tie goes to A, and B follows
        // once a tank asks for A. The eleventh bubble would lift C to eight and make it win if it
        // were counted.
        SyntheticBoard.Queue("1,1,2", "2,3,1", "1,2", "2,1,3", "", "", "", "", "", "2", "3,3,3,3,3,3");
        Board.AddTank(EFishType.None);
        Board.AddTank(EFishType.None);
        Assert.Equal(A, FillNextTank());
        Assert.Equal(B, FillNextTank());
    }

    [Fact]
    public void What_a_tank_already_needs_is_taken_off_before_the_next_choice()
    {
        SyntheticBoard.Queue("1,1,1,1", "2,2,2", "3,3");
        // Four A less two leave two, so B with three wins. After the tank is switched to three B,
        // no B is left and A wins with four.
        Board.AddTank(A, need: 2);
        Board.AddTank(EFishType.None);
        Assert.Equal(B, Director.PickFirstTargetKind());
        Board.TankList[0].NeedFishCount = 3;
        Board.TankList[0].FishType = B;
        Assert.Equal(A, Director.PickFirstTargetKind());
    }

    [Fact]
    public void When_the_first_ten_give_nothing_every_queued_bubble_counts_and_an_excluded_kind_is_still_better_than_none()
    {
        // The tank needs all three A and the other nine of the first ten bubbles are empty, so the
        // search widens and finds the B in the eleventh.
        SyntheticBoard.Queue("1,1,1", "", "", "", "", "", "", "", "", "", "2");
        Board.AddTank(A, need: 3);
        Assert.Equal(B, Director.PickFirstTargetKind());

        // Both A are already spoken for and there is no other kind, so A is returned all the same;
        // None is left for an empty queue.
        SyntheticBoard.Queue("1,1");
        Assert.Equal(A, Director.PickFirstTargetKind());
        SyntheticBoard.Queue();
        Assert.Equal(EFishType.None, Director.PickFirstTargetKind());
    }

    [Fact]
    public void A_first_tank_never_asks_for_placeholders_or_common_fish_however_many_there_are()
    {
        // One B has to win against seven fish that may not be asked for.
        SyntheticBoard.Queue("10001,10001,10001,10001,10000", "10000,10000,2");
        Board.AddTank(EFishType.None);
        Assert.Equal(B, FillNextTank());
    }

    static string Kinds(List<EFishType> kinds) => string.Join(",", kinds.Cast<int>());

    [Fact]
    public void A_common_fish_in_a_tank_turns_the_first_queued_fish_of_the_tank_kind_into_the_next_kind_queued_for_common_fish()
    {
        SyntheticBoard.Queue("3,1", "1");
        BubbleConfigTable.QueuedFishTypes.Enqueue(B);
        BubbleConfigTable.QueuedFishTypes.Enqueue(C);
        Director.RebalanceCommonFish(new SyntheticFish(SyntheticBoard.Common), A);
        // One fish turns per call: the A in the second record stays, and C stays queued for the
        // next common fish.
        Assert.Equal("3,2|1", string.Join("|", BubbleConfigTable.Configs.Select(r => Kinds(r.ListFishType))));
        Assert.Equal([C], BubbleConfigTable.QueuedFishTypes);
    }

    // Where fish of the tank kind A stand, and which of them turns into B.
    [Theory]
    [InlineData("queued,outside,held,board", "queued")]
    [InlineData("outside,held,board", "outside")]
    [InlineData("held,board", "held")]
    [InlineData("board", "board fish")]
    [InlineData("board record", "board record")]
    [InlineData("", "")]
    public void The_fish_turned_is_the_first_of_the_queue_the_outside_row_the_holding_slots_and_the_board(string placed, string turned)
    {
        // An empty text splits into one empty entry that matches no place. Entries are compared
        // whole, so "board record" does not also count as "board".
        var where = placed.Split(',');
        SyntheticBoard.Queue(where.Contains("queued") ? "3,1" : "3");
        if (where.Contains("outside")) Board.AddOutside(A, 2);
        Board.Hold(C, where.Contains("held") ? A : C);
        var first = Board.AddOpen(C, C);
        var second = Board.AddOpen(C, where.Contains("board") ? A : C);
        // Here A stands in the bubble's record alone, while the live fish at both positions are C.
        if (where.Contains("board record")) second.BubbleConfig.ListFishType.AddRange([C, A]);
        BubbleConfigTable.QueuedFishTypes.Enqueue(B);

        Director.RebalanceCommonFish(new SyntheticFish(SyntheticBoard.Common), A);

        var changed = new List<string>();
        if (BubbleConfigTable.Configs[0].ListFishType.Contains(B)) changed.Add("queued");
        // Two A were placed outside, so one of each kind afterwards shows that a single fish
        // turned.
        if (Board.OutsideCount(B) == 1 && Board.OutsideCount(A) == 1) changed.Add("outside");
        if (Board.TempSlots[1]!.FishType == B) changed.Add("held");
        if (second[1].FishType == B) changed.Add("board fish");
        if (Kinds(second.BubbleConfig.ListFishType) == "3,2") changed.Add("board record");
        // Each place that changed is listed, so a second fish turned elsewhere fails the case too.
        Assert.Equal(turned, string.Join(",", changed));
        // The waiting kind is used up only if a fish was turned; with no A anywhere, B must stay
        // queued.
        Assert.Equal(turned == "" ? 1 : 0, BubbleConfigTable.QueuedFishTypes.Count);
        Assert.Equal(C, first[0].FishType);
    }

    [Fact]
    public void A_regular_fish_in_a_tank_or_an_empty_queue_changes_nothing()
    {
        SyntheticBoard.Queue("1");
        BubbleConfigTable.QueuedFishTypes.Enqueue(B);
        Director.RebalanceCommonFish(new SyntheticFish(A), A);
        Assert.Equal("1", Kinds(BubbleConfigTable.Configs[0].ListFishType));

        // Now the fish is a common one, but no kind is waiting, so the queued A must stay as it
        // is.
        BubbleConfigTable.QueuedFishTypes.Clear();
        Director.RebalanceCommonFish(new SyntheticFish(SyntheticBoard.Common), A);
        Assert.Equal("1", Kinds(BubbleConfigTable.Configs[0].ListFishType));
    }
}
