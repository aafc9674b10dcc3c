/*
 * Runs the home page by finding its nodes once in OnInit and redrawing its buttons and the
 * collection widget from the data models when their game events fire. Subscribe ties an event to a
 * refresh followed by a restacking of the side columns, and OnShow runs that same list once, so
 * the first display and later updates share one path. OnUpdate handles what changes with time: the
 * race caption, the double reward text and the challenge button's tick. The slides, the rank
 * animation and the guides are public calls that take a callback or a show flag. OnRelease stops
 * the slide and removes the listeners.
 */
using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Events.Collection;
using Corvanthe.Events.Race;
using Corvanthe.Home.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The main page of the home screen, the home tab of the bottom bar: the avatar and counters,
/// the settings button, the buttons of the daily features and timed events, the start button
/// with the level about to be played and the architecture button. Each button's look follows its
/// data model and remote switch and is refreshed on its game event; the home controller slides
/// the page, plays its race animation and shows its guides.
/// </summary>
public sealed class UIPanelHome : UIBase
{
    /// <summary>
    /// A one-time request from Open to the next OnShow, which clears it after use. It is static
    /// because Open sets it without having a page instance at hand.
    /// </summary>
    static bool hidden;

    AvatarView? avatar;
    GoldCountView? gold;
    TickCountView? tickets;
    Node? top, bottom, collectionRow, collectionItem;
    CollectionItem? collection;
    Button? settingsButton, signButton, sceneButton, newbieButton, noAdsButton, bankButton, spinButton;
    Node? signTip;
    Slider? bankProgress;
    Label? bankProgressText;
    /// <summary>
    /// runningRace is the race button whose caption must follow the clock. RefreshRaceButtons sets
    /// it only for an active, unfinished race and clears it otherwise; UpdateRaceTime does nothing
    /// while it is null.
    /// </summary>
    HomeRaceButton? race1, race2, runningRace;
    HomeChallengeButton? challenge;
    HomeStartButton? start;
    HomeArchitectureButton? architecture;
    ISkeletonView? spinSkeleton;
    Label? spinText;
    Node? spinDot, spinHand;
    HomeGuideHighlight? guide;
    Tween slide;
    string raceTimeFormat = HomeRaceButton.TimeFormatKey;
    (int Days, int Hours) shownRaceTime = (-1, -1);
    /// <summary>
    /// The last seconds value drawn. Only positive counts reach the comparison, so -1 matches none
    /// of them and forces the next one to be drawn.
    /// </summary>
    int shownDoubleSeconds = -1;
    /// <summary>
    /// Keeps the exact delegates handed to the event manager: OnShow runs them as the first
    /// refresh, and OnRelease needs the same ones to remove the listeners.
    /// </summary>
    readonly List<(GameEventId Id, Action Refresh)> subscriptions = [];

    public override UILayer Layer => UILayer.LayerNormal;

    /// <summary>Where rewards granted on the home screen fly: the start button, the coin counter and the avatar.</summary>
    public Node? BtnStartTrs => start?.Node;
    public Node? GoldTrs { get; private set; }
    public Node? HeadTrs { get; private set; }

    internal HomeStartButton? StartButton => start;
    internal Button? SettingsButton => settingsButton;
    internal GoldCountView? Gold => gold;
    internal HomeArchitectureButton? ArchitectureButton => architecture;
    internal HomeRaceButton? Race1 => race1;
    internal HomeRaceButton? Race2 => race2;
    internal HomeChallengeButton? Challenge => challenge;
    internal Node? SignTip => signTip;
    internal Label? BankProgressText => bankProgressText;
    internal Slider? BankProgress => bankProgress;
    internal Label? SpinText => spinText;
    internal Node? SpinDot => spinDot;
    internal Node? SpinHand => spinHand;
    internal Node? Top => top;
    internal Node? Bottom => bottom;
    internal Node? GuideLayer { get; private set; }

