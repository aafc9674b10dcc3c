using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>The level state: no level (or the level is over), play, or play stopped by a booster or a pop-up.</summary>
public enum EGameState { None = 0, Gaming = 1, Pause = 2 }

/// <summary>
/// Runs one level at a time: builds it (board, pools, bubble file, tanks, holding slots, timer,
/// per-frame work, input), keeps the progress counters, decides when the level is won, carries
/// out the win, and gives the screens their entry points to pause, revive, restart and quit.
/// The board, the routing of taps and the level elements are the other parts of this class.
/// </summary>
public sealed partial class LevelController : IController
{
    public const float SpawnOffsetMin = -0.5f;
    public const float SpawnOffsetMax = 0.5f;
    public const float IdleHintDelay = 5f;
    public const float IdleHintInterval = 5f;
    public const int MaxCombo = 10;
    public const float ReviveSeconds = 120f;

    readonly List<BubbleItem> _listBubbleItem = [];
    int _totalBubbleCount;
    int _clearedBubbleCount;
    int _totalFishCount;
    int _collectedFishCount;
    int _spawnedBubbleCount;
    LevelAdWeightType _adWeightType;
    Routine? _startRoutine;
    Routine? _quitRoutine;
    readonly List<Action> _updateActions = [];
    int _lastTimeSoundSecond = -1;
    float _levelTimeTotal;
    bool _isHelpUsed;
    float _idleTime;
    bool _isIdleHintShown;
    float _idleHintTime;
    float _boosterHintTime;
    bool _isBoosterHintShown;
    int _comboCount;
    float _comboTime;
    readonly HashSet<object> pauseOwners = new(ReferenceEqualityComparer.Instance);
    LevelSwitches switches = new();

    /// <summary>The controller of the registry; the pieces ask it for everything board-wide.</summary>
    public static LevelController? Current => ControllerManager.HasInstance ? ControllerManager.Instance?.GetController<LevelController>() : null;

    /// <summary>What the level uses from outside; set before <see cref="Init"/>.</summary>
    public LevelServices Services { get; set; } = new();

    /// <summary>The director's kind rules.</summary>
    public ITargetKindSource Kinds => Services.Kinds ??= new DirectorKinds(this);

    /// <summary>The remote switches as read at this level start.</summary>
    public LevelSwitches Switches => switches;

    public bool IsLevelReady { get; private set; }

    /// <summary>The start routine has run to its end: the opening and its pop-ups are over and taps reach the board.</summary>
    public bool IsStartDone { get; private set; }
    public EGameState LevelState { get; private set; }
    public float LevelTimeLeft { get; private set; }
    public bool HasPlayerActed { get; private set; }
    public bool IsUsingNet { get; private set; }
    public bool IsRefreshing { get; private set; }
    public int AdReviveCount { get; private set; }
    public int CoinReviveCount { get; private set; }
    public int CollectActivityType { get; private set; }
    public int CollectCount { get; private set; }
    public int ComboCount => _comboCount;
    public LevelAdWeightType AdWeightType => _adWeightType;

    /// <summary>Raised when a level is built and its HUD open, before its opening and its pop-ups.</summary>
    public event Action? LevelShown;

    /// <summary>Raised after a level has been built and play began; the bot and tests wait for it.</summary>
    public event Action? LevelStarted;

    /// <summary>Raised when a level is won, after its results were recorded.</summary>
    public event Action<int>? LevelWon;

    // ---------- registry ----------

    public void Init()
    {
        LevelState = EGameState.None;
        if (!Services.Progress.IsGuide1Done && GetLevel() == 1)
        {
            Services.Feeds.StartMainMode();
            StartLevel();
        }
        else Services.GoHome(false);
    }

    public void OnUpdate()
    {
        for (int i = 0; i < _updateActions.Count; i++) _updateActions[i]();
    }

    public void OnFixedUpdate() { }

    // ---------- level start ----------

