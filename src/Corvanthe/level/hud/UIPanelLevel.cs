using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;

namespace Corvanthe.Level.Hud;

/// <summary>How loudly the countdown warns: the text pulses below 30 s, the red warning blinks as well below 10 s.</summary>
public enum TimeWarning { None, Pulse, Blink }

/// <summary>
/// The heads-up panel of a running level: the level number and difficulty with the opening of a
/// hard level, the fish progress, the countdown with its warnings, the booster buttons and hint,
/// the combo, the last-slot warning, the outside row and the collection counter. It draws nothing
/// of the board; it reads the level controller and listens to the events the controller raises.
/// </summary>
public sealed class UIPanelLevel : UIBase
{
    /// <summary>Below this many seconds the time text pulses.</summary>
    public const float PulseSeconds = 30f;

    /// <summary>Below this many seconds the red warning blinks as well.</summary>
    public const float WarningSeconds = 10f;

    public const int UnlockTipItemLevel = 3;
    public const int UnlockClearItemLevel = 5;
    public const int UnlockRefreshItemLevel = 7;

    public const string LastSlotTip = "只剩一个位置了！";
    public const float LastSlotTipSeconds = 3f;
    public const string OpeningAnimation = "start_1";
    public const int HardDifficulty = 3;

    LevelController? level;
    Node? mask, timeInfo;
    Image? timeWarning, timeReminder;
    Label? levelText, timeText, progressText;
    readonly Node?[] difficultyMarkers = new Node?[3];
    bool isTimePulsing, isWarningBlinking, isReminderBlinking;
    Action<int, int>? onFishProgress;
    readonly List<LevelItemButton> boosters = [];
    readonly List<LevelItemButton> hintable = [];
    Node? itemTip;
    Button? settingsButton;
    ComboView? combo;
    Action<bool>? onItemTip;
    Action? onOutsideFish, onTempTip;
    Action<Vector3>? onCollectItem;
    OutsideFishRowView? outsideRow;
    CollectionCounterView? collection;
    Node? difficultTip;
    Image? tempWarning;

    /// <summary>The opening of a hard level has played to its end.</summary>
    public bool IsOpeningAnimationComplete { get; private set; }

    public override UILayer Layer => UILayer.LayerNormal;

    internal Node? Mask => mask;
    internal Node? TimeInfo => timeInfo;
    internal Image? TimeWarningImage => timeWarning;
    internal Image? TimeReminder => timeReminder;
    internal Label? LevelText => levelText;
    internal Label? TimeText => timeText;
    internal Label? ProgressText => progressText;
    internal bool IsTimePulsing => isTimePulsing;
    /// <summary>The net booster's button, where the net starts its flight.</summary>
    public Node? BtnTip => boosters.Count > 0 ? boosters[0].Node : null;

    /// <summary>Where the net button is on the screen; none while the HUD or its UI camera is missing.</summary>
    public static Vector2? NetButtonScreenPoint =>
        UIManager.Instance?.GetUI<UIPanelLevel>()?.BtnTip is { } button && Core.Boot.Boot.Instance?.UICamera is { } camera
            ? camera.WorldToScreen(button.Position)
            : null;

    internal IReadOnlyList<LevelItemButton> Boosters => boosters;
    internal Button? SettingsButton => settingsButton;
    internal Node? ItemTip => itemTip;
    internal ComboView? Combo => combo;
    internal OutsideFishRowView? OutsideRow => outsideRow;
    internal CollectionCounterView? Collection => collection;
    internal Node? DifficultTip => difficultTip;
    internal Image? TempWarning => tempWarning;
    internal Node? DifficultyMarker(int difficulty) => difficultyMarkers[difficulty - 1];

