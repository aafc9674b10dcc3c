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
}
