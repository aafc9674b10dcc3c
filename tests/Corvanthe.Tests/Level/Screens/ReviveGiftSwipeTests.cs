using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The revive offer's two gift pages turned by a player's swipe, beside their timer.</summary>
public sealed class ReviveGiftSwipeTests : GameFixture
{
    [Fact]
    public void A_swipe_turns_the_gift_pages_either_way_and_the_page_it_shows_stays_longer_before_the_timer_turns_it()
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Remote(("BoostPack", "1_0"));
        var gifts = run.OpenRevive(UIPanelReviveReason.NoTime).Gifts!;
        Assert.Equal((2, 0), (gifts.PageCount, gifts.Page));
        var scrollView = gifts.Area!.Find("Scroll View")!;
        var content = scrollView.Find<RectTransform>("Viewport/Content")!;
        float pageWidth = scrollView.GetComponent<RectTransform>()!.Rect.Width;
        var middle = ScreenPoint(run, scrollView);

        void Swipe(Vector2 from, float across)
        {
            Host.Drag([.. Enumerable.Range(0, 9).Select(i => from + new Vector2(across * i / 8f, 0f))]);
            run.Game.RunFrames(12);
        }

        Swipe(middle, 400f);
        Assert.Equal(0, gifts.Page);

        // a swipe that starts on a store button turns the page and buys nothing
        Swipe(ScreenPoint(run, gifts.NewbiePage!.Find("BtnBuy")!), -400f);
        Assert.Equal(1, gifts.Page);
        Assert.False(LevelScreensRun.Sdk.IsStoreSheetShowing);
        run.Game.RunFrames(40);
        Assert.Equal(-pageWidth, content.AnchoredPosition.X, 1f);

        Swipe(middle, -400f);
        Assert.Equal(1, gifts.Page);

        // the timer starts again with the swipe and gives the page half as long again
        run.Game.RunFrames(60 * 3);
        Assert.Equal(1, gifts.Page);
        run.Game.RunFrames(60);
        Assert.Equal(0, gifts.Page);

        Swipe(middle, -400f);
        Swipe(middle, 400f);
        Assert.Equal(0, gifts.Page);
        run.Game.RunFrames(40);
        Assert.Equal(0f, content.AnchoredPosition.X, 1f);
    }

    static Vector2 ScreenPoint(LevelScreensRun run, Node node) => run.Game.Boot.UICamera!.WorldToScreen(node.Position);
}
