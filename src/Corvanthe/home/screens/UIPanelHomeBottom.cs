/*
 * Runs the home screen's tab row and the two strips, Top and Bottom, that slide in and out with
 * it. OnInit looks up the nodes and wires the tab buttons to OnSelect, which gets a page opener
 * from HomeTabPages, closes the previous page and animates the buttons and the selector. OnUpdate
 * holds the selector under the current tab, except while isSelectorSliding says a tween is moving
 * it. ShowAni and HideAni share one slide tween, so starting either stops the other, and the
 * leaderboard unlock is tried when ShowAni ends.
 */
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The tab bar at the bottom of the home screen: it keeps exactly one tab page open, slides the
/// selector and the tab icons, carries the input mask of the home controller, and plays the
/// leaderboard tab's unlock once per installation.
/// </summary>
public sealed class UIPanelHomeBottom : UIBase
{
    public const float TabSeconds = 0.2f;
    public const float SelectedIconY = 30f;
    public const float IdleIconScale = 0.8f;
    public const float DomesticSelectorWidth = 400f;
    public const string RankUnlockAnimation = "start_1";

    /// <summary>
    /// Pairs each tab with the name of its child under Bottom/Content. A name that isn't found
    /// leaves its tab out of the buttons dictionary, so lookups through Button can return null.
    /// </summary>
    static readonly (HomeBottomTab Tab, string Name)[] tabButtons =
    [
        (HomeBottomTab.Shop, "BtnShop"),
        (HomeBottomTab.Scene, "BtnScene"),
        (HomeBottomTab.Main, "BtnMain"),
        (HomeBottomTab.Rank, "BtnRank"),
        (HomeBottomTab.Illustration, "BtnIllustration"),
    ];

    Node? mask, top, bottom, background, content;
    RectTransform? selector;
    readonly Dictionary<HomeBottomTab, Node> buttons = [];
    ISkeletonView? rankLock;
    /// <summary>
    /// Stays null until the first switch in OnSelect that finds a page; from then on it is the
    /// opener of CurrentTab.
    /// </summary>
    PanelOpener? currentPage;
    /// <summary>
    /// True from the start of a selector tween until it ends. OnUpdate must keep its hands off X
    /// meanwhile, or the selector would jump to its goal instead of sliding.
    /// </summary>
    bool isSelectorSliding;
    Tween slide;

    public override UILayer Layer => UILayer.LayerHigh;

    /// <summary>The tab shown; a new bar starts on the shop tab, so its first show switches to home for real.</summary>
    public HomeBottomTab CurrentTab { get; private set; } = HomeBottomTab.Shop;

    internal Node? Mask => mask;
    internal RectTransform? Selector => selector;
    internal Node? RankLock => rankLock?.Node;
    internal Node? Button(HomeBottomTab tab) => buttons.GetValueOrDefault(tab);

    /// <summary>
    /// Without a ProjectConfig instance this is false, and the row keeps its full layout.
    /// </summary>
    static bool IsDomestic => ProjectConfig.Instance?.ProjectType == EProjectType.Domestic;

    public override void OnInit()
    {
        base.OnInit();
        mask = Node.Find("Mask");
        top = Root?.Find("Top");
        bottom = Root?.Find("Bottom");
        background = Root?.Find("Bottom/Bg");
        content = Root?.Find("Bottom/Content");
        selector = content?.Find<RectTransform>("ImgSelect");
        rankLock = content?.Find("BtnRank/SpineRankLock")?.GetComponent<ISkeletonView>();
        foreach (var (tab, name) in tabButtons)
        {
            if (content?.Find(name) is not { } node) continue;
            buttons[tab] = node;
            var button = node.GetComponent<Button>();
            var selected = tab;
            // without the press animation a button is silent, so the tab sounds its own click
            UIUtil.AddClick(button, () =>
            {
                AudioManager.Instance?.PlaySound(AudioConst.Sound_Click, 0f);
                OnSelect(selected, false);
            }, true, AudioConst.Sound_Click, withScale: false);
        }
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Both strips start displaced by their own height, ready for ShowAni to bring them to 0:
        // with heights of 200, top sits at Y 200 and bottom at -200.
        SetY(top, HeightOf(top));
        SetY(bottom, -HeightOf(bottom));
        if (IsDomestic) ApplyDomesticLayout();
        // Comes after the domestic changes, so the row is rebuilt with buttons already hidden and
        // reordered, and before OnSelect reads a button's X for the selector.
        content?.GetComponent<HorizontalLayoutGroup>()?.Rebuild();
        // If the bar is shown again while Main is still current, OnSelect returns at once and the
        // page is left as it is.
        OnSelect(HomeBottomTab.Main, true);
        NodeUtil.SetActiveSafe(rankLock?.Node, IsRankLocked());
    }