    public void StartLevel()
    {
        Services.SetInLevel(true);
        var progress = Services.Progress;
        int level = GetLevel();
        Services.Feeds.ReportStart(level, MapLevel(level), triedBefore: progress.LevelNumber != 0);
        progress.AddLevelNumber();
        progress.ResetLevelItemNumber();
        Services.PlayMusic("BgMusic_01");
        StopRoutine(ref _startRoutine);
        _startRoutine = CoroutineManager.Instance!.StartCor(LevelControllerStartRoutine());
    }

    IEnumerator LevelControllerStartRoutine()
    {
        IsLevelReady = IsStartDone = false;
        switches = Services.Switches();
        bool viewsLoaded = false, sceneLoaded = false, boardFailed = false;
        CoroutineManager.Instance!.StartCor(LoadViews(() => viewsLoaded = true, () => boardFailed = true));
        LoadLevelScene(() => sceneLoaded = true, () => boardFailed = true);
        while (!(viewsLoaded && sceneLoaded) && !boardFailed) yield return null;
        if (boardFailed)
        {
            FailStart("the board could not be loaded");
            yield break;
        }

        SetupBoard();
        bool bubblesLoaded = false;
        string? bubbleError = null;
        LoadBubbleData(() => bubblesLoaded = true, reason => bubbleError = reason);
        while (!bubblesLoaded && bubbleError == null) yield return null;
        if (bubbleError != null)
        {
            FailStart(bubbleError);
            yield break;
        }

        ResetLevelState();
        InitTargets();
        InitTempSlots();
        InitLevelTimer();
        BuildUpdateActions();
        AddInputListeners();
        LevelState = EGameState.Gaming;
        bool panelOpen = false;
        Services.Screens.OpenLevelPanel(() => panelOpen = true);
        while (!panelOpen) yield return null;

        IsLevelReady = true;
        LevelShown?.Invoke();
        yield return Services.Screens.PlayOpening(this);
        InitFishRay();
        yield return Services.Screens.ShowStartTips(this);
        _startRoutine = null;
        IsStartDone = true;
        LevelStarted?.Invoke();
    }

    /// <summary>A level that cannot be built never waits: the error is logged and the game goes home.</summary>
    void FailStart(string reason)
    {
        Log.Error($"[LevelController] level {GetLevel()} cannot start: {reason}");
        _startRoutine = null;
        ExitLevel();
        Services.Screens.ShowTip("关卡加载失败", 2f);
        Services.SetInLevel(false);
        Services.GoHome(true);
    }

    void LoadBubbleData(Action onLoaded, Action<string> onFailed)
    {
        int level = GetLevel();
        var config = LevelConfigTable.GetConfig(MapLevel(level));
        if (config == null)
        {
            onFailed($"no level file holds level {MapLevel(level)}");
            return;
        }
        CurrentConfig = config;
        _adWeightType = Services.Progress.NextAdWeightType();
        BubbleConfigTable.Load(config.BubbleDataStr, config.LevelID, () =>
        {
            _totalBubbleCount = BubbleConfigTable.CountClearableBubbles();
            _clearedBubbleCount = 0;
            _totalFishCount = BubbleConfigTable.CountFish();
            _collectedFishCount = 0;
            _spawnedBubbleCount = 0;
            onLoaded();
        }, onFailed);
        CollectActivityType = Services.CollectActivityType();
        CollectCount = 0;
    }

    /// <summary>The level record of the running level.</summary>
    public LevelConfig? CurrentConfig { get; private set; }

    void ResetLevelState()
    {
        var physics = Engine.Physics.PhysicsWorld.Current;
        _inputLayerMask = physics.Layers.MaskOf(LevelComponents.InputLayer);
        _bubbleLayerMask = physics.Layers.MaskOf(LevelComponents.BubbleLayer);
        IsUsingNet = IsRefreshing = _isHelpUsed = false;
        AdReviveCount = 0;
        _lastTimeSoundSecond = -1;
        _comboCount = 0;
        _comboTime = 0f;
        pauseOwners.Clear();
        _isFullCheckPending = false;
        var events = EventManager.Instance;
        events.Dispatch(GameEventId.UpdateLevelBubbleProgress, 0f);
        events.Dispatch(GameEventId.UpdateLevelFishProgress, 0f);
        events.Dispatch(GameEventId.UpdateLevelFishProgress, _collectedFishCount, _totalFishCount);
    }

