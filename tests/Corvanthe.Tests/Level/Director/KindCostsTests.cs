/*
 * Checks the price the director puts on getting three fish of a kind, given what covers them and
 * how many holding slots are empty. Each case builds a board, takes the census and then computes
 * the prices from it, in that order, because ComputeKindCosts reads the census it is handed. A
 * price adds up three fish, the cheapest sources first: a held fish counts -1, a free one 0, a
 * covered one the effort to reach it, and a missing or unaffordable one a fallback.
 */
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

public sealed class KindCostsTests : DirectorFixture
{
    /// <summary>
    /// This kind is in none of the priced boards except as filler, so it takes up slots without
    /// touching the price of A.
    /// </summary>
    const EFishType Other = (EFishType)9;

    /// <summary>
    /// The record says that the bubble is frozen; the number of thaw steps sits on the live bubble
    /// and has to be set separately.
    /// </summary>
    static SyntheticBubble Frozen(SyntheticBoard board, int thawSteps, params EFishType[] fish)
    {
        var bubble = board.Add(new BubbleConfig { BubbleType = 3, IsFrozen = true }, fish);
        bubble.FrozenCount = thawSteps;
        return bubble;
    }

    /// <summary>Fills the first holding slots with fish of a kind that plays no part, leaving this many empty.</summary>
    static void LeaveEmpty(SyntheticBoard board, int empty) => board.Hold(Enumerable.Repeat(Other, 5 - empty).ToArray());