    public override void OnRelease()
    {
        base.OnRelease();
        // A slide left running would go on moving the strips and reach its callback after the
        // release.
        slide.Stop();
        foreach (var node in buttons.Values) node.StopTweens();
    }

    void ApplyDomesticLayout()
    {
        // Switches off background children 0 and 1 and switches on the rest, to match a row that
        // has lost two buttons.
        if (background != null)
            for (int i = 0; i < background.ChildCount; i++) NodeUtil.SetActiveSafe(background.GetChild(i), i >= 2);
        NodeUtil.SetActiveSafe(Button(HomeBottomTab.Shop), false);
        NodeUtil.SetActiveSafe(Button(HomeBottomTab.Scene), false);
        // The index counts inactive siblings too, so the hidden buttons still take part in this
        // order.
        Button(HomeBottomTab.Rank)?.SetSiblingIndex(1);
        if (selector != null) selector.SizeDelta = selector.SizeDelta with { X = DomesticSelectorWidth };
    }

    /// <summary>
    /// Missing data counts as locked: the level falls back to 0, the threshold to int.MaxValue and
    /// the played flag to false. With a threshold of 10, level 9 is locked; level 12 still shows
    /// the lock until the unlock has been played, so that PlayRankUnlock has something to open.
    /// </summary>
    static bool IsRankLocked()
    {
        int level = ClientDataManager.Instance?.GetData<LevelDataModel>()?.GetLevel() ?? 0;
        int leaderboard = SDKManager.HasInstance ? SDKManager.Instance!.Leaderboard : int.MaxValue;
        bool played = ClientDataManager.Instance?.GetData<RankDataModel>()?.RankData.IsPlayUnlockAni ?? false;
        return level < leaderboard || !played;
    }

    // ---------- tabs ----------

    /// <summary>Switches to a tab: closes the page shown, opens the tab's page and moves the selector under it.</summary>
    public void OnSelect(HomeBottomTab tab, bool hidden)
    {
        if (tab == CurrentTab) return;
        // Checked before anything changes, so a tab without a page leaves the old page, tab and
        // selector untouched.
        if (HomeTabPages.For(tab, hidden) is not { } page) return;
        // On the first switch no opener has been stored yet, so one is made for the starting tab
        // just to close it.
        currentPage ??= HomeTabPages.For(CurrentTab, false);
        currentPage?.Close();
        Idle(Button(CurrentTab));
        // Idle above needs the old tab, so the state moves on only after it; from here OnUpdate
        // follows the new button.
        CurrentTab = tab;
        currentPage = page;
        page.Open();
        if (Button(tab) is { } button)
        {
            SlideSelectorUnder(button);
            Select(button);
        }
    }

    /// <summary>The selector slides under the button; the row's layout measures both from its left edge.</summary>
    void SlideSelectorUnder(Node button)
    {
        if (selector == null || button.GetComponent<RectTransform>() is not { } rect) return;
        selector.Node.StopTweens();
        // Raised after the old tween is stopped: should stopping run that tween's end handler,
        // which clears the flag, the new slide still ends up marked as running.
        isSelectorSliding = true;
        selector.AnchorTo(selector.AnchoredPosition with { X = rect.AnchoredPosition.X }, TabSeconds).WhenEnded(() => isSelectorSliding = false);
    }

