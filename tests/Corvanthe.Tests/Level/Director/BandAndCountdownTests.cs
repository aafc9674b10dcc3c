/*
 * Checks which fish kind the director asks for when a point band or a countdown decides. The tests
 * lay fish on the synthetic board, start an attempt with its bands, set the bubble percentage and
 * read PickTypeByBand, or pass seconds straight to PickTypeByProgress. The board and director come
 * from the fixture, so each case starts fresh and without bands. No random draw is queued here, so
 * a pick that drew one would throw.
 */
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

public sealed class BandAndCountdownTests : DirectorFixture
{
    /// <summary>
    /// The ranges are fractions while BubblePercent is a whole percentage: 0.2 to 0.5 covers 20 to
    /// 50, and the gap up to 60 belongs to no band.
    /// </summary>
    static readonly PointRange[] TwoBands = [new(0.2f, 0.5f), new(0.6f, 0.7f)];

    /// <summary>In view: A five times, B twice; D only out of view (above the line and in the queue).</summary>
    void PlentifulScarceAndHidden()
    {
        // B reaches two through one fish on the board and one in a holding slot. Two is still
        // scarce, while three is not, so a third B would change the answers below.
        Board.AddOpen(A, A, A);
        Board.AddOpen(A, A, B);
        Board.Hold(B);
        Board.AddOpen(D).AboveLine();
        SyntheticBoard.Queue("4,4,1");
    }

    /// <summary>
    /// 20 and 50 sit exactly on the first band's ends and still give B, so both ends are inclusive;
    /// 55 falls in the gap and 75 lies past the last band.
    /// </summary>
    [Theory]
    [InlineData(30, B)]
    [InlineData(20, B)]
    [InlineData(50, B)]
    [InlineData(55, A)]
    [InlineData(65, B)]
    [InlineData(75, A)]
    public void Inside_an_unused_band_the_tanks_ask_for_a_scarce_kind_and_elsewhere_for_the_most_plentiful(int bubblePercent, EFishType expected)
    {
        PlentifulScarceAndHidden();
        Director.StartAttempt(1, TwoBands);
        Board.BubblePercent = bubblePercent;
        Assert.Equal(expected, Director.PickTypeByBand());
    }

    [Fact]
    public void Help_bought_inside_a_band_gives_that_band_the_most_plentiful_kind_again()
    {
        PlentifulScarceAndHidden();
        Director.StartAttempt(1, TwoBands);
        Board.BubblePercent = 35;
        Director.MarkBandUsed();
        Assert.Equal([1, 0], Director.PointBands.HelpCounts);
        Assert.Equal(A, Director.PickTypeByBand());

        // Use is kept per band: the second one has had no help, so it still asks for the scarce B.
        Board.BubblePercent = 65;
        Assert.Equal(B, Director.PickTypeByBand());
        // At 55 there is no band to mark, so the call must leave both counts as they were.
        Board.BubblePercent = 55;
        Director.MarkBandUsed();
        Assert.Equal([1, 0], Director.PointBands.HelpCounts);
    }

    [Fact]
    public void A_new_attempt_starts_with_every_band_unused()
    {
        PlentifulScarceAndHidden();
        Director.StartAttempt(1, TwoBands);
        Board.BubblePercent = 30;
        Director.MarkBandUsed();
        Director.StartAttempt(1, TwoBands);
        Assert.Equal(B, Director.PickTypeByBand());
    }

    /// <summary>
    /// The fixture has already started an attempt with an empty band list, so 30 percent lies in no
    /// band here.
    /// </summary>
    [Fact]
    public void Without_bands_the_most_plentiful_kind_no_tank_asks_for_is_asked()
    {
        PlentifulScarceAndHidden();
        Board.AddTank(A, need: 1);
        Board.BubblePercent = 30;
        Assert.Equal(B, Director.PickTypeByBand());
        Board.TankList[0].FishType = B;
        Assert.Equal(A, Director.PickTypeByBand());
    }

