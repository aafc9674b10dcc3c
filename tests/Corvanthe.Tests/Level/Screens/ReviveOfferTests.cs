/*
 * Tests two pure calculations with plain inputs, without starting the game. ReviveOffer.For turns
 * the remote rules and revive counters into the state of the offer's buttons, and
 * PlayTypeProgress.For turns a level and the start levels of the elements into a progress bar.
 * Each row is a complete case, so a changed rule shows up as the rows that fail.
 */
using Corvanthe.Level.Screens;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>
/// A limit of 0 means no daily cap and no count. Revive type 0 sets no cap per attempt, 2 allows
/// two and 9 shows no advertisement at all. One coin revive is enough for the 900 price. The
/// domestic build drops the coin button and ignores the limits.
/// </summary>
public sealed class ReviveOfferTests
{
    // domestic, daily limit, watched today, revive type, ad revives this attempt, coin revives -> buy, price, ad, count, grey, pulse
    [Theory]
    [InlineData(false, 0, 0, 0, 0, 0, true, 600, true, false, false, true)]
    [InlineData(false, 0, 0, 0, 7, 0, true, 600, true, false, false, true)]
    [InlineData(false, 5, 4, 0, 0, 0, true, 600, true, true, false, true)]
    [InlineData(false, 5, 5, 0, 0, 0, true, 600, true, true, true, false)]
    [InlineData(false, 0, 0, 2, 1, 0, true, 600, true, false, false, true)]
    [InlineData(false, 0, 0, 2, 2, 0, true, 600, false, false, false, true)]
    [InlineData(false, 0, 0, 9, 0, 0, true, 600, false, false, false, true)]
    [InlineData(false, 0, 0, 0, 0, 1, true, 900, true, false, false, true)]
    [InlineData(false, 0, 0, 0, 0, 4, true, 900, true, false, false, true)]
    [InlineData(true, 5, 5, 9, 3, 2, false, 0, true, false, false, false)]
    public void The_buttons_follow_the_remote_rules_and_the_counters(bool domestic, int limit, int watched, int reviveType, int adRevives, int coinRevives,
        bool showBuy, int price, bool showAd, bool showCount, bool gray, bool pulse)
    {
        var offer = ReviveOffer.For(new ReviveRules(domestic, limit, watched, reviveType, adRevives, coinRevives, 600, 900));
        Assert.Equal(new ReviveOffer(showBuy, price, showAd, showCount, gray, pulse), offer);
    }
}

/// <summary>
/// The next element is the first start level not below the current one, and the bar spans from the
/// previous start, or 0. For level 8 with starts 5 and 10 it runs from (7 - 5) / 5 = 0.4 to (8 - 5)
/// / 5 = 0.6.
/// </summary>
public sealed class PlayTypeProgressTests
{
    [Theory]
    [InlineData(8, 0.4f, 0.6f, 10)]
    [InlineData(7, 0.2f, 0.4f, 10)]
    [InlineData(10, 0.8f, 1.0f, 10)]
    [InlineData(3, 0.4f, 0.6f, 5)]
    [InlineData(1, 0f, 0.2f, 5)]
    [InlineData(5, 0.8f, 1f, 5)]
    public void The_bar_runs_from_the_won_level_toward_the_next_element(int currentLevel, float start, float end, int next)
    {
        var bar = PlayTypeProgress.For(currentLevel, [5, 10]);
        Assert.NotNull(bar);
        Assert.Equal(start, bar.Value.Start, 3);
        Assert.Equal(end, bar.Value.End, 3);
        Assert.Equal(next, bar.Value.NextStartLevel);
    }

    [Fact]
    public void Without_a_further_element_there_is_no_bar()
    {
        // Level 11 lies past the last start and an empty list has none, so both give null instead
        // of a full bar.
        Assert.Null(PlayTypeProgress.For(11, [5, 10]));
        Assert.Null(PlayTypeProgress.For(1, []));
    }
}