    void BuildUpdateActions()
    {
        _updateActions.Add(SpawnNextBubble);
        _updateActions.Add(TickTimer);
        _updateActions.Add(TickIdleHint);
        _updateActions.Add(TickBoosterHint);
        _updateActions.Add(UpdateTempTips);
        _updateActions.Add(RecheckTempFull);
        _updateActions.Add(TickCombo);
        _updateActions.Add(TickStillBoard);
    }

    // ---------- state ----------

    public void SetState(EGameState state) => LevelState = state;

    public EGameState GetState() => LevelState;

    /// <summary>
    /// A pop-up stops play. Play stops while any owner holds it: closing one of two pop-ups does
    /// not give play back.
    /// </summary>
    public void PausePlay(object owner)
    {
        if (LevelState == EGameState.None) return;
        pauseOwners.Add(owner);
        LevelState = EGameState.Pause;
    }

    /// <summary>The owner gives play back; play resumes when no owner holds it any more.</summary>
    public void ResumePlay(object owner)
    {
        if (!pauseOwners.Remove(owner) || pauseOwners.Count > 0 || LevelState != EGameState.Pause) return;
        LevelState = EGameState.Gaming;
    }

    public int GetLevel() => Services.Progress.GetLevel();

    public int MapLevel(int level) => Services.Progress.MapLevel(level);

    public float GetLevelTime() => CurrentConfig?.LevelTime ?? LevelConfigTable.GetConfig(MapLevel(GetLevel()))?.LevelTime ?? 0f;

    public int GetUsedSeconds() => (int)MathF.Floor(_levelTimeTotal) - (int)MathF.Floor(LevelTimeLeft);

    // ---------- timer ----------

    void InitLevelTimer()
    {
        LevelTimeLeft = _levelTimeTotal = GetLevelTime();
        HasPlayerActed = false;
    }

    public bool IsTimerRunning =>
        LevelState == EGameState.Gaming && HasPlayerActed && !IsUsingNet && !IsRefreshing
        && !Services.Screens.IsGuideOpen && HasBubbleThatMayLeave();

    bool HasBubbleThatMayLeave()
    {
        foreach (var bubble in _listBubbleItem)
            if (bubble.BubbleConfig is { IsObstacle: false }) return true;
        return false;
    }

    void TickTimer()
    {
        if (!switches.IsTimerLevel || !IsTimerRunning) return;
        LevelTimeLeft -= Time.DeltaTime;
        if (LevelTimeLeft > 0f)
        {
            int second = (int)MathF.Floor(LevelTimeLeft);
            if (second != _lastTimeSoundSecond && (second == 30 || second <= 10))
            {
                _lastTimeSoundSecond = second;
                PlaySound("Sound_Time");
            }
            return;
        }
        LevelTimeLeft = 0f;
        OpenRevive(UIPanelReviveReason.NoTime);
    }

    public void AddReviveTime()
    {
        LevelTimeLeft += ReviveSeconds;
        _levelTimeTotal += ReviveSeconds;
    }

    /// <summary>Opens the revive offer, which stops play until it gives play back or the level ends.</summary>
    public void OpenRevive(UIPanelReviveReason reason) => Services.Screens.OpenRevive(this, reason);

    // ---------- combo ----------

    public void AddCombo()
    {
        EventManager.Instance.Dispatch(GameEventId.UpdateCombo, _comboCount);
        int old = _comboCount;
        _comboCount = old + 1;
        if (old >= MaxCombo - 1)
        {
            _comboTime = 2.8f;
            _comboCount = MaxCombo;
        }
        else _comboTime = old < 2 ? 5.5f : ComboWindowFrom2[old - 2];
    }