    // Inside an unused band: the board, and the kind asked for.
    public static TheoryData<string, Action<SyntheticBoard>, EFishType> BandPasses => new()
    {
        { "a scarce kind no tank asks for before an asked one", b => { b.AddOpen(A, A, A, A, B); b.AddOpen(C); b.AddTank(B, need: 0); }, C },
        { "an asked scarce kind before a kind out of view", b => { b.AddOpen(A, A, A, B, B); b.AddOpen(D).AboveLine(); b.AddTank(B, need: 0); }, B },
        { "a kind out of view when every kind in view is plentiful", b => { b.AddOpen(A, A, A, A); b.AddOpen(C).AboveLine(); b.AddOpen(D).AboveLine(); b.AddTank(C, need: 0); }, D },
        { "an asked kind out of view", b => { b.AddOpen(A, A, A, A); b.AddOpen(C).AboveLine(); b.AddTank(C, need: 0); }, C },
        { "out of view means not in view at all", b => { b.AddOpen(A, A, A, A); b.AddOpen(A).AboveLine(); }, A },
        { "common fish out of view are never asked for", b => { b.AddOpen(A, A, A, A); b.AddOpen(SyntheticBoard.Common).AboveLine(); }, A },
        { "then the smallest count that is not a multiple of three", b => { b.AddOpen(A, A, A, A, A, A); b.AddOpen(B, B, B, B); b.AddOpen(C, C, C, C, C); }, B },
        { "else the most plentiful", b => { b.AddOpen(A, A, A); b.AddOpen(B, B, B, B, B, B); }, B },
        { "nothing in view or out of it", b => { }, EFishType.None },
    };

    [Theory]
    [MemberData(nameof(BandPasses))]
    public void A_band_tries_its_passes_in_order(string board, Action<SyntheticBoard> build, EFishType expected)
    {
        build(Board);
        // One band over the whole range keeps the percentage out of the result. The tanks in these
        // cases need 0 fish, so they mark a kind as asked for without lowering its count.
        Director.StartAttempt(1, [new PointRange(0f, 1f)]);
        Assert.True(expected == Director.PickTypeByBand(), $"{board}: got {Director.PickTypeByBand()}");
    }

    /// <summary>
    /// The upper ends belong to the shorter span: 30 still gives the most plentiful kind, 60 the
    /// scarce one and 90 the one out of view. Beyond 90 the most plentiful returns.
    /// </summary>
    [Theory]
    [InlineData(20f, A)]
    [InlineData(30f, A)]
    [InlineData(45f, B)]
    [InlineData(60f, B)]
    [InlineData(75f, D)]
    [InlineData(90f, D)]
    [InlineData(120f, A)]
    public void A_countdown_tank_asks_by_its_seconds(float seconds, EFishType expected)
    {
        PlentifulScarceAndHidden();
        Assert.Equal(expected, Director.PickTypeByProgress(seconds));
    }

    [Fact]
    public void A_middle_countdown_without_a_scarce_kind_takes_one_out_of_view_and_a_long_one_without_that_a_scarce_kind()
    {
        Board.AddOpen(A, A, A);
        Board.AddOpen(D).AboveLine();
        Assert.Equal(D, Director.PickTypeByProgress(45f));

        Board.BubbleList.Clear();
        // With nothing out of view, 75 seconds falls back to B, which has one fish, even though a
        // tank already asks for it.
        Board.AddOpen(A, A, A, B);
        Board.AddTank(B, need: 0);
        Assert.Equal(B, Director.PickTypeByProgress(75f));
        Assert.Equal(A, Director.PickTypeByProgress(100f));
    }

    [Fact]
    public void The_countdown_kind_counts_what_the_tanks_still_need_as_taken()
    {
        Board.AddOpen(A, A, A, A, A);
        Board.AddOpen(B, B, B);
        // Three B less the two still needed leave one, which makes B scarce; uncorrected, B would
        // count three and not qualify.
        Board.AddTank(B, need: 2);
        Assert.Equal(B, Director.PickTypeByProgress(45f));
        Assert.Equal(EFishType.None, new Corvanthe.Level.Director.TargetKindDirector(new SyntheticBoard()).PickTypeByProgress(45f));
    }
}
