using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Board;

/// <summary>
/// A target tank: asks for one kind, takes three fish, then pulses, empties, shrinks, gets its
/// next kind (or a countdown order, or none) and grows back, pulling waiting fish of the new kind.
/// </summary>
public sealed class TargetItem : Component, IBoardTank
{
    public const float WarningSeconds = 20f;
    const float TickInterval = 1f;
    const int SlotCount = 3;

    Node root = null!;
    Node? enterPos, target, spriteFull, adv, time, warn;
    Node? vfxEnterWater2, vfxBubbleTank, vfxBubbleTank2, vfxTankFull2;
    SpriteView? spriteFish;
    PieceText? txtNum, txtTime;
    SkeletonView? spineTank;
    // made in Awake: a pooled or copied tank must not share its template's lists
    List<Node> anchors = null!;
    Vector3[] homes = [];
    FishItem?[]? fishItems;
    Tween pulse;
    string? wantedPicture;
    // what the collect animation goes on with: the next order's countdown, or nothing (an unlock without a kind)
    bool collectGoesOn;
    float collectCountdownSeconds;
    // made in Awake: a pooled or copied tank must not call back into its template
    Action<string, Sprite?> pictureArrived = null!;
    Action pulseEnded = null!, collectEnded = null!, grownBack = null!;
    float tickTimer;
    int lastWarnedSecond = -1;
    int shownClockSecond = -1;

    LevelController Level => LevelController.Current!;

    public bool IsUnLock { get; private set; }
    public EFishType FishType { get; private set; }
    public bool IsGenerateAniIng { get; private set; }
    public bool IsRecyclingAniIng { get; private set; }
    public bool IsCountdown { get; private set; }
    public float CountdownTimer { get; private set; }

    public IReadOnlyList<FishItem?> FishItems => fishItems ?? [];
    public bool IsFull => fishItems != null && Array.TrueForAll(fishItems, static f => f != null);
    public int NeedFishCount => fishItems == null ? 0 : fishItems.Count(static f => f == null);

    /// <summary>The counter as shown: "{0}/3".</summary>
    public string CounterText => txtNum?.Text ?? "";
    public string ClockText => txtTime?.Text ?? "";
    public Node EnterPos => enterPos ?? Node;

    protected override void Awake()
    {
        root = Node.Find("Root") ?? Node;
        enterPos = root.Find("EnterPos");
        target = root.Find("Target");
        spriteFish = root.Find<SpriteView>("Target/SpriteFish");
        txtNum = root.Find<PieceText>("Target/TxtNum");
        spriteFull = root.Find("Target/SpriteFull");
        adv = root.Find("Adv");
        vfxEnterWater2 = root.Find("vfx_enter_water2");
        vfxBubbleTank = root.Find("vfx_bubble_tank");
        vfxBubbleTank2 = root.Find("vfx_bubble_tank2");
        spineTank = root.Find<SkeletonView>("SpineTank");
        time = root.Find("Time");
        txtTime = root.Find<PieceText>("Time/TxtTime");
        warn = root.Find("Warn");
        vfxTankFull2 = Node.Find("vfx_tank_full2");
        anchors = [];
        if (root.Find("PosRoot") is { } posRoot)
            foreach (var anchor in posRoot.Children) anchors.Add(anchor);
        homes = anchors.Select(static a => a.LocalPosition).ToArray();
        pictureArrived = OnPictureArrived;
        pulseEnded = OnPulseEnd;
        collectEnded = OnCollectEnded;
        grownBack = OnGrownBack;
    }

    public void OnInit(bool unlocked)
    {
        Node.SetActive(true);
        root.LocalScale = Vector3.One;
        IsUnLock = unlocked;
        FishType = EFishType.None;
        fishItems = new FishItem?[Math.Max(1, Math.Min(SlotCount, anchors.Count))];
        StopCountdown();
        target?.SetActive(false);
        adv?.SetActive(!unlocked);
    }

    public void SetFishType(EFishType kind) => FishType = kind;

    static readonly string[] counterTexts = [.. Enumerable.Range(0, SlotCount + 1).Select(static n => $"{n}/{SlotCount}")];

    public void UpdateTxtNum()
    {
        if (txtNum != null) txtNum.Text = counterTexts[Math.Clamp(SlotCount - NeedFishCount, 0, SlotCount)];
    }

    /// <summary>Shows the order: the kind's picture, and the counter or the full mark.</summary>
    public void UpdateFishSprite()
    {
        target?.SetActive(true);
        RefreshFullMark();
        wantedPicture = FishArtNames.Numbered.For(FishType);
        Level.LoadSprite(wantedPicture, pictureArrived);
    }

    void OnPictureArrived(string location, Sprite? sprite)
    {
        // an answer for an order given up since (the tank asked for another kind) is not shown
        if (location != wantedPicture || location != FishArtNames.Numbered.For(FishType)) return;
        if (IsDestroyed || spriteFish == null || spriteFish.IsDestroyed) return;
        spriteFish.Sprite = sprite;
    }

    void RefreshFullMark()
    {
        bool full = IsFull;
        txtNum?.Node.SetActive(!full);
        spriteFull?.SetActive(full);
    }