    static readonly float[] ComboWindowFrom2 = [4.8f, 4.8f, 4.8f, 4.2f, 3.2f, 3.2f, 3.2f];

    void TickCombo()
    {
        if (LevelState != EGameState.Gaming || _comboCount == 0) return;
        if (_comboTime < 0f)
        {
            _comboCount = 0;
            _comboTime = 0f;
        }
        else _comboTime -= Time.DeltaTime;
    }

    // ---------- hints ----------

    bool HintsSilenced(int level) => level == 1 || (level == 2 && !Services.Screens.IsHasGuide2);

    void TickIdleHint()
    {
        if (LevelState != EGameState.Gaming || HintsSilenced(GetLevel())) return;
        if (!_isIdleHintShown)
        {
            _idleTime += Time.DeltaTime;
            if (_idleTime <= IdleHintDelay) return;
            _isIdleHintShown = true;
            _idleHintTime = 0f;
            ShowHint();
            return;
        }
        _idleHintTime += Time.DeltaTime;
        if (_idleHintTime < IdleHintInterval) return;
        _idleHintTime = 0f;
        ShowHint();
    }

    void ShowHint()
    {
        if (switches.IsNewFoolProofHint) ShowFishHint(switches.IsTargetFoolProofHint);
    }

    /// <summary>Outlines one random fish in view that is free to tap: one a tank asks for, or (flag off) one no tank asks for.</summary>
    public void ShowFishHint(bool askedByTank)
    {
        var candidates = visibleFishScratch;
        FillVisibleFreeFish(candidates);
        int kept = 0;
        // by index: writing into a list breaks an enumeration of it
        for (int i = 0; i < candidates.Count; i++)
            if (IsAskedByTank(candidates[i].FishType) == askedByTank) candidates[kept++] = candidates[i];
        if (kept > 0) candidates[RandomUtil.Range(0, kept)].OnFishTip();
        candidates.Clear();
    }

    bool IsAskedByTank(EFishType kind)
    {
        foreach (var tank in _listTargetItem)
            if (tank.FishType == kind) return true;
        return false;
    }

    void TickBoosterHint()
    {
        int level = GetLevel();
        if (LevelState != EGameState.Gaming || HintsSilenced(level) || !HasPlayerActed || !switches.IsBoosterHint) return;
        _boosterHintTime += Time.DeltaTime;
        float limit = switches.BoosterHintTime + (_isBoosterHintShown ? 4f : 0f);
        if (_boosterHintTime <= limit) return;
        EventManager.Instance.Dispatch(GameEventId.ShowItemTip, true);
        _boosterHintTime = 0f;
        _isBoosterHintShown = true;
    }

    public void ResetIdleHints()
    {
        _idleTime = 0f;
        _isIdleHintShown = false;
        _idleHintTime = 0f;
        _boosterHintTime = 0f;
        _isBoosterHintShown = false;
        EventManager.Instance.Dispatch(GameEventId.ShowItemTip, false);
    }

    // ---------- progress ----------

    public int TotalBubbleCount => _totalBubbleCount;
    public int ClearedBubbleCount => _clearedBubbleCount;
    public int TotalFishCount => _totalFishCount;
    public int CollectedFishCount => _collectedFishCount;
    public int SpawnedBubbleCount => _spawnedBubbleCount;

    float BubbleProgress => _totalBubbleCount == 0 ? 0f : (float)_clearedBubbleCount / _totalBubbleCount;
    float FishProgress => _totalFishCount == 0 ? 0f : (float)_collectedFishCount / _totalFishCount;

    public void RemoveBubble(BubbleItem bubble)
    {
        _listBubbleItem.Remove(bubble);
        EventManager.Instance.Dispatch(GameEventId.UpdateLevelBubbleProgress, BubbleProgress);
    }

    /// <summary>One clearable record left the board (or the belt); bubble progress reaches 1 with the last one.</summary>
    public void AddClearedBubble()
    {
        _clearedBubbleCount++;
        EventManager.Instance.Dispatch(GameEventId.UpdateLevelBubbleProgress, BubbleProgress);
    }