    /// <summary>True while the collection event's widget is on the page (a guide can point at it then).</summary>
    public bool IsCollectionShown => collectionRow is { ActiveSelf: true } && collectionItem != null;

    /// <summary>Stores the hidden flag (the page then waits off-screen for <see cref="ShowAni"/>) and opens the page.</summary>
    public static void Open(bool hidden)
    {
        // Stored before the page is opened, because OnShow reads it and may run within the OpenUI
        // call.
        UIPanelHome.hidden = hidden;
        UIManager.Instance?.OpenUI<UIPanelHome>();
    }

    /// <summary>
    /// Gives null when there is no SDK manager, so tests of the form "Sdk is { Switch: true }" then
    /// read as switched off.
    /// </summary>
    static SDKManager? Sdk => SDKManager.HasInstance ? SDKManager.Instance : null;
    /// <summary>
    /// Without a project configuration the comparison is false, so the page behaves as in the
    /// overseas build.
    /// </summary>
    static bool IsDomestic => ProjectConfig.Instance?.ProjectType == EProjectType.Domestic;
    static HomeController? Home => ControllerManager.Instance?.GetController<HomeController>();
    /// <summary>
    /// Null when the data manager or the model is absent; callers take that as nothing to show, or
    /// use a default value.
    /// </summary>
    static T? Model<T>() where T : class, IClientData => ClientDataManager.Instance?.GetData<T>();

    // ---------- life cycle ----------