    public override void OnInit()
    {
        base.OnInit();
        mask = Node.Find("Mask");
        var info = Root?.Find("Top/LevelInfo");
        levelText = info?.Find<Label>("TxtLevel");
        for (int i = 0; i < difficultyMarkers.Length; i++) difficultyMarkers[i] = info?.Find($"ImgPlay{i + 1}");
        timeInfo = Root?.Find("Top/TimeInfo");
        timeWarning = timeInfo?.Find<Image>("ImgTimeWarm");
        timeReminder = Root?.Find<Image>("ImgTimeWarm2");
        timeText = timeInfo?.Find<Label>("TxtTime");
        progressText = Root?.Find<Label>("Progress/TxtProgress");
        itemTip = Root?.Find("Bottom/ItemTip");
        settingsButton = Root?.Find<Button>("Top/Set/BtnSet");
        UIUtil.AddClick(settingsButton, static () => UIPanelSetting.Open(true));
        CreateBoosters();
        if (Root?.Find("LevelComboItem") is { } comboNode && LevelController.Current is { } current) combo = new ComboView(comboNode, current);
        if (Root?.Find("BtnOutsideFish") is { } outsideButton) outsideRow = new OutsideFishRowView(outsideButton, Root.GetComponent<RectTransform>());
        if (Root?.Find("Top/Collection") is { } counter) collection = new CollectionCounterView(counter, Root.Find("CollectionRoot"), Node);
        difficultTip = Root?.Find("DifficultTip");
        tempWarning = Root?.Find<Image>("ImgTempWarm");
        onFishProgress = ShowProgress;
        onItemTip = ShowItemTip;
        onOutsideFish = UpdateOutsideFish;
        onTempTip = ShowTempTip;
        onCollectItem = FlyInToken;
        var events = EventManager.Instance;
        events.AddListener(GameEventId.UpdateLevelFishProgress, onFishProgress);
        events.AddListener(GameEventId.ShowItemTip, onItemTip);
        events.AddListener(GameEventId.UpdateOutsideFish, onOutsideFish);
        events.AddListener(GameEventId.ShowTempTip, onTempTip);
        events.AddListener(GameEventId.CollectItem, onCollectItem);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        Unfollow();
        level = LevelController.Current;
        if (level != null) level.LevelStarted += HideMask;
        RefreshLevelInfo();
        if (level != null) ShowProgress(level.CollectedFishCount, level.TotalFishCount);
        SetActiveMask(true);
        UpdateOutsideFish();
        UpdateCollection();
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (level != null) ShowTime(level.LevelTimeLeft);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        Unfollow();
        foreach (var booster in boosters) booster.Release();
        boosters.Clear();
        combo?.Release();
        combo = null;
        if (onFishProgress != null) EventManager.Instance.RemoveListener(GameEventId.UpdateLevelFishProgress, onFishProgress);
        if (onItemTip != null) EventManager.Instance.RemoveListener(GameEventId.ShowItemTip, onItemTip);
        if (onOutsideFish != null) EventManager.Instance.RemoveListener(GameEventId.UpdateOutsideFish, onOutsideFish);
        if (onTempTip != null) EventManager.Instance.RemoveListener(GameEventId.ShowTempTip, onTempTip);
        if (onCollectItem != null) EventManager.Instance.RemoveListener(GameEventId.CollectItem, onCollectItem);
        onFishProgress = null;
        onItemTip = null;
        onOutsideFish = onTempTip = null;
        onCollectItem = null;
        outsideRow?.Release();
        collection?.Release();
        if (tempWarning != null) Tweens.StopAll(tempWarning);
        timeText?.Node.StopTweens();
        StopBlink(timeWarning);
        StopBlink(timeReminder);
    }

    void CreateBoosters()
    {
        if (LevelController.Current is not { } current) return;
        foreach (var (path, itemId, unlockLevel) in new[]
        {
            ("Bottom/LevelBtnItem", ItemConfigTable.NetBooster, UnlockTipItemLevel),
            ("Bottom/LevelBtnItem (1)", ItemConfigTable.ClearBooster, UnlockClearItemLevel),
            ("Bottom/LevelBtnItem (2)", ItemConfigTable.RefreshBooster, UnlockRefreshItemLevel),
        })
        {
            if (Root?.Find(path) is { } node) boosters.Add(new LevelItemButton(node, itemId, unlockLevel, current));
            else Log.Error($"[UIPanelLevel] the booster button \"{path}\" is missing");
        }
    }

    /// <summary>The booster hint: a marker pulses under one booster that could help now, picked at random.</summary>
    void ShowItemTip(bool show)
    {
        if (itemTip == null) return;
        if (!show)
        {
            itemTip.StopTweens();
            itemTip.LocalScale = Vector3.One;
            NodeUtil.SetActiveSafe(itemTip, false);
            return;
        }
        hintable.Clear();
        foreach (var booster in boosters)
            if (!booster.IsLocked && (booster.ItemId != ItemConfigTable.ClearBooster || level?.HasTempFish() == true)) hintable.Add(booster);
        if (hintable.Count == 0) return;
        var picked = hintable[RandomUtil.Range(hintable.Count)];
        var position = itemTip.Position;
        itemTip.Position = position with { X = picked.Node.Position.X };
        NodeUtil.SetActiveSafe(itemTip, true);
        itemTip.StopTweens();
        itemTip.LocalScale = Vector3.One;
        var tip = itemTip;
        itemTip.ScaleTo(1.1f, 1f).Looping(4, LoopMode.PingPong).WhenCompleted(() => NodeUtil.SetActiveSafe(tip, false)).BoundTo(Node);
    }

    /// <summary>
    /// A hard level opens with its badge animation; true when it started (the level start waits
    /// for <see cref="IsOpeningAnimationComplete"/>). Any other level shows none.
    /// </summary>
    public bool TryStartOpeningAnimation()
    {
        int difficulty = level == null ? 0 : LevelConfigTable.GetConfig(level.MapLevel(level.GetLevel()))?.LevelDifficulty ?? 0;
        var skeleton = difficultTip?.Find<SkeletonImage>("SpineDifficult");
        if (difficulty != HardDifficulty || difficultTip == null || skeleton == null)
        {
            NodeUtil.SetActiveSafe(difficultTip, false);
            return false;
        }
        difficultTip.SetActive(true);
        var animator = skeleton.Animator;
        animator.ResetToSetupPose();
        animator.ClearTracks();
        animator.Play(0, OpeningAnimation, false).OnComplete(_ =>
        {
            NodeUtil.SetActiveSafe(difficultTip, false);
            IsOpeningAnimationComplete = true;
        });
        return true;
    }