    public void AddCollectedFish()
    {
        _collectedFishCount++;
        var events = EventManager.Instance;
        events.Dispatch(GameEventId.UpdateLevelFishProgress, FishProgress);
        events.Dispatch(GameEventId.UpdateLevelFishProgress, _collectedFishCount, _totalFishCount);
    }

    public float GetProgress() => switches.LevelTest == 5 ? FishProgress : BubbleProgress;

    public void AddCollectCount(int n) => CollectCount += n;

    // ---------- win ----------

    /// <summary>Won when every record has spawned and no fish is left anywhere but in locked tanks.</summary>
    public void CheckWin()
    {
        if (LevelState == EGameState.None) return;
        if (BubbleConfigTable.Configs.Count > 0) return;
        if (HasFishLeft() || HasTempFish() || HasFishInTargets()) return;
        Win();
    }

    /// <summary>Fish in the outside row, on the conveyor, or in a board bubble other than a stone (placeholders aside).</summary>
    public bool HasFishLeft()
    {
        if (OutsideFishCounts.Count > 0) return true;
        if (_conveyor != null && _conveyor.FishItems.Count > 0) return true;
        foreach (var bubble in _listBubbleItem)
        {
            if (bubble.BubbleConfig is { IsObstacle: true }) continue;
            foreach (var fish in bubble.FishItems)
                if (fish != null && fish.FishType != EFishType.PlaceholderFish) return true;
        }
        return false;
    }

    public bool HasFishInTargets()
    {
        foreach (var tank in _listTargetItem)
        {
            if (!tank.IsUnLock) continue;
            var inTank = tank.FishItems;
            for (int i = 0; i < inTank.Count; i++)
                if (inTank[i] != null) return true;
        }
        return false;
    }

    public void DebugWin()
    {
        if (LevelState != EGameState.None) Win();
    }

    /// <summary>The fail screen of the running level; nothing while no level runs.</summary>
    public void OpenFail()
    {
        if (LevelState != EGameState.None) Services.Screens.OpenFail(this);
    }

    /// <summary>
    /// Records the win: what reads the won level (leaderboard, report, first-try count) runs
    /// before the level number advances, what follows the new level (achievements, events,
    /// cloud save) after it; then the interstitial and the win screen.
    /// </summary>
    void Win()
    {
        LevelState = EGameState.None;
        int level = GetLevel();
        var progress = Services.Progress;
        var feeds = Services.Feeds;
        feeds.SubmitPass();
        if (!_isHelpUsed && level > 1) progress.SetNoAdCount(progress.NoAdCount + 1);
        progress.SetOneAdCount(0);
        progress.SetTwoAdCount(0);
        progress.SetThreeAdCount(0);
        progress.SetAdCount(0);
        feeds.ReportComplete(Report(level));
        feeds.CheckOnePass();
        progress.SetLevel(level + 1, LevelAdWeightType.None);
        feeds.UpdateCollectAchievement();
        feeds.FeedWonLevel(CollectCount);
        feeds.UploadCloudArchive();
        feeds.ShowInterAd(level, "Win");
        Log.Info($"[LevelController] level {level} won in {GetUsedSeconds()} s");
        LevelWon?.Invoke(level);
        Services.Screens.OpenWin(this);
    }

    /// <summary>The running attempt of the level as the reports describe it.</summary>
    LevelReport Report(int level)
    {
        var progress = Services.Progress;
        return new LevelReport(level, MapLevel(level), progress.LevelNumber, progress.LevelItemNumber, progress.ReviveNumber,
            (int)(GetProgress() * 100f), (int)GetLevelTime(), GetUsedSeconds());
    }

    // ---------- leaving ----------

    public void QuitToHome()
    {
        StopRoutine(ref _quitRoutine);
        _quitRoutine = CoroutineManager.Instance!.StartCor(LevelControllerQuitRoutine());
    }