    public override void OnInit()
    {
        base.OnInit();
        top = Root?.Find("Top");
        bottom = Root?.Find("Bottom");
        GuideLayer = Root?.Find("Guide");
        guide = new HomeGuideHighlight(GuideLayer);

        var head = Root?.Find<RectTransform>("Top/Top1/Head/HeadItem");
        HeadTrs = head?.Node;
        if (head != null)
        {
            avatar = new AvatarView(head, true);
            avatar.SetClick(OnClickAvatar);
        }
        var goldItem = Root?.Find<RectTransform>("Top/Top1/GoldItem");
        GoldTrs = goldItem?.Node;
        if (goldItem != null) gold = new GoldCountView(goldItem, true);
        if (Root?.Find<RectTransform>("Top/Top1/FishTicketItem") is { } ticketItem) tickets = new TickCountView(ticketItem);
        collectionRow = Root?.Find("Top/Top2");
        collectionItem = Root?.Find("Top/Top2/CollectionItem");
        if (collectionItem != null)
        {
            // The fly targets are passed as a function because start is assigned further down in
            // this method; reading BtnStartTrs here would give null.
            collection = new CollectionItem(collectionItem, () => (BtnStartTrs, GoldTrs), () => ShowCollectGuide(false));
            UIUtil.AddClick(collectionItem.GetOrAddComponent<Button>(), collection.OnClick);
        }

        settingsButton = Bind("Top/Top1/BtnSet", OnClickSetting);
        signButton = Bind("Top/Top3/UpLeft/BtnSign", OnClickSign);
        signTip = Root?.Find("Top/Top3/UpLeft/BtnSign/SignTip");
        // The widgets wrapped in their own class are created only when their node exists. The
        // field otherwise stays null, and the refreshes and guides allow for that.
        if (Root?.Find("Top/Top3/UpLeft/BtnActivity1") is { } race1Node)
        {
            race1 = new HomeRaceButton(race1Node, 1);
            Bind("Top/Top3/UpLeft/BtnActivity1", OnClickActivity);
        }
        if (Root?.Find("Top/Top3/UpLeft/BtnActivity2") is { } race2Node)
        {
            race2 = new HomeRaceButton(race2Node, 2);
            Bind("Top/Top3/UpLeft/BtnActivity2", OnClickActivity);
        }
        if (Root?.Find("Top/Top3/UpLeft/BtnChallenge") is { } challengeNode)
        {
            challenge = new HomeChallengeButton(challengeNode);
            Bind("Top/Top3/UpLeft/BtnChallenge", OnClickChallenge);
        }
        newbieButton = Bind("Top/Top3/UpRight/BtnNewbieGiftPack", OnClickNewbieGiftPack);
        noAdsButton = Bind("Top/Top3/UpRight/BtnNoAds", OnClickNoAds);
        bankButton = Bind("Top/Top3/UpRight/BtnBank", OnClickBank);
        bankProgress = Root?.Find<Slider>("Top/Top3/UpRight/BtnBank/SliderBankProgress");
        bankProgressText = Root?.Find<Label>("Top/Top3/UpRight/BtnBank/SliderBankProgress/TxtBankProgress");
        spinButton = Bind("Top/Top3/UpRight/BtnSpin", OnClickSpin);
        spinSkeleton = Root?.Find("Top/Top3/UpRight/BtnSpin/SpineSpin")?.GetComponent<ISkeletonView>();
        spinText = Root?.Find<Label>("Top/Top3/UpRight/BtnSpin/TxtSpin");
        spinDot = Root?.Find("Top/Top3/UpRight/BtnSpin/GreenTipSpin");
        spinHand = Root?.Find("Top/Top3/UpRight/BtnSpin/HandSpin");

        if (Root?.Find("Bottom/BtnStart") is { } startNode)
        {
            start = new HomeStartButton(startNode);
            Bind("Bottom/BtnStart", OnClickStart);
        }
        sceneButton = Bind("Bottom/DownLeft/BtnScene", OnClickScene);
        if (Root?.Find("Bottom/DownRight/BtnArchitecture") is { } architectureNode)
        {
            architecture = new HomeArchitectureButton(architectureNode);
            Bind("Bottom/DownRight/BtnArchitecture", OnClickArchitecture);
        }

        // The order of these calls is also the order in which OnShow runs the refreshes.
        Subscribe(GameEventId.UpdateItemNum, RefreshStartButton);
        Subscribe(GameEventId.UpdateShop, RefreshOfferButtons);
        Subscribe(GameEventId.UpdateExhibition, RefreshArchitectureButtons);
        Subscribe(GameEventId.UpdateSignInfo, RefreshSignButton);
        Subscribe(GameEventId.UpdateActivity, RefreshRaceButtons);
        Subscribe(GameEventId.UpdateCollection, RefreshCollection);
        Subscribe(GameEventId.UpdateBank, RefreshBankButton);
        Subscribe(GameEventId.UpdateSpin, RefreshSpinButton);
        Subscribe(GameEventId.UpdateChallenge, RefreshChallengeButton);
    }

    /// <summary>
    /// Finds a button and attaches its click. A missing one is logged and returned as null, so the
    /// rest of the page still gets set up.
    /// </summary>
    Button? Bind(string path, Action onClick)
    {
        var button = Root?.Find<Button>(path);
        if (button == null)
        {
            Log.Error($"[UIPanelHome] the button \"{path}\" is missing");
            return null;
        }
        UIUtil.AddClick(button, onClick, true, Core.Audio.AudioConst.Click, true);
        return button;
    }

    /// <summary>
    /// Registers a refresh for an event and records it for OnShow and OnRelease. New events should
    /// come through here; a listener added directly would miss the first refresh, the restacking
    /// and the removal.
    /// </summary>
    void Subscribe(GameEventId id, Action refresh)
    {
        void RefreshAndStack()
        {
            refresh();
            // Stacking has to follow the refresh, which is what shows or hides the buttons to be
            // stacked.
            StackColumns();
        }
        subscriptions.Add((id, RefreshAndStack));
        EventManager.Instance.AddListener((int)id, RefreshAndStack);
    }

