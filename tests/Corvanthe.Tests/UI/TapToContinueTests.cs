/*
 * Runs two tap scenarios against three tips that close on a tap anywhere, with the panel type
 * passed as a name. The switch helpers turn that name into a typed open or lookup, and their last
 * arm takes any name not listed, so a new tip needs an arm in each helper as well as an entry in
 * Tips. One scenario taps before and after the continue text has grown in, the other makes the
 * shared click interval refuse a tap.
 */
using Corvanthe.Core.UI;
using Corvanthe.Events.Collection;
using Corvanthe.Events.Race;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Shop;

namespace Corvanthe.Tests.UI;

/// <summary>The pop-ups dismissed by a tap anywhere hold taps back until their "tap to continue" has grown in.</summary>
public sealed class TapToContinueTests : GameFixture
{
    public static TheoryData<string> Tips => [nameof(UIPanelBankTip), nameof(UIPanelCollectTip), nameof(UIPanelActivityTip)];

    static UITapToContinuePanel Open(MetaRun run, string tip) => tip switch
    {
        nameof(UIPanelBankTip) => run.Open<UIPanelBankTip>(),
        nameof(UIPanelCollectTip) => run.Open<UIPanelCollectTip>(),
        _ => run.Open<UIPanelActivityTip>(),
    };

    static bool IsOpen(string tip) => tip switch
    {
        nameof(UIPanelBankTip) => MetaRun.Panels.GetUI<UIPanelBankTip>() != null,
        nameof(UIPanelCollectTip) => MetaRun.Panels.GetUI<UIPanelCollectTip>() != null,
        _ => MetaRun.Panels.GetUI<UIPanelActivityTip>() != null,
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void A_mask_tap_is_ignored_until_the_continue_text_has_grown_in_and_then_closes_the_tip(string name)
    {
        using var run = new MetaRun(Host);
        var tip = Open(run, name);
        Assert.NotNull(tip.ContinueText);
        Assert.False(tip.IsContinueReady);

        run.TapBackground();
        Assert.True(IsOpen(name), "an early tap closed the tip");

        Assert.True(run.RunUntil(() => tip.IsContinueReady, 120), "the continue text never grew in");
        run.TapBackground();
        Assert.False(IsOpen(name), "the tap after the growth did not close the tip");
    }

    /// <summary>
    /// The activity tip may lead to either of two start panels, so finding one of them is enough.
    /// </summary>
    static bool LeadOnIsOpen(string tip) => tip switch
    {
        nameof(UIPanelBankTip) => MetaRun.Panels.GetUI<UIPanelBank>() != null,
        nameof(UIPanelCollectTip) => MetaRun.Panels.GetUI<UIPanelCollectReward>() != null,
        _ => MetaRun.Panels.GetUI<UIPanelActivityStart1>() != null || MetaRun.Panels.GetUI<UIPanelActivityStart2>() != null,
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void A_tap_refused_as_too_soon_after_another_leaves_the_tip_open_and_opens_nothing_behind_it(string name)
    {
        using var run = new MetaRun(Host);
        var tip = Open(run, name);
        Assert.True(run.RunUntil(() => tip.IsContinueReady, 120), "the continue text never grew in");
        // Taken before the tap, so that a panel found at the end must have been opened by it.
        Assert.False(LeadOnIsOpen(name));

        // Called for its side effect: an accepted check starts the interval, and the background
        // tap that follows falls inside it.
        UIUtil.IsClickTooFast(); // another button took a tap just now
        run.TapBackground();
        Assert.True(IsOpen(name), "a refused tap closed the tip");
        Assert.False(LeadOnIsOpen(name), "a refused tap opened what the tip leads to");

        // Lets the interval run out before the tap that should count.
        run.Game.RunFrames(60);
        run.TapBackground();
        Assert.False(IsOpen(name));
        Assert.True(LeadOnIsOpen(name), "the accepted tap did not lead on");
    }
}
