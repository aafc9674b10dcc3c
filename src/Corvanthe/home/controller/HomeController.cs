using System.Collections;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Controller;

/// <summary>
/// The controller of the home screen. It owns the home scene "GameMain" with the current
/// exhibition, brings the home screen up at launch, after every level and after a cloud reload,
/// plays the home animations, the first-unlock guides and the pop-up queue of a home visit, and
/// takes the player from home into a level. The exhibition operations and the pop-up queue are
/// the other parts of this class.
/// </summary>
public sealed partial class HomeController : IController
{
    public const string HomeMusic = AudioConst.BgMusic_01;
    public const float SlideSeconds = 0.5f;

    /// <summary>Opens of the home page tried before the home visit gives up on it.</summary>
    public const int PanelOpenAttempts = 3;

    LevelController? levelController;
    ExhibitionDataModel? exhibitionModel;
    ActivityDataModel? activityModel;
    CollectionDataModel? collectionModel;
    SignDataModel? signModel;
    ShopDataModel? shopModel;
    HomeDataModel? homeModel;
    BankDataModel? bankModel;
    SpinDataModel? spinModel;
    ChallengeDataModel? challengeModel;

    Routine? goHomeRoutine;
    Routine? startLevelRoutine;
    int homeEntries;

    /// <summary>Where the home scene and the exhibition views come from; set before <see cref="Init"/>.</summary>
    public IHomeAssets Assets { get; set; } = new PackageHomeAssets();

    /// <summary>True from the moment the home screen starts to slide in until the next <see cref="GoHome"/> begins.</summary>
    public bool IsHomeReady { get; private set; }

    /// <summary>The home animations of the current home entry have finished.</summary>
    public bool IsHomeAnimationDone { get; private set; }

    /// <summary>True while the go-home routine of the current entry is still running.</summary>
    public bool IsGoingHome => goHomeRoutine is { IsDone: false };