    /// <summary>The side columns keep their shown buttons together from the top.</summary>
    void StackColumns()
    {
        ButtonColumn.Stack(Root?.Find("Top/Top3/UpLeft"));
        ButtonColumn.Stack(Root?.Find("Top/Top3/UpRight"));
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Fetched once per show, so the per-frame race caption needs no text lookup of its own.
        raceTimeFormat = LocalizationUtil.GetText(HomeRaceButton.TimeFormatKey);
        // Forgetting the drawn values makes the next frame write the captions again, even if the
        // times have not changed.
        shownRaceTime = (-1, -1);
        shownDoubleSeconds = -1;
        if (hidden)
        {
            // Moves the page away before the refreshes; it stays there until ShowAni brings it in.
            PlaceOffScreen();
            hidden = false;
        }
        foreach (var (_, refresh) in subscriptions) refresh();
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        UpdateRaceTime();
        UpdateDoubleTime();
        // When Tick returns true, the button is redrawn from the challenge record.
        if (challenge != null && challenge.Tick(Time.DeltaTime)) RefreshChallengeButton();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        gold?.Release();
        tickets?.Release();
        avatar?.Release();
        collection?.Release();
        // A slide left running would go on moving the nodes of a released page.
        slide.Stop();
        foreach (var (id, refresh) in subscriptions) EventManager.Instance.RemoveListener((int)id, refresh);
        subscriptions.Clear();
    }

    // ---------- slides ----------

    static float HeightOf(Node? node) => node?.GetComponent<RectTransform>()?.Rect.Height ?? 0f;