    /// <summary>The collection counter as the event and the level's tokens stand.</summary>
    public void UpdateCollection() => collection?.Refresh(level);

    void UpdateOutsideFish() => outsideRow?.Refresh(level);

    void FlyInToken(Vector3 screen)
    {
        if (level != null) collection?.FlyIn(level, new Vector2(screen.X, screen.Y));
    }

    /// <summary>One holding slot is left: a toast, a short amber flash and its sound.</summary>
    void ShowTempTip()
    {
        UIUtil.ShowTip(LocalizationUtil.GetText(LastSlotTip), LastSlotTipSeconds);
        level?.PlaySound("Sound_TempTip");
        if (tempWarning == null) return;
        Tweens.StopAll(tempWarning);
        tempWarning.Alpha = 0f;
        tempWarning.Node.SetActive(true);
        var flash = tempWarning;
        flash.FadeTo(1f, 0.5f).Looping(2, LoopMode.PingPong).WhenCompleted(() => NodeUtil.SetActiveSafe(flash.Node, false)).BoundTo(Node);
    }

    /// <summary>Shows or hides the blocker that keeps taps off the board while the level is not yet (or no longer) playable.</summary>
    public void SetActiveMask(bool active) => NodeUtil.SetActiveSafe(mask, active);

    /// <summary>The level is playable once its start is done: taps go through to the board.</summary>
    void HideMask() => SetActiveMask(false);

    void Unfollow()
    {
        if (level != null) level.LevelStarted -= HideMask;
    }

    void RefreshLevelInfo()
    {
        if (level == null) return;
        int number = level.GetLevel();
        SetText(levelText, number.ToString(CultureInfo.InvariantCulture));
        int difficulty = LevelConfigTable.GetConfig(level.MapLevel(number))?.LevelDifficulty ?? 0;
        for (int i = 0; i < difficultyMarkers.Length; i++) NodeUtil.SetActiveSafe(difficultyMarkers[i], difficulty == i + 1);
        NodeUtil.SetActiveSafe(timeInfo, level.Switches.IsTimerLevel);
    }

    void ShowProgress(int collected, int total) =>
        SetText(progressText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", collected, total));

    void ShowTime(float secondsLeft)
    {
        SetText(timeText, FormatTime(secondsLeft));
        if (SDKManager.Instance is { IsTimerReminder: true } sdk) ShowReminder(secondsLeft < sdk.TimerReminder);
        var warning = WarningFor(secondsLeft);
        if (warning == TimeWarning.None) StopTimeWarnings();
        if (warning >= TimeWarning.Pulse) StartTimePulse();
        if (warning == TimeWarning.Blink) isWarningBlinking = Blink(timeWarning, isWarningBlinking);
    }

    /// <summary>Minutes and seconds left, as "mm:ss"; a spent timer reads 00:00.</summary>
    internal static string FormatTime(float secondsLeft)
    {
        var left = TimeSpan.FromSeconds(Math.Max(0f, secondsLeft));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)left.TotalMinutes, left.Seconds);
    }

    internal static TimeWarning WarningFor(float secondsLeft) => secondsLeft switch
    {
        < WarningSeconds => TimeWarning.Blink,
        < PulseSeconds => TimeWarning.Pulse,
        _ => TimeWarning.None,
    };

    /// <summary>The full-screen reminder blinks while the time is below the remote threshold.</summary>
    void ShowReminder(bool show)
    {
        if (show)
        {
            isReminderBlinking = Blink(timeReminder, isReminderBlinking);
            return;
        }
        isReminderBlinking = false;
        StopBlink(timeReminder);
    }

    void StartTimePulse()
    {
        if (isTimePulsing || timeText == null) return;
        isTimePulsing = true;
        timeText.Node.LocalScale = Vector3.One;
        timeText.Node.ScaleTo(1.3f, 0.5f).WithEase(Easing.InExpo).Looping(-1, LoopMode.PingPong).BoundTo(Node);
    }

    /// <summary>Starts the image fading in and out, once; the result is whether it is blinking.</summary>
    bool Blink(Image? image, bool isBlinking)
    {
        if (isBlinking || image == null) return isBlinking;
        NodeUtil.SetActiveSafe(image.Node, true);
        image.Alpha = 0f;
        image.FadeTo(1f, 0.5f).Looping(-1, LoopMode.PingPong).BoundTo(Node);
        return true;
    }

    static void StopBlink(Image? image)
    {
        if (image == null) return;
        Tweens.StopAll(image);
        NodeUtil.SetActiveSafe(image.Node, false);
    }

    void StopTimeWarnings()
    {
        if (!isTimePulsing && !isWarningBlinking) return;
        isTimePulsing = isWarningBlinking = false;
        if (timeText != null)
        {
            timeText.Node.StopTweens();
            timeText.Node.LocalScale = Vector3.One;
        }
        StopBlink(timeWarning);
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
