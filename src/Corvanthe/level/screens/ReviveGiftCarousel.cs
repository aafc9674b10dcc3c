using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Level.Screens;

/// <summary>
/// The gift pages under the revive offer: the newbie pack and the pass boost pack while each is
/// offered, each with its own store button. With two pages it turns to the other page every few
/// seconds, its two marks filling down the time left on the page; a swipe across the pages turns
/// them by hand and leaves the page shown a little longer before the timer turns it again.
/// </summary>
public sealed class ReviveGiftCarousel
{
    public const float PageSeconds = 3f;
    public const float SwipedPageSeconds = 4.5f;
    public const float MoveSeconds = 0.5f;
    static readonly Vector4 Dimmed = new(0.5f, 0.5f, 0.5f, 1f);

    readonly Node? area, newbiePage, passPage;
    readonly RectTransform? scrollView, content;
    readonly Image? progress1, progress2, fill1, fill2;
    readonly Node owner;
    float timer, interval = PageSeconds;
    Vector2 dragStart;

    public ReviveGiftCarousel(Node panel)
    {
        owner = panel;
        area = panel.Find("Root/Content/Gift");
        scrollView = area?.Find<RectTransform>("Scroll View");
        content = area?.Find<RectTransform>("Scroll View/Viewport/Content");
        newbiePage = content?.Node.Find("NewbieGiftPack");
        passPage = content?.Node.Find("PassBoostPack");
        progress1 = area?.Find<Image>("ImgGiftProgress1");
        progress2 = area?.Find<Image>("ImgGiftProgress2");
        fill1 = progress1?.Node.Find<Image>("ImgGiftFill1");
        fill2 = progress2?.Node.Find<Image>("ImgGiftFill2");
        if (scrollView?.Node.GetComponent<UIHandleCustom>() is { } drag)
        {
            drag.AddOnBeginDragAction(e => dragStart = e.PressPosition);
            drag.AddOnEndDragAction(e => Swipe(towardsNext: e.Position.X < dragStart.X));
        }
        else if (area != null) Log.Warning("[UIPanelRevive] the gift pages have no drag forwarder on \"Scroll View\"; they turn by their timer only");
    }

    public int PageCount { get; private set; }
    public int Page { get; private set; }
    internal Node? Area => area;
    internal Node? NewbiePage => newbiePage;
    internal Node? PassPage => passPage;

    /// <summary>Shows the packs on offer (none in the domestic build) and starts again at the first page.</summary>
    public void Refresh(bool domestic, bool newbie, bool pass)
    {
        PageCount = 0;
        Page = 0;
        timer = 0f;
        interval = PageSeconds;
        if (domestic) newbie = pass = false;
        NodeUtil.SetActiveSafe(area, newbie || pass);
        NodeUtil.SetActiveSafe(newbiePage, newbie);
        NodeUtil.SetActiveSafe(passPage, pass);
        PageCount = (newbie ? 1 : 0) + (pass ? 1 : 0);
        NodeUtil.SetActiveSafe(progress1, PageCount == 2);
        NodeUtil.SetActiveSafe(progress2, PageCount == 2);
        if (content != null) Tweens.StopAll(content);
        if (content != null) content.AnchoredPosition = content.AnchoredPosition with { X = 0f };
    }

    /// <summary>The page timer and the marks; only two pages turn.</summary>
    public void Update(float seconds)
    {
        if (PageCount != 2) return;
        timer += seconds;
        if (timer > interval)
        {
            timer = 0f;
            interval = PageSeconds;
            Page = Page + 1 < PageCount ? Page + 1 : 0;
            Move();
        }
        float left = (interval - timer) / PageSeconds;
        var (running, waiting, runningFill, waitingFill) = Page == 0 ? (progress1, progress2, fill1, fill2) : (progress2, progress1, fill2, fill1);
        if (running != null) running.FillAmount = left;
        if (waiting != null) waiting.FillAmount = 0f;
        if (runningFill != null) runningFill.Color = Dimmed;
        if (waitingFill != null) waitingFill.Color = Vector4.One;
    }

    /// <summary>A swipe to the left shows the next page, to the right the previous one, when there is one.</summary>
    public void Swipe(bool towardsNext)
    {
        if (PageCount != 2) return;
        int page = towardsNext ? Page + 1 : Page - 1;
        if (page < 0 || page >= PageCount) return;
        Page = page;
        timer = 0f;
        interval = SwipedPageSeconds;
        Move();
    }

    void Move()
    {
        if (content == null || scrollView == null) return;
        Tweens.StopAll(content);
        content.AnchorTo(content.AnchoredPosition with { X = -scrollView.Rect.Width * Page }, MoveSeconds).BoundTo(owner);
    }
}