    /// <summary>Reserves the first empty slot for the fish and counts it as collected.</summary>
    public void SetFishItem(FishItem fish)
    {
        if (fishItems == null) return;
        int slot = Array.IndexOf(fishItems, null);
        if (slot < 0)
        {
            UpdateTxtNum();
            return;
        }
        fishItems[slot] = fish;
        fish.Node.SetParent(anchors.Count > slot ? anchors[slot] : root, keepWorldPosition: true);
        fish.Node.LocalScale = Vector3.One;
        Level.AddCollectedFish();
        Level.Kinds.RebalanceCommonFish(fish, FishType);
        UpdateTxtNum();
    }

    /// <summary>The two points of a fish's flight: beside and above the entry, then the entry.</summary>
    public (Vector3 P0, Vector3 P1) GetPath(FishItem fish)
    {
        var entry = EnterPos.Position;
        float side = fish.Node.Position.X <= entry.X ? -1f : 1f;
        return (entry + new Vector3(side, 1f, 0f), entry);
    }

    public void PlayVfxEnterWater()
    {
        Replay(vfxEnterWater2);
        if (spineTank == null) return;
        spineTank.Animator.PlayWithoutHandle(0, "level_fish_tank_2", false);
        spineTank.Animator.QueueWithoutHandle(0, "level_fish_tank_1", true);
    }