    /// <summary>The row is laid out again every frame (a new bar's first layout comes after its first show), and the selector keeps to its tab.</summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (isSelectorSliding || selector == null || Button(CurrentTab)?.GetComponent<RectTransform>() is not { } rect) return;
        // Exact float comparison is enough, because X is copied from the button and not computed;
        // the position is written only when the layout has moved the button.
        if (selector.AnchoredPosition.X != rect.AnchoredPosition.X) selector.AnchoredPosition = selector.AnchoredPosition with { X = rect.AnchoredPosition.X };
    }

    static void Idle(Node? button) => TurnButton(button, 0f, IdleIconScale, 0f);

    static void Select(Node button) => TurnButton(button, SelectedIconY, 1f, 1f);

    /// <summary>
    /// Sends the icon and the name towards one of two states: idle is Y 0, scale 0.8 and an
    /// invisible name, selected is Y 30, full scale and a visible name. The icon's running tweens
    /// are stopped first, so quick tab changes don't pull it two ways.
    /// </summary>
    static void TurnButton(Node? button, float iconY, float iconScale, float nameAlpha)
    {
        if (button == null) return;
        if (button.Find<RectTransform>("ImgIcon") is { } icon)
        {
            icon.Node.StopTweens();
            icon.AnchorTo(icon.AnchoredPosition with { Y = iconY }, TabSeconds);
            icon.Node.ScaleTo(iconScale, TabSeconds);
        }
        if (button.Find<Label>("TxtName") is { } name) name.FadeTo(nameAlpha, TabSeconds);
    }

    // ---------- slides and mask ----------

    public void ShowMask(bool show) => NodeUtil.SetActiveSafe(mask, show);

    public void ShowAni(Action? callback)
    {
        slide.Stop();
        // Resets to the hidden position, so the slide covers the full height even when it
        // interrupts another one.
        SetY(top, HeightOf(top));
        SetY(bottom, -HeightOf(bottom));
        slide = Tweens.Sequence()
            .With(SlideY(top, 0f))
            .With(SlideY(bottom, 0f))
            .Call(() =>
            {
                // The caller's callback runs before the unlock is tried, so the unlock sees
                // whatever state the callback leaves.
                callback?.Invoke();
                PlayRankUnlock();
            });
    }

    public void HideAni(Action? callback)
    {
        slide.Stop();
        SetY(top, 0f);
        SetY(bottom, 0f);
        slide = Tweens.Sequence()
            .With(SlideY(top, HeightOf(top)))
            .With(SlideY(bottom, -HeightOf(bottom)))
            .Call(() => callback?.Invoke());
    }

    /// <summary>Once per installation, when the leaderboard level is reached: the lock opens and goes.</summary>
    void PlayRankUnlock()
    {
        int level = ClientDataManager.Instance?.GetData<LevelDataModel>()?.GetLevel() ?? 0;
        var rank = ClientDataManager.Instance?.GetData<RankDataModel>();
        // Goes on only when the threshold is known, reached and not yet celebrated: with a
        // threshold of 10, level 9 returns and level 10 plays.
        if (rank == null || !SDKManager.HasInstance || level < SDKManager.Instance!.Leaderboard || rank.RankData.IsPlayUnlockAni) return;
        // Recorded before the animation starts, so another ShowAni during playback can't start it
        // again. If playback is cut short, the next OnShow hides the lock, since IsRankLocked is
        // then false.
        rank.SetUnlockAniPlayed();
        var lockView = rankLock;
        SkeletonPlay.WhenDone(SkeletonPlay.Restart(lockView, RankUnlockAnimation, false), () =>
        {
            // The lock can be destroyed while the animation plays, so it is checked again when the
            // animation is done.
            if (lockView?.Node is { IsDestroyed: false } node) NodeUtil.SetActiveSafe(node, false);
        });
    }

    static float HeightOf(Node? node) => node?.GetComponent<RectTransform>()?.Rect.Height ?? 0f;

    static void SetY(Node? node, float y)
    {
        if (node?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }

    /// <summary>
    /// A missing node gives a default Tween, so the sequences in ShowAni and HideAni are built all
    /// the same.
    /// </summary>
    static Tween SlideY(Node? node, float y) =>
        node?.GetComponent<RectTransform>() is { } rect ? rect.AnchorTo(rect.AnchoredPosition with { Y = y }, Controller.HomeController.SlideSeconds) : default;
}
