/*
 * Feeds HomePopQueue.Decide hand-made candidates and checks which pop-up it picks and with what
 * outcome. No game is started: a candidate is just a type, a check and an opener, so the checks
 * here are lambdas that answer from a list. The table covers the limits and the start type, and
 * the two single tests cover a missing opener and how far down the queue the checks are asked.
 * Queue order comes from the numeric order of EHomePopType, so renumbering that enum changes these
 * results.
 */
using Corvanthe.Core.UI;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.Home;

/// <summary>The rules of the home pop-up queue: the switch, the daily limit, the start type, the per-entry limit and the order.</summary>
public sealed class HomePopQueueTests
{
    /// <summary>
    /// One do-nothing opener shared by the candidates; Decide only needs it to be non-null, since
    /// these tests never open a screen.
    /// </summary>
    static readonly PanelOpener Panel = PanelOpener.Of<UIPanelHome>(static () => { });

    /// <summary>The six pop-ups in queue order; those named hold, the others do not.</summary>
    static List<HomePopCandidate> Candidates(params EHomePopType[] holding) =>
        Enum.GetValues<EHomePopType>().Where(t => t != EHomePopType.None)
            .Select(t => new HomePopCandidate(t, () => holding.Contains(t), Panel)).ToList();

    /// <summary>
    /// After the label, a row gives the types that hold, the start type, the switch, the pop number
    /// at entry, the pops already made in this entry, and then the expected outcome and type. The
    /// boundaries are pinned from both sides: a pop number of 1 still runs and 2 does not, while
    /// one pop in this entry may be followed by another and two may not. EntryLimit still names the
    /// candidate it held back, here Spin, whereas NotRun and NoneHolds name none.
    /// </summary>
    public static TheoryData<string, EHomePopType[], EHomePopType, bool, int, int, HomePopOutcome, EHomePopType?> Cases => new()
    {
        { "first entry of the day, sign-in not claimed", [EHomePopType.Sign], EHomePopType.None, true, 0, 0, HomePopOutcome.Open, EHomePopType.Sign },
        { "second entry of the day still greets", [EHomePopType.Sign], EHomePopType.None, true, 1, 0, HomePopOutcome.Open, EHomePopType.Sign },
        { "third entry of the day: no run", [EHomePopType.Sign], EHomePopType.None, true, 2, 0, HomePopOutcome.NotRun, null },
        { "remote switch off: no run", [EHomePopType.Sign], EHomePopType.None, false, 0, 0, HomePopOutcome.NotRun, null },
        { "the earliest holding candidate wins", [EHomePopType.Bank, EHomePopType.NewGift, EHomePopType.NoAdv], EHomePopType.None, true, 0, 0, HomePopOutcome.Open, EHomePopType.NoAdv },
        { "the race panel when its rank changed", [EHomePopType.Activity, EHomePopType.Spin], EHomePopType.None, true, 0, 0, HomePopOutcome.Open, EHomePopType.Activity },
        { "a continuation offers only later types", [EHomePopType.Sign, EHomePopType.NewGift], EHomePopType.Sign, true, 0, 1, HomePopOutcome.Open, EHomePopType.NewGift },
        { "the type itself is not offered again", [EHomePopType.Sign], EHomePopType.Sign, true, 0, 1, HomePopOutcome.NoneHolds, null },
        { "nothing holds", [], EHomePopType.None, true, 0, 0, HomePopOutcome.NoneHolds, null },
        { "after the bank nothing follows", [EHomePopType.Bank], EHomePopType.Bank, true, 0, 1, HomePopOutcome.NoneHolds, null },
        { "the third pop-up of an entry stops at the limit", [EHomePopType.Spin], EHomePopType.NewGift, true, 0, 2, HomePopOutcome.EntryLimit, EHomePopType.Spin },
        { "the bank when the stored coins exceed its capacity", [EHomePopType.Bank], EHomePopType.None, true, 0, 0, HomePopOutcome.Open, EHomePopType.Bank },
    };

    /// <summary>
    /// The first argument is only a label that makes a failing row readable in the test list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_queue_decides_one_pop_up_a_run(string _, EHomePopType[] holding, EHomePopType start, bool isHomePop, int popNumberAtEntry,
        int popsThisEntry, HomePopOutcome outcome, EHomePopType? chosen)
    {
        var (decided, candidate) = HomePopQueue.Decide(Candidates(holding), start, isHomePop, popNumberAtEntry, popsThisEntry);

        Assert.Equal(outcome, decided);
        Assert.Equal(chosen, candidate?.Type);
    }

    [Fact]
    public void A_pop_up_whose_screen_is_not_in_the_game_is_passed_over_for_the_next()
    {
        var candidates = Candidates(EHomePopType.Sign, EHomePopType.NewGift);
        // Index 2 is Sign, after NoAdv and Activity. Its check still holds, but without an opener
        // it is skipped and NewGift, the next that holds, is chosen.
        candidates[2] = candidates[2] with { Opener = null };

        var (outcome, chosen) = HomePopQueue.Decide(candidates, EHomePopType.None, true, 0, 0);

        Assert.Equal(HomePopOutcome.Open, outcome);
        Assert.Equal(EHomePopType.NewGift, chosen!.Type);
    }

    [Fact]
    public void A_check_is_not_asked_before_the_earlier_candidates_have_failed()
    {
        var asked = new List<EHomePopType>();
        // The check records its own type when asked, so the list shows both which checks ran and
        // in what order.
        var candidates = Enum.GetValues<EHomePopType>().Where(t => t != EHomePopType.None)
            .Select(t => new HomePopCandidate(t, () => { asked.Add(t); return t == EHomePopType.Sign; }, Panel)).ToList();

        // Starting after NoAdv, Activity is asked and fails, then Sign holds and ends the search;
        // NewGift, Spin and Bank are left unasked.
        HomePopQueue.Decide(candidates, EHomePopType.NoAdv, true, 0, 0);

        Assert.Equal([EHomePopType.Activity, EHomePopType.Sign], asked);
    }
}