    static void Replay(Node? effect)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }

    /// <summary>On each arrival: a tank whose three fish have all arrived runs the full-tank steps.</summary>
    public void CheckIsFull()
    {
        if (fishItems == null || Array.Exists(fishItems, static f => f is not { IsMoveToTarget: true })) return;
        var level = Level;
        level.ReduceAllIce();
        level.HideMasks(FishType);
        level.UnlockAllLock2();
        level.DestroyAllObstacle2();
        RefreshFullMark();
        StartPulse();
        level.AddCombo();
    }

    void StartPulse()
    {
        pulse.Stop();
        var sequence = Tweens.Sequence();
        for (int i = 0; i < anchors.Count; i++)
        {
            var anchor = anchors[i];
            var home = homes[i];
            var outward = home.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(home);
            sequence.At(0f, anchor.ScaleTo(1.4f, 0.2f))
                .At(0f, anchor.MoveLocalTo(home + 0.15f * outward, 0.2f))
                .At(0.2f, anchor.ScaleTo(0.8f, 0.2f))
                .At(0.2f, anchor.MoveLocalTo(home - 0.3f * outward, 0.2f));
        }
        sequence.CallAt(0.4f, pulseEnded);
        pulse = sequence.Tween.BoundTo(Node);
    }

    void OnPulseEnd()
    {
        Replay(vfxTankFull2);
        Level.Vibrate();
        ResetAnchors();
        RecycleSlotFish(toOutsideRow: false);
        NextOrder();
    }

    void ResetAnchors()
    {
        for (int i = 0; i < anchors.Count; i++)
        {
            anchors[i].StopTweens();
            anchors[i].LocalScale = Vector3.One;
            anchors[i].LocalPosition = homes[i];
        }
    }

    void RecycleSlotFish(bool toOutsideRow)
    {
        if (fishItems == null) return;
        for (int i = 0; i < fishItems.Length; i++)
        {
            if (fishItems[i] is not { } fish) continue;
            if (toOutsideRow) Level.AddOutsideFish(fish.FishType == EFishType.CommonFish ? FishType : fish.FishType);
            Level.RecycleFish(fish);
            fishItems[i] = null;
        }
    }

    /// <summary>Asks for the next order, plays the collect animation and grows back with it (or stays away without one).</summary>
    void NextOrder()
    {
        FishType = EFishType.None;
        StopCountdown();
        var (kind, countdownSeconds) = ChooseKind(withCountdown: true);
        if (kind != EFishType.None)
        {
            FishType = kind;
            UpdateTxtNum();
        }
        PlayCollect(goOn: true, countdownSeconds);
    }

    (EFishType Kind, float CountdownSeconds) ChooseKind(bool withCountdown)
    {
        var level = Level;
        if (withCountdown && level.TryCountdownTarget(out float seconds)) return (level.Kinds.PickTypeByProgress(seconds), seconds);
        return (level.Kinds.NextKind(), 0f);
    }

    /// <param name="goOn">Whether the tank grows back with its order when the animation ends (<see cref="AfterCollect"/>).</param>
    void PlayCollect(bool goOn, float countdownSeconds = 0f)
    {
        collectGoesOn = goOn;
        collectCountdownSeconds = countdownSeconds;
        var level = Level;
        IsRecyclingAniIng = true;
        if (level.Switches.IsEffectBroken)
        {
            var at = Node.Position;
            if (level.ComboCount > 8) level.PlayVfxTankBroken2(at);
            else level.PlayVfxTankBroken(at);
            level.PlaySound("Sound_tank_broken");
        }
        else level.PlaySound("Sound_TargetFull");
        root.StopTweens();
        root.ScaleTo(0f, 0.4f).BoundTo(Node).WhenCompleted(collectEnded);
    }

    void OnCollectEnded()
    {
        IsRecyclingAniIng = false;
        if (collectGoesOn) AfterCollect(collectCountdownSeconds);
    }

    void AfterCollect(float countdownSeconds)
    {
        if (FishType == EFishType.None)
        {
            Node.SetActive(false);
            Level.CheckWin();
            return;
        }
        if (countdownSeconds > 0f) StartCountdown(countdownSeconds);
        UpdateFishSprite();
        IsGenerateAniIng = true;
        root.ScaleTo(1f, 0.4f).WithEase(Easing.OutBack).BoundTo(Node).WhenCompleted(grownBack);
    }

    void OnGrownBack()
    {
        IsGenerateAniIng = false;
        PullWaitingFish();
        Level.CheckTempFull();
    }

    /// <summary>
    /// Fills empty slots with resting fish of this kind from the holding slots, then from the
    /// outside row; common fish waiting there come along when no fish of the kind is left.
    /// </summary>
    void PullWaitingFish()
    {
        var level = Level;
        while (NeedFishCount > 0 && level.FindTempSlotForTank(FishType) is { FishItem: { } waiting } slot)
        {
            slot.RemoveFish();
            SetFishItem(waiting);
            waiting.TempToTarget(this);
            level.CompactTempSlots();
        }
        while (NeedFishCount > 0 && level.SpawnOutsideFishForTank(FishType) is { } outside)
        {
            SetFishItem(outside);
            outside.OutsideToTarget(this);
        }
    }

    void StartCountdown(float seconds)
    {
        IsCountdown = true;
        CountdownTimer = seconds;
        tickTimer = 0f;
        lastWarnedSecond = -1;
        shownClockSecond = -1;
    }

    void StopCountdown()
    {
        IsCountdown = false;
        CountdownTimer = 0f;
        tickTimer = 0f;
        lastWarnedSecond = -1;
        shownClockSecond = -1;
    }

    protected override void Update()
    {
        vfxBubbleTank?.SetActive(!IsCountdown);
        vfxBubbleTank2?.SetActive(IsCountdown);
        time?.SetActive(IsCountdown);
        warn?.SetActive(IsCountdown && CountdownTimer <= WarningSeconds);
        if (!IsCountdown || CountdownTimer <= 0f || LevelController.Current is not { IsTimerRunning: true } level) return;

        CountdownTimer -= Time.DeltaTime;
        ShowClock();
        if (CountdownTimer <= 0f)
        {
            CountdownTimer = 0f;
            level.OpenRevive(UIPanelReviveReason.OrderTimeout);
            return;
        }
        int second = (int)MathF.Floor(CountdownTimer);
        if (second <= WarningSeconds && second != lastWarnedSecond)
        {
            lastWarnedSecond = second;
            level.PlaySound("Sound_Time");
        }
        tickTimer -= Time.DeltaTime;
        if (tickTimer < 0f)
        {
            level.PlaySound("Sound_CountdownTarget");
            tickTimer = TickInterval;
        }
    }

    /// <summary>Writes "mm:ss" when the whole second changes, so a running clock allocates once a second.</summary>
    void ShowClock()
    {
        int whole = Math.Max(0, (int)CountdownTimer);
        if (whole == shownClockSecond || txtTime == null) return;
        shownClockSecond = whole;
        txtTime.Text = $"{whole / 60:D2}:{whole % 60:D2}";
    }

    /// <summary>A tap on a locked tank offers it, when the director has a kind for it.</summary>
    public void OnHandleClick()
    {
        if (IsUnLock) return;
        var level = Level;
        if (level.Kinds.NextKind() != EFishType.None)
        {
            level.PausePlay(this);
            level.Services.Screens.OpenUnlockTarget(level, UnlockTarget, () => level.ResumePlay(this));
        }
        else
        {
            level.Services.Screens.ShowTip("没有足够的目标", 2f);
            Core.UI.UIManager.Instance?.GetUI<Guide.UIPanelGuide>()?.HideGuide4Step2();
        }
    }

    public void UnlockTarget()
    {
        IsUnLock = true;
        adv?.SetActive(false);
        var (kind, countdownSeconds) = ChooseKind(withCountdown: true);
        if (kind == EFishType.None)
        {
            PlayCollect(goOn: false);
            return;
        }
        FishType = kind;
        UpdateTxtNum();
        if (countdownSeconds > 0f) StartCountdown(countdownSeconds);
        UpdateFishSprite();
        PullWaitingFish();
    }

    /// <summary>A revive skips the expired countdown order: its fish go to the outside row and the tank asks again.</summary>
    public void RecycleCountdownTarget()
    {
        StopCountdown();
        RecycleSlotFish(toOutsideRow: true);
        NextOrder();
    }

    public void OnRelease()
    {
        IsUnLock = false;
        FishType = EFishType.None;
        root.StopTweens();
        pulse.Stop();
        IsGenerateAniIng = IsRecyclingAniIng = false;
        StopCountdown();
        ResetAnchors();
        RecycleSlotFish(toOutsideRow: false);
        fishItems = null;
        wantedPicture = null;
        if (spriteFish != null) spriteFish.Sprite = null;
    }
}