    /// <summary>
    /// Changes only the vertical position; a missing node or one without a RectTransform is passed
    /// over.
    /// </summary>
    static void SetY(Node? node, float y)
    {
        if (node?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }

    /// <summary>
    /// Starts from wherever the node stands now, so callers place it first. A node that cannot be
    /// moved gives a default tween, which keeps the sequence's call chain the same.
    /// </summary>
    static Tween SlideY(Node? node, float y, float seconds) =>
        node?.GetComponent<RectTransform>() is { } rect ? rect.AnchorTo(rect.AnchoredPosition with { Y = y }, seconds) : default;

    /// <summary>
    /// Y = 0 is the resting place of both areas, and each moves outward by its own height: a top
    /// area 300 high waits at 300, a bottom area 200 high at -200. A missing area counts as height
    /// 0.
    /// </summary>
    void PlaceOffScreen()
    {
        SetY(top, HeightOf(top));
        SetY(bottom, -HeightOf(bottom));
    }

    /// <summary>Slides the top and bottom areas in from off-screen over half a second.</summary>
    public void ShowAni(Action? callback)
    {
        // The running slide is stopped and both areas are put back at their starting points, so a
        // call in the middle of another slide still covers the full distance. One sequence holds
        // both movements, so a single Stop ends them together.
        slide.Stop();
        PlaceOffScreen();
        slide = Tweens.Sequence()
            .With(SlideY(top, 0f, HomeController.SlideSeconds))
            .With(SlideY(bottom, 0f, HomeController.SlideSeconds))
            .Call(() => callback?.Invoke());
    }

    /// <summary>Slides the top and bottom areas out over half a second.</summary>
    public void HideAni(Action? callback)
    {
        // Mirrors ShowAni: the areas jump to their resting place first, so a page caught halfway
        // in does not start its exit from there.
        slide.Stop();
        SetY(top, 0f);
        SetY(bottom, 0f);
        slide = Tweens.Sequence()
            .With(SlideY(top, HeightOf(top), HomeController.SlideSeconds))
            .With(SlideY(bottom, -HeightOf(bottom), HomeController.SlideSeconds))
            .Call(() => callback?.Invoke());
    }

    // ---------- animations and guides ----------

    /// <summary>The collection widget's animation of the tokens won since the page last showed them; at once while the widget is not on the page.</summary>
    public void PlayCollectionAni(Action? completion)
    {
        if (collection != null && IsCollectionOn) collection.PlayCollectAnimation(completion);
        else completion?.Invoke();
    }

    /// <summary>The rank animation of the current race (a change requests the race panel for the pop-up queue).</summary>
    public void PlayActivityAnimation(Action? completion)
    {
        // Having nothing to animate still ends in the completion call, so a caller that waits for
        // it can go on.
        if (IsDomestic || CurrentRace() is not { } button || Model<ActivityDataModel>()?.Data is not { } data)
        {
            completion?.Invoke();
            return;
        }
        // The completion now belongs to the button; the returned flag decides only whether the
        // race panel is requested.
        if (button.PlayRankAnimation(data, completion)) Home?.RequestActivityPop();
    }

    public void ShowCollectGuide(bool show) => guide?.Show(collectionItem, collectionItem?.Find("Hand"), show);

    public void ShowActivityGuide(bool show)
    {
        // With no current race, the guide receives null for both the button and the hand.
        var button = CurrentRace();
        guide?.Show(button?.Node, button?.Hand, show);
    }

    public void ShowSpinGuide(bool show) => guide?.Show(spinButton?.Node, spinHand, show);

    /// <summary>The race button of the current race when its switch is on; none otherwise.</summary>
    HomeRaceButton? CurrentRace()
    {
        if (Model<ActivityDataModel>()?.Data is not { } data || Sdk is not { } sdk) return null;
        // The record's type and that type's own switch must agree. An Activity1 record with its
        // switch off gives null, even if the switch for Activity2 is on.
        return data.ActivityType switch
        {
            ActivityType.Activity1 when sdk.IsOpenActivity1 => race1,
            ActivityType.Activity2 when sdk.IsOpenActivity2 => race2,
            _ => null,
        };
    }

    // ---------- refreshes ----------

    void RefreshStartButton() => start?.Refresh();

    void RefreshOfferButtons()
    {
        // Both are hidden first, so the early return for the domestic build or a missing shop
        // model leaves neither showing.
        NodeUtil.SetActiveSafe(newbieButton, false);
        NodeUtil.SetActiveSafe(noAdsButton, false);
        if (IsDomestic || Model<ShopDataModel>() is not { } shop) return;
        NodeUtil.SetActiveSafe(newbieButton, shop.CanShowNewbieGiftPack());
        NodeUtil.SetActiveSafe(noAdsButton, shop.CanShowRemoveAds());
    }

    void RefreshArchitectureButtons()
    {
        // The scene button belongs to the domestic build, where it opens the exhibition list as a
        // pop-up.
        NodeUtil.SetActiveSafe(sceneButton, IsDomestic);
        architecture?.Refresh(Node);
    }

    void RefreshSignButton()
    {
        NodeUtil.SetActiveSafe(signButton, !IsDomestic);
        // Comparing with false matters: without a sign model the value is null, null == false is
        // false, and the tip is hidden.
        if (!IsDomestic) NodeUtil.SetActiveSafe(signTip, Model<SignDataModel>()?.SignData.IsSignIn == false);
    }

    void RefreshRaceButtons()
    {
        // Everything about the race is cleared before the early return, so when a race ends or is
        // switched off, its button goes and its per-frame caption stops.
        NodeUtil.SetActiveSafe(race1?.Node, false);
        NodeUtil.SetActiveSafe(race2?.Node, false);
        shownRaceTime = (-1, -1);
        runningRace = null;
        if (IsDomestic || CurrentRace() is not { } button || Model<ActivityDataModel>()?.Data is not { } data) return;
        button.Refresh(data);
        // A finished race is still refreshed above, but its caption no longer follows the clock.
        if (data.GetState() == ActivityState.Active && !data.IsFinished()) runningRace = button;
        // Before the home animation is done this call is skipped, which keeps the rank animation
        // from starting in the middle of the page's entrance.
        if (Home is { IsHomeAnimationDone: true }) PlayActivityAnimation(null);
    }

    /// <summary>The collection event's widget shows in the overseas build while the event is switched on.</summary>
    void RefreshCollection()
    {
        NodeUtil.SetActiveSafe(collectionRow, collection != null && IsCollectionOn);
        if (collection != null && IsCollectionOn) collection.Refresh();
    }

    /// <summary>
    /// Used by both the refresh and the animation, so the widget is never animated while the event
    /// is off. A missing SDK manager counts as off.
    /// </summary>
    static bool IsCollectionOn => !IsDomestic && Sdk is { IsTokenCollect: true };

    void RefreshBankButton()
    {
        var bank = Model<BankDataModel>();
        // The button needs the switch, the model, a configuration for the bank's level and at
        // least one entry in its gear list. The count test also protects the read of the last
        // entry below.
        if (Sdk is not { IsShowPiggyBank: true } || bank == null || BankConfigTable.GetConfig(bank.BankData.Level) is not { } config || config.ListGear.Count == 0)
        {
            NodeUtil.SetActiveSafe(bankButton, false);
            return;
        }
        // A locked bank hides the button, but its progress is still filled in underneath.
        NodeUtil.SetActiveSafe(bankButton, bank.IsUnlocked());
        int gold = bank.BankData.GoldCount, most = config.ListGear[^1];
        // The last gear is taken as the full mark: 150 coins against 600 give 0.25 and the text
        // "150/600". The cast avoids integer division, which would give 0 here, and a full mark of
        // 0 shows an empty bar instead of dividing by zero.
        if (bankProgress != null) bankProgress.Value = most > 0 ? gold / (float)most : 0f;
        if (bankProgressText != null) bankProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", gold, most);
    }

    void RefreshSpinButton()
    {
        if (Sdk is not { IsShowLuckySpin: true } sdk || Model<SpinDataModel>()?.SpinData is not { } spin)
        {
            NodeUtil.SetActiveSafe(spinButton, false);
            return;
        }
        NodeUtil.SetActiveSafe(spinButton, true);
        // The hand and the dot are cleared before the state is examined, so the locked branch can
        // return without handling them.
        NodeUtil.SetActiveSafe(spinHand, false);
        NodeUtil.SetActiveSafe(spinDot, false);
        // Reset before either animation starts, because a refresh may change the button from its
        // locked look to its standby one.
        SkeletonPlay.Reset(spinSkeleton);
        // A locked spin stays on the page, with the level that unlocks it in place of the counter.
        if (!spin.IsUnlock)
        {
            spinSkeleton?.Animator.Play(0, "locked_1", true);
            SetText(spinText, LocalizationUtil.GetText(HomeRaceButton.UnlockTextKey, sdk.UnlockLuckySpinLevel));
            return;
        }
        spinSkeleton?.Animator.Play(0, "standby_1", true);
        // For example, TotalPass 3 with FreeLevel 5 reads "3/5". The invariant culture keeps the
        // digits the same on every device.
        SetText(spinText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", spin.TotalPass, sdk.FreeLevel));
        NodeUtil.SetActiveSafe(spinDot, spin.SpinNumber > 0);
    }

    void RefreshChallengeButton()
    {
        if (challenge == null) return;
        // With the switch off or no record the button is hidden here; otherwise its look is left
        // to the button, which gets the record and both level settings.
        if (Sdk is not { IsShowChallenge: true } sdk || Model<ChallengeDataModel>()?.Data is not { } data)
        {
            NodeUtil.SetActiveSafe(challenge.Node, false);
            return;
        }
        challenge.Refresh(data, sdk.UnlockChallengeLevel, sdk.ChallengeLevelNumber);
    }

    // ---------- per-frame texts ----------

    /// <summary>The caption of a running stage; whether one runs is known from the last race refresh, so a frame asks the race record nothing else.</summary>
    void UpdateRaceTime()
    {
        if (runningRace is not { } button || Model<ActivityDataModel>()?.Data is not { } data) return;
        var left = data.GetRemainingTime();
        var shown = (left.Days, left.Hours);
        // Only days and hours are compared. Going from 1 day 5:10 to 1 day 5:09 writes nothing,
        // while dropping below 1 day 5:00 changes the hours to 4 and redraws the caption.
        if (shown == shownRaceTime) return;
        shownRaceTime = shown;
        button.UpdateTime(data, raceTimeFormat);
    }

    void UpdateDoubleTime()
    {
        // The double reward item's count is read as seconds. A missing model counts as 0, and the
        // start button is asked to redraw only for a positive value that differs from the last one
        // drawn.
        int seconds = Model<ItemDataModel>()?.GetCount(ItemConfigTable.DoubleReward) ?? 0;
        if (seconds <= 0 || seconds == shownDoubleSeconds) return;
        shownDoubleSeconds = seconds;
        start?.UpdateDoubleTime();
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    // ---------- clicks ----------
    // The screens these buttons open belong to their own features; each joins here as it lands.

    static void OnClickAvatar() => UIPanelProfile.Open();

    void OnClickSetting() => UIPanelSetting.Open(false);

    void OnClickStart() => Home?.StartLevelFromHome();

    static void OnClickSign() => UIManager.Instance?.OpenUI<UIPanelSign>();

    static void OnClickScene() => UIPanelExhibition.Open(popup: true);

    /// <summary>
    /// The mode held by the architecture button decides how the panel opens, so the panel matches
    /// what the button shows.
    /// </summary>
    void OnClickArchitecture() => UIPanelArchitecture.Open(architecture?.Mode ?? ArchitecturePanelMode.DefaultArchitecture);

    static void OnClickNewbieGiftPack() => UIManager.Instance?.OpenUI<UIPanelNewbieGiftPack>();

    static void OnClickNoAds() => UIManager.Instance?.OpenUI<UIPanelNoAdv>();

    static void OnClickBank() => UIManager.Instance?.OpenUI<UIPanelBank>();

    void OnClickActivity()
    {
        if (Model<ActivityDataModel>()?.Data is not { } data) return;
        // While the race still needs its guide, the click opens the tip panel and takes the
        // pointing hand away; the race screens wait for a later click.
        if (data.NeedGuide())
        {
            UIManager.Instance?.OpenUI<UIPanelActivityTip>();
            ShowActivityGuide(false);
            return;
        }
        // A race in a state other than these two opens nothing.
        switch (data.GetState())
        {
            case ActivityState.Active:
                RaceScreens.OpenRace(data);
                break;
            case ActivityState.NotStarted:
                RaceScreens.OpenStart(data);
                break;
        }
    }

    void OnClickSpin()
    {
        // A locked spin ignores the click, although its button is visible.
        if (Model<SpinDataModel>() is not { } spin || !spin.SpinData.IsUnlock) return;
        UIManager.Instance?.OpenUI<UIPanelSpin>();
        // Without a level model, the level is reported as 0.
        SDKManager.Instance?.activity_enter(UIPanelSpin.Placement, Model<LevelDataModel>()?.GetLevel() ?? 0);
        // The first opening ends the guide: the hand is taken away and the model is told, so the
        // step is not repeated.
        if (!spin.SpinData.IsGuided)
        {
            ShowSpinGuide(false);
            spin.SetGuided();
        }
    }

    /// <summary>
    /// An unlocked challenge: the map while an attempt runs or a won one still owes its prize
    /// (the map then pays it), else the start panel. A won and paid attempt opens nothing.
    /// </summary>
    void OnClickChallenge()
    {
        if (Model<ChallengeDataModel>()?.Data is not { IsUnlock: true } data) return;
        // The start panel is reached only when IsStart and IsFinished are both false.
        if (data.IsStart || (data.IsFinished && data.HasPrize())) UIPanelChallenge.Open(ChallengePanelMode.Default, null);
        else if (!data.IsFinished) UIManager.Instance?.OpenUI<UIPanelChallengeStart>();
    }

}