    public void Init()
    {
        levelController = ControllerManager.Instance?.GetController<LevelController>();
        var data = ClientDataManager.Instance;
        exhibitionModel = data?.GetData<ExhibitionDataModel>();
        activityModel = data?.GetData<ActivityDataModel>();
        collectionModel = data?.GetData<CollectionDataModel>();
        signModel = data?.GetData<SignDataModel>();
        shopModel = data?.GetData<ShopDataModel>();
        homeModel = data?.GetData<HomeDataModel>();
        bankModel = data?.GetData<BankDataModel>();
        spinModel = data?.GetData<SpinDataModel>();
        challengeModel = data?.GetData<ChallengeDataModel>();

        var panels = UIManager.Instance!;
        panels.OpenUI<UIPanelHandle>();
        panels.OpenUI<UIPanelTip>();
        if (ProjectConfig.Instance?.isDebug == true) UIPanelDebug.Open();
        UIPanelAdCompensation.Open();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    static SDKManager? Sdk => SDKManager.HasInstance ? SDKManager.Instance : null;

    static UIManager? Panels => UIManager.HasInstance ? UIManager.Instance : null;

    // ---------- going home ----------

    /// <summary>(Re)starts bringing the home screen up; <paramref name="isBack"/> is true after a level or a cloud reload.</summary>
    public void GoHome(bool isBack)
    {
        var routines = CoroutineManager.Instance!;
        routines.StopCor(goHomeRoutine);
        goHomeRoutine = routines.StartCor(GoHomeRoutine(isBack));
    }

    IEnumerator GoHomeRoutine(bool isBack)
    {
        homeEntries++;
        IsHomeReady = false;
        IsHomeAnimationDone = false;
        IsActivityPopRequested = false;
        popNumberAtEntry = homeModel?.HomeData.PopNumber ?? 0;
        popsThisEntry = 0;
        Log.Info($"[HomeController] going home (back: {isBack})");
        CheckEventUnlocks();
        AudioManager.Instance?.PlayBgm(HomeMusic, true);

        bool sceneDone = false;
        LoadHomeScene(() => sceneDone = true);
        while (!sceneDone) yield return null;

        bool exhibitionDone = false;
        LoadCurrentExhibition(() => exhibitionDone = true);
        Panels?.OpenUI<UIPanelHomeBottom>();
        while (!exhibitionDone) yield return null;

        yield return WaitForHomePage();
        var home = Panels?.GetUI<UIPanelHome>();
        var bottom = Panels?.GetUI<UIPanelHomeBottom>();
        IsHomeReady = true;
        NodeUtil.SetActiveSafe(mainRoot, true);
        if (Core.Boot.Boot.HasInstance) Core.Boot.Boot.Instance!.DestroyBootLoading();
        if (home == null)
        {
            // Logged by the wait: the visit ends on what could be shown, with nothing masked.
            bottom?.ShowMask(false);
            goHomeRoutine = null;
            yield break;
        }

        bottom?.ShowMask(true);
        bool slidIn = false;
        home.ShowAni(() => slidIn = true);
        bottom?.ShowAni(null);
        while (!slidIn) yield return null;

        bool animationDone = false;
        home.PlayCollectionAni(() => animationDone = true);
        while (!animationDone) yield return null;
        animationDone = false;
        home.PlayActivityAnimation(() => animationDone = true);
        while (!animationDone) yield return null;
        IsHomeAnimationDone = true;

        if (!TryShowHomeGuide() && isBack)
        {
            yield return RunPopQueue(EHomePopType.None, active => isPopQueueActive = active);
            if (isPopQueueActive) homeModel?.AddPopNumber();
            else if (UIPanelArchitecture.TryAutoOpen())
                while (Panels?.IsLoadingUI<UIPanelArchitecture>() == true) yield return null;
        }
        bottom?.ShowMask(false);
        goHomeRoutine = null;
    }

    /// <summary>The event unlocks that a home visit refreshes, in this order.</summary>
    void CheckEventUnlocks()
    {
        activityModel?.Data.CheckUnlock();
        collectionModel?.Data.CheckUnlock();
        spinModel?.CheckUnlock();
        challengeModel?.Data.CheckUnlock();
    }

    /// <summary>
    /// Waits for the home page, which the bottom bar opens when it shows. A view that cannot be
    /// loaded is asked for again a few times, then the visit goes on without it (logged).
    /// </summary>
    IEnumerator WaitForHomePage()
    {
        var panels = Panels;
        if (panels == null) yield break;
        for (int attempt = 1; ; attempt++)
        {
            while (panels.GetUI<UIPanelHome>() == null && (panels.IsLoadingUI<UIPanelHomeBottom>() || panels.IsLoadingUI<UIPanelHome>()))
                yield return null;
            if (panels.GetUI<UIPanelHome>() != null) yield break;
            if (attempt >= PanelOpenAttempts)
            {
                Log.Error($"[HomeController] the home screen could not be opened after {attempt} tries");
                yield break;
            }
            Log.Warning($"[HomeController] the home screen did not open; trying again ({attempt + 1} of {PanelOpenAttempts})");
            if (panels.GetUI<UIPanelHomeBottom>() is { } bar) bar.OnSelect(HomeBottomTab.Main, true);
            else panels.OpenUI<UIPanelHomeBottom>();
        }
    }

    // ---------- leaving for a level ----------

    /// <summary>Leaves the home screen for the current level.</summary>
    public void StartLevelFromHome()
    {
        var routines = CoroutineManager.Instance!;
        routines.StopCor(startLevelRoutine);
        startLevelRoutine = routines.StartCor(StartLevelRoutine());
    }

    IEnumerator StartLevelRoutine()
    {
        if (levelController == null)
        {
            Log.Error("[HomeController] no level controller is registered; the level cannot start");
            yield break;
        }
        bool hidden = false;
        HideHomePanels(() => hidden = true);
        while (!hidden) yield return null;

        int entry = homeEntries;
        Sdk?.StartGameModel("Main");
        levelController.StartLevel();
        // A level that cannot start sends the player home again: this start is then over.
        while (!levelController.IsLevelReady && homeEntries == entry) yield return null;
        if (levelController.IsLevelReady) CloseHomePanels();
        startLevelRoutine = null;
    }

    // ---------- the home panels ----------

    /// <summary>Slides the home page and the bottom bar out; <paramref name="onComplete"/> runs when the bar is out.</summary>
    public void HideHomePanels(Action? onComplete) => SlideHomePanels(show: false, onComplete);

    /// <summary>Slides the home page and the bottom bar in; <paramref name="onComplete"/> runs when the bar is in.</summary>
    public void ShowHomePanels(Action? onComplete) => SlideHomePanels(show: true, onComplete);

    void SlideHomePanels(bool show, Action? onComplete)
    {
        var bottom = Panels?.GetUI<UIPanelHomeBottom>();
        bottom?.ShowMask(true);
        if (Panels?.GetUI<UIPanelHome>() is { } home)
        {
            if (show) home.ShowAni(null);
            else home.HideAni(null);
        }
        if (bottom == null)
        {
            // Without the bar nothing would ever report the slide's end.
            onComplete?.Invoke();
            return;
        }
        void Done()
        {
            bottom.ShowMask(false);
            onComplete?.Invoke();
        }
        if (show) bottom.ShowAni(Done);
        else bottom.HideAni(Done);
    }

    /// <summary>The panels a home visit may leave open, closed in this order when a level starts.</summary>
    static readonly PanelOpener[] homePanels =
    [
        PanelOpener.Of<UIPanelArchitecture>(),
        PanelOpener.Of<UIPanelExhibition>(),
        PanelOpener.Of<UIPanelHome>(),
        PanelOpener.Of<UIPanelHomeBottom>(),
        PanelOpener.Of<UIPanelIllustration>(),
        PanelOpener.Of<UIPanelNewbieGiftPack>(),
        PanelOpener.Of<UIPanelNoAdv>(),
        PanelOpener.Of<UIPanelSetting>(),
        PanelOpener.Of<UIPanelShop>(),
        PanelOpener.Of<UIPanelSign>(),
        PanelOpener.Of<UIPanelEditName>(),
        PanelOpener.Of<UIPanelEditProfile>(),
        PanelOpener.Of<UIPanelProfile>(),
        PanelOpener.Of<UIPanelReward>(),
        PanelOpener.Of<UIPanelAdCompensation>(),
        PanelOpener.Of<UIPanelActivityTip>(),
        PanelOpener.Of<UIPanelActivityStart1>(),
        PanelOpener.Of<UIPanelActivityStart2>(),
        PanelOpener.Of<UIPanelActivityMatch>(),
        PanelOpener.Of<UIPanelActivity1>(),
        PanelOpener.Of<UIPanelActivity2>(),
        PanelOpener.Of<UIPanelActivityReward>(),
        PanelOpener.Of<UIPanelActivityFail>(),
    ];

    /// <summary>Closes every home panel (one that is not open is skipped), releases the exhibition view and hides the home scene.</summary>
    public void CloseHomePanels()
    {
        if (Panels != null)
            foreach (var panel in homePanels) panel.Close();
        ReleaseExhibitionView();
        Core.Resources.ResourceManager.Instance.UnloadUnusedAssets();
        NodeUtil.SetActiveSafe(mainRoot, false);
    }

    /// <summary>Shows the home screen again with the data as it is now (after the cloud copy replaced it).</summary>
    public void ReloadHome()
    {
        CloseHomePanels();
        GoHome(true);
    }
}