    /// <summary>
    /// The level stays on the board behind the home screen until that screen is up, and for one
    /// frame at least: the quit may come from inside a piece's own callback.
    /// </summary>
    IEnumerator LevelControllerQuitRoutine()
    {
        Services.SetInLevel(false);
        Services.Feeds.ReportQuit(Report(GetLevel()));
        Services.Feeds.StartMainMode();
        LevelState = EGameState.None;
        if (_startRoutine != null)
        {
            StopRoutine(ref _startRoutine);
            Services.Screens.CloseStartTips();
        }
        Services.Screens.SetHudMask(true);
        Services.GoHome(true);
        do yield return null;
        while (!Services.IsHomeReady());
        ExitLevel();
        _quitRoutine = null;
    }

    public void RestartLevel()
    {
        ExitLevel(keepAssets: true);
        StartLevel();
    }

    /// <summary>Takes the level apart: input, per-frame work, pieces, key flights and effects go; the board stays.</summary>
    public void ExitLevel() => ExitLevel(keepAssets: false);

    /// <param name="keepAssets">The pieces' sprites and skeletons stay held for the level that starts next.</param>
    void ExitLevel(bool keepAssets)
    {
        LevelState = EGameState.None;
        pauseOwners.Clear();
        _updateActions.Clear();
        StopRoutine(ref _startRoutine);
        RemoveInputListeners();
        UIUtil.ShowPermanentTip(false, "");
        Services.Screens.CloseLevelScreens();
        StopKeyFlights();
        ReleaseBubbles();
        ReleaseTargets();
        ReleaseTempSlots();
        ResetIdleHints();
        ReleaseBoardExtras();
        StopBoosters();
        var events = EventManager.Instance;
        events.Dispatch(GameEventId.UpdateLevelBubbleProgress, 0f);
        events.Dispatch(GameEventId.UpdateLevelFishProgress, 0f);
        _pressedFish = null;
        _pressedCollectionItem = null;
        if (!keepAssets) ReleaseBoardAssets();
        Assets.UnloadUnused();
    }

    public void JumpToLevel(int level, LevelAdWeightType adWeight)
    {
        if (LevelState == EGameState.None) return;
        LevelState = EGameState.None;
        Services.Progress.ResetAdCounters();
        Services.Progress.SetLevel(level, adWeight);
        var feeds = Services.Feeds;
        feeds.UpdateCollectAchievement();
        feeds.CheckEventUnlocks();
        feeds.UploadCloudArchive();
        ExitLevel(keepAssets: true);
        StartLevel();
    }

    static void StopRoutine(ref Routine? routine)
    {
        if (routine != null && CoroutineManager.HasInstance) CoroutineManager.Instance?.StopCor(routine);
        routine = null;
    }

    // ---------- revive entry points ----------

    public void UnlockLockedTargets()
    {
        foreach (var tank in _listTargetItem)
        {
            if (tank.IsUnLock) continue;
            tank.UnlockTarget();
            return;
        }
    }

    public bool AreAllTargetsUnlocked() => _listTargetItem.TrueForAll(static t => t.IsUnLock);

    public int CountUnlockedTargets() => _listTargetItem.Count(static t => t.IsUnLock);

    public void AddAdRevive() => AdReviveCount++;

    public void AddCoinRevive() => CoinReviveCount++;

    /// <summary>Help counted in this level (2 for boosters and tanks, 1 for revives); level 1 counts nothing.</summary>
    public void CountLevelHelp(int n)
    {
        if (GetLevel() <= 1) return;
        _isHelpUsed = true;
        var progress = Services.Progress;
        progress.SetNoAdCount(0);
        progress.SetAdCount(progress.AdCount + n);
    }

    // ---------- outside services ----------

    public void PlaySound(string name) => Services.PlaySound(name);

    public void Vibrate() => Services.Vibrate();

    /// <summary>The collection event's tokens ride on bubbles in this level.</summary>
    public bool IsCollectionActive => switches.IsTokenCollect && Services.IsCollectionActive();
}