    // The board, and the price of kind A on it.
    public static TheoryData<string, Action<SyntheticBoard>, int> Boards => new()
    {
        { "two held and one free", b => { b.Hold(A, A); b.AddOpen(A); }, -2 },
        { "three held", b => b.Hold(A, A, A), -3 },
        { "three free", b => b.AddOpen(A, A, A), 0 },
        { "frozen twice, four slots empty: three steps of 2", b => { Frozen(b, 2, A, A, A); LeaveEmpty(b, 4); }, 6 },
        { "frozen twice, two slots empty: no room, three fallbacks", b => { Frozen(b, 2, A, A, A); LeaveEmpty(b, 2); }, 15 },
        { "frozen, a wanted fish beside it thaws it", b =>
            {
                // The price of 3 is 1 for each fish although the bubble needs three thaw steps,
                // because the open B beside it is wanted by a tank.
                var neighbour = b.AddOpen(B);
                Frozen(b, 3, A, A, A).Neighbours.Add(neighbour);
                b.AddTank(B, need: 2);
            }, 3 },
        { "frozen, a wanted fish in a covered neighbour does not count", b =>
            {
                // The chain covers the neighbour, so its B brings no discount and the one thaw
                // step is paid in full: 1 for each of three fish.
                var neighbour = b.Add(new BubbleConfig { BubbleType = 3, LockCount = 1 }, B);
                Frozen(b, 1, A, A, A).Neighbours.Add(neighbour);
                b.AddTank(B, need: 3);
            }, 3 },
        { "unknown fish with one slot empty", b => { b.Add(new BubbleConfig { BubbleType = 3, UnKnowFishStr = "1,1,1" }, A, A, A); LeaveEmpty(b, 1); }, 0 },
        { "unknown fish with no slot empty", b => { b.Add(new BubbleConfig { BubbleType = 3, UnKnowFishStr = "1,1,1" }, A, A, A); LeaveEmpty(b, 0); }, 15 },
        { "chain whose key bubble holds two other fish", b =>
            {
                // Opening the chain means clearing the B and C of the key bubble, 2 for each A and
                // 6 in all.
                b.Add(new BubbleConfig { BubbleType = 3, LockCount = 1 }, A, A, A);
                b.Add(new BubbleConfig { BubbleType = 3, IsKey = true }, B, C);
            }, 6 },
        { "chain needing two keys with one key bubble", b =>
            {
                // One key cannot open a chain of two, so all three fish fall back to 5 each.
                b.Add(new BubbleConfig { BubbleType = 3, LockCount = 2 }, A, A, A);
                b.Add(new BubbleConfig { BubbleType = 3, IsKey = true }, B);
            }, 15 },
        { "bound group of three", b => b.Add(new BubbleConfig { BubbleType = 3, BindFishStr = "1,1,1" }, A, A, A), 6 },
        { "bound group whose other fish a tank wants", b =>
            {
                // Each A is bound to four others. The tank takes one B, which leaves three to
                // place: 3 for each A, 9 in all.
                b.Add(new BubbleConfig { BubbleType = 5, BindFishStr = "1,1,1,1,1" }, A, A, A, B, B);
                b.AddTank(B, need: 1);
            }, 9 },
        { "cages opened by one key fish", b =>
            {
                // The flags mark the fish as caged, and LockFishCount on each live fish says how
                // many keys it takes.
                var caged = b.Add(new BubbleConfig { BubbleType = 3, LockFishStr = "1,1,1" }, A, A, A);
                for (int i = 0; i < 3; i++) caged[i].LockFishCount = 1;
                b.Add(new BubbleConfig { BubbleType = 3, KeyFishStr = "1" }, B);
            }, 3 },
        { "cage needing more keys than the board has", b =>
            {
                // The two free A cost 0, and the caged one, which needs two keys where there is
                // one, falls back to 5.
                var caged = b.Add(new BubbleConfig { BubbleType = 3, LockFishStr = "2" }, A);
                caged[0].LockFishCount = 2;
                b.Add(new BubbleConfig { BubbleType = 3, KeyFishStr = "1" }, B);
                b.AddOpen(A, A);
            }, 5 },
        { "queued in a more bubble: ten is never affordable with five slots", b =>
            b.Add(new BubbleConfig { BubbleType = 3, IsMore = true, FishStr = "1,1,1" }, B), 15 },
        { "free fish, then the cheaper of frozen and unknown", b =>
            {
                // The free and the unknown fish cost 0 and the frozen one 2, so the order of the
                // sources does not decide the price.
                b.AddOpen(A);
                Frozen(b, 2, A);
                b.Add(new BubbleConfig { BubbleType = 3, UnKnowFishStr = "1" }, A);
            }, 2 },
        { "fallback: a large open bubble in view must make room", b =>
            {
                // One A is free and two are missing. The missing ones cost 2 each here instead of
                // 5, which gives 4.
                b.AddOpen(B).AboveLine();
                b.AddOpen(C, D);
                b.AddOpen(A, C, D, E);
                b.Add(new BubbleConfig { BubbleType = 2 }, C);
            }, 4 },
        { "fallback: bubbles showing a fish above the line do not count", b =>
            {
                // The free A costs 0 and neither bubble lowers the fallback, so the two missing
                // fish cost 5 each.
                b.Add(new BubbleConfig { BubbleType = 2 }, A);
                var mixed = b.AddOpen(C, B);
                mixed[1].AboveLine = true;
            }, 10 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Three_fish_of_a_kind_cost_what_stands_between_the_player_and_them(string board, Action<SyntheticBoard> build, int price)
    {
        build(Board);
        Director.Census.CensusBoard(Board);
        Director.Costs.ComputeKindCosts(Board, Director.Census);
        Assert.True(price == Director.Costs.Prices.Get(A), $"{board}: expected {price}, got {Director.Costs.Prices.Get(A)}");
        // Zero is a real price, as with three free fish, so the entry itself is checked as well as
        // its value.
        Assert.True(Director.Costs.Prices.Contains(A));
    }

    [Fact]
    public void The_locked_scan_stops_at_the_first_chain_the_keys_cannot_open()
    {
        // One key could open the second chain, but the scan meets the chain of two first and stops
        // there, giving 10, the same figure that five slots can never afford.
        Board.Add(new BubbleConfig { BubbleType = 3, LockCount = 2 }, A);
        Board.Add(new BubbleConfig { BubbleType = 3, LockCount = 1 }, A);
        Board.Add(new BubbleConfig { BubbleType = 3, IsKey = true }, B);
        Director.Census.CensusBoard(Board);
        Director.Costs.ComputeKindCosts(Board, Director.Census);
        Assert.Equal(10, Director.Costs.LockedBubbleFishCost(A));
    }

    [Fact]
    public void Common_fish_and_placeholders_are_never_priced()
    {
        Board.AddOpen(SyntheticBoard.Common, SyntheticBoard.Common, SyntheticBoard.Common);
        Board.AddOpen(SyntheticBoard.Placeholder, B);
        Director.Census.CensusBoard(Board);
        Director.Costs.ComputeKindCosts(Board, Director.Census);
        // B is priced though the board has just one, so a kind does not need three fish to get an
        // entry.
        Assert.Equal(1, Director.Costs.Prices.Count);
        Assert.Equal(B, Director.Costs.Prices.KindAt(0));
    }
}
