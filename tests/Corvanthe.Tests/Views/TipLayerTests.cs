/*
 * Tests the tip layer, the panel that shows toasts, the masked toasts' input block, the permanent
 * tip and the loading tip. The constructor opens the panel before each test, because UIUtil's
 * calls reach it through events that it hears only while open. The tests then advance the host by
 * set times and look at the toast pool and the nodes' active flags.
 */
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Views;

public class TipLayerTests : GameFixture
{
    readonly ViewKit kit;
    readonly UIPanelTip tip;

    public TipLayerTests()
    {
        kit = new ViewKit(Host);
        tip = kit.Open<UIPanelTip>();
    }

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Six_toasts_raised_in_one_frame_all_show_and_each_returns_to_the_pool_half_a_second_after_its_time()
    {
        for (int i = 0; i < 6; i++) UIUtil.ShowTip($"tip {i}", 1f);
        Host.RunFrame();
        Assert.Equal(6, tip.ToastPool!.CountActive);
        // Sorted, so the order in which the pool keeps its active toasts does not matter.
        var texts = tip.ToastPool.ActiveItems.Select(t => t.Node.GetComponentInChildren<Label>()!.Text).Order();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"tip {i}"), texts);

        // A toast shown for 1 s leaves at 1.5 s. At 1.2 s it is still active and has risen; at 1.6
        // s all are back, and CountAll shows they were kept for reuse.
        Host.RunSeconds(1.2f);
        var rising = tip.ToastPool.ActiveItems.First();
        Assert.True(rising.AnchoredPosition.Y > tip.Node.Find<RectTransform>("Root/CommonTip")!.AnchoredPosition.Y);
        Host.RunSeconds(0.4f);
        Assert.Equal(0, tip.ToastPool.CountActive);
        Assert.Equal(6, tip.ToastPool.CountAll);
    }

    [Fact]
    public void The_input_mask_stays_up_while_any_masked_toast_is_showing()
    {
        UIUtil.ShowMaskTip("short", 0.5f);
        UIUtil.ShowMaskTip("long", 2f);
        Host.RunFrame();
        Assert.True(tip.InputMask!.Node.ActiveSelf);

        // The short toast is gone after 0.5 + 0.5 = 1 s, the long one after 2.5 s, so the mask
        // must be up at 1.2 s and down at 2.7 s.
        Host.RunSeconds(1.2f);
        Assert.True(tip.InputMask.Node.ActiveSelf, "the mask went with the first masked toast");
        Host.RunSeconds(1.5f);
        Assert.False(tip.InputMask.Node.ActiveSelf);
    }

    [Fact]
    public void The_permanent_tip_takes_its_text_when_shown_and_when_hidden_and_the_loading_tip_follows_its_event()
    {
        UIUtil.ShowPermanentTip(true, "Saving");
        Assert.True(tip.PermanentTip!.Node.ActiveSelf);
        Assert.Equal("Saving", tip.PermanentText!.Text);
        UIUtil.ShowPermanentTip(false, "Done");
        Assert.False(tip.PermanentTip.Node.ActiveSelf);
        Assert.Equal("Done", tip.PermanentText.Text);

        UIUtil.ShowLoadingTip(true);
        Assert.True(tip.LoadingTip!.Node.ActiveSelf);
        UIUtil.ShowLoadingTip(false);
        Assert.False(tip.LoadingTip.Node.ActiveSelf);
    }

    [Fact]
    public void A_closed_tip_layer_hears_no_more_tips()
    {
        ViewKit.Panels.CloseUI<UIPanelTip>();
        Host.RunFrame();
        UIUtil.ShowTip("lost", 1f);
        Host.RunFrame();
        // Checks both sides: the panel removed its listener, and the late tip did not try to start
        // a routine on a closed panel.
        Assert.False(Core.Framework.EventManager.Instance.HasListeners((int)Core.Framework.FrameworkEventId.ShowCommonTip));
        Assert.Equal(0, Logs.Count("Routine not started"));
    }
}
