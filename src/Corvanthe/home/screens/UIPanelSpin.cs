/*
 * Runs a prize wheel whose result is settled before the animation starts. A tap on the spin
 * button, or a watched ad, leads to StartSpin, which uses up the spin, picks the sector, books its
 * rewards and calls RotateTo. When the turn completes, OnSpinEnd grants the booked rewards and
 * swaps the default view for the reward view. Continue then closes the panel, flies the rewards
 * home and opens a fresh one. The sector field carries the result from StartSpin to OnSpinEnd, and
 * UpdateSpin events redraw the counters through Refresh.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The lucky wheel: free spins earned by won levels and a daily number of spins for rewarded
/// ads. A spin is booked, with its reward, before the wheel turns; the reward is granted when it
/// stops, flies to the home screen and the wheel opens again.
/// </summary>
public sealed class UIPanelSpin : UIBase
{
    /// <summary>
    /// Serves both as the ad placement and as the name in the analytics calls.
    /// </summary>
    public const string Placement = "LuckySpin";
    public const float TurnSeconds = 3.5f;
    /// <summary>
    /// Four full turns (4 x 360), so it lengthens the spin without changing the sector the wheel
    /// stops on.
    /// </summary>
    public const float ExtraTurnDegrees = 1440f;
    public const string PassLevelKey = "还需完成{0}关解锁旋转";
    public const string AdCountKey = "每日次数：{0}/{1}";
    public const string AdLimitKey = "今日已达到广告次数上限~";

    Node? defaultView, rewardView, wheel, avatarFrame, avatarOther, inputMask;
    Label? timeText, passLevelText, decText, adText, spinCountText;
    Slider? progress;
    Button? closeButton, adButton, spinButton, continueButton;
    ParticleEffect? fireworks;
    SpinDataModel? spin;
    ItemDataModel? items;
    /// <summary>
    /// Result of the latest spin, kept because OnSpinEnd runs only after the turn and needs it to
    /// decide on the fireworks.
    /// </summary>
    int sector;
    Tween turn;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    internal Button? SpinButton => spinButton;
    internal Button? AdButton => adButton;
    internal Button? CloseButton => closeButton;
    internal Button? ContinueButton => continueButton;
    internal Node? Wheel => wheel;
    internal Node? RewardView => rewardView;
    internal Node? InputMask => inputMask;
    internal ParticleEffect? Fireworks => fireworks;
    internal Label? TimeText => timeText;
    internal Label? AdText => adText;
    internal Label? SpinCountText => spinCountText;
    internal Label? PassLevelText => passLevelText;
    internal Node? AvatarFrame => avatarFrame;
    internal Node? AvatarOther => avatarOther;
    internal int Sector => sector;

    public override void OnInit()
    {
        base.OnInit();
        FindComponents();
        UIUtil.AddClick(spinButton, OnClickSpin, true, AudioConst.Click, true);
        UIUtil.AddClick(adButton, OnClickAdSpin, true, AudioConst.Click, true);
        UIUtil.AddClick(closeButton, OnClickClose, true, AudioConst.Click, true);
        UIUtil.AddClick(continueButton, OnClickContinue, true, AudioConst.Click, true);
        EventManager.Instance.AddListener(GameEventId.UpdateSpin, Refresh);
    }

    void FindComponents()
    {
        defaultView = Node.Find("Root/Default");
        closeButton = Node.Find<Button>("Root/Default/BtnClose");
        timeText = Node.Find<Label>("Root/Default/Time/TxtTime");
        progress = Node.Find<Slider>("Root/Default/Slider");
        passLevelText = Node.Find<Label>("Root/Default/Slider/TxtPassLevel");
        decText = Node.Find<Label>("Root/Default/TxtDec");
        wheel = Node.Find("Root/Default/Spin/Rotation");
        avatarFrame = Node.Find("Root/Default/Spin/Rotation/Reward6/ImgFrame");
        avatarOther = Node.Find("Root/Default/Spin/Rotation/Reward6/Other");
        adButton = Node.Find<Button>("Root/Default/Btns/BtnAdv");
        adText = Node.Find<Label>("Root/Default/Btns/BtnAdv/TxtAdv");
        spinButton = Node.Find<Button>("Root/Default/Btns/BtnSpin");
        spinCountText = Node.Find<Label>("Root/Default/Btns/BtnSpin/Num/TxtNum");
        rewardView = Node.Find("Root/Reward");
        continueButton = Node.Find<Button>("Root/Reward/BtnContinue");
        fireworks = Node.Find<ParticleEffect>("Root/Reward/vfx_fireworks2");
        inputMask = Node.Find("Root/Mask");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        var data = ClientDataManager.Instance;
        spin = data?.GetData<SpinDataModel>();
        items = data?.GetData<ItemDataModel>();
        NodeUtil.SetActiveSafe(defaultView, true);
        NodeUtil.SetActiveSafe(rewardView, false);
        NodeUtil.SetActiveSafe(inputMask, false);
        Refresh();
        // Fills in the countdown at once instead of leaving the old text until the next update.
        OnUpdate();
    }

    public void Refresh()
    {
        if (spin == null) return;
        var data = spin.SpinData;
        var sdk = SDKManager.Instance;
        int freeLevel = sdk?.FreeLevel ?? 0;
        int adLimit = sdk?.AdvLuckySpinCount ?? 0;
        // With 3 passes and a free level of 5 the bar stands at 0.6 and the texts give "3 / 5" and
        // 2 to go. A free level of 0, also the value without an SDK, would divide by zero, so the
        // bar is then empty; the clamp holds it at full when passes exceed the level.
        if (progress != null) progress.Value = freeLevel > 0 ? Math.Clamp((float)data.TotalPass / freeLevel, 0f, 1f) : 0f;
        SetText(passLevelText, $"{data.TotalPass} / {freeLevel}");
        SetText(decText, LocalizationUtil.GetText(PassLevelKey, freeLevel - data.TotalPass));
        SetText(adText, LocalizationUtil.GetText(AdCountKey, data.CurAdvNumber, adLimit));
        SetText(spinCountText, $"{data.SpinNumber}");
        // The same ownership test chooses the rewards in StartSpin, so the picture on the wheel
        // and the booked prize follow one condition.
        bool ownsAvatar = items?.HasItem(ItemConfigTable.Avatar) == true;
        NodeUtil.SetActiveSafe(avatarFrame, !ownsAvatar);
        NodeUtil.SetActiveSafe(avatarOther, ownsAvatar);
    }

    public override void OnUpdate()
    {
        if (timeText == null) return;
        var now = TimeUtil.Now();
        // Time left until the next midnight on TimeUtil's clock: at 22:30:15 it is 01:29:45.
        var left = now.Date.AddDays(1) - now;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        // Uses TotalHours because exactly at midnight a whole day is left: Hours would give 0,
        // while this shows 24:00:00.
        timeText.Text = string.Format("{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }

    public void OnClickSpin()
    {
        // The pattern also fails when spin is null, so a tap before the data is there does
        // nothing.
        if (spin is { SpinData.SpinNumber: > 0 }) StartSpin(false);
    }

    public void OnClickAdSpin()
    {
        if (spin == null || SDKManager.Instance is not { } sdk) return;
        // The limit is reached when the count equals it: with a limit of 3, the ads at counts 0, 1
        // and 2 are offered and the next tap only shows the tip.
        if (spin.SpinData.CurAdvNumber >= sdk.AdvLuckySpinCount)
        {
            UIUtil.ShowTip(LocalizationUtil.GetText(AdLimitKey), 2f);
            return;
        }
        sdk.ShowRewardAd(watched =>
        {
            // The ad ends later, when this panel may have been closed or replaced; a spin starts
            // only if the ad was watched and this same panel is still open.
            if (watched && UIManager.Instance?.GetUI<UIPanelSpin>() == this) StartSpin(true);
        }, Placement, VideFlag.Flag1);
    }

    /// <summary>
    /// Settles everything first and turns the wheel last, so the animation only displays a result
    /// that is already booked.
    /// </summary>
    void StartSpin(bool isAd)
    {
        if (spin == null) return;
        // An ad spin reports "1" even if it is the first; otherwise the first spin reports "0" and
        // later ones "2". It is read before UseSpin changes the spin data.
        string kind = isAd ? "1" : spin.SpinData.IsFirst ? "0" : "2";
        SDKManager.Instance?.activity_success(Placement, kind);
        spin.UseSpin(isAd);
        // The count is read after UseSpin. Once it reaches SpinsUntilAvatar the avatar sector is
        // forced; below that the sector is rolled.
        sector = spin.SpinData.CurSpinNumber >= SpinSectors.SpinsUntilAvatar ? SpinSectors.AvatarSector : RollSector();
        // A rolled avatar sector resets the count just as a forced one does, so the run towards
        // the next forced one starts over either way.
        if (sector == SpinSectors.AvatarSector) spin.ResetSpinCount();
        spin.BookRewards(SpinSectors.RewardsOf(sector, items?.HasItem(ItemConfigTable.Avatar) == true));
        RotateTo(sector);
    }

    static int RollSector() => SpinSectors.SectorOf((float)SharedRandom.NextDouble());

    void RotateTo(int target)
    {
        NodeUtil.SetActiveSafe(inputMask, true);
        // Without a wheel there is no turn to wait for, so the end step runs directly and the
        // booked reward is still granted.
        if (wheel == null)
        {
            OnSpinEnd();
            return;
        }
        turn.Stop();
        var turning = wheel;
        // The end angle is absolute, not added to the current one: sector 0 ends at 1440, which
        // looks the same as 0. The completion callback is what leads to the grant.
        turn = Tweens.Float(() => turning.LocalRotation, angle => turning.LocalRotation = angle,
                target * SpinSectors.DegreesPerSector + ExtraTurnDegrees, TurnSeconds, turning)
            .WithEase(Easing.OutQuart).BoundTo(Node).WhenCompleted(OnSpinEnd);
    }

    void OnSpinEnd()
    {
        NodeUtil.SetActiveSafe(inputMask, false);
        if (spin == null) return;
        // Takes the rewards booked in StartSpin rather than working them out again from the
        // sector, so what is granted, reported and shown is one list.
        var rewards = spin.GrantPendingRewards();
        foreach (var reward in rewards)
            SDKManager.Instance?.activity_reward(Placement, SpinSectors.AnalyticsName(reward.ItemId), reward.Count);
        NodeUtil.SetActiveSafe(defaultView, false);
        NodeUtil.SetActiveSafe(rewardView, true);
        // Continue is locked until the opening animation calls back, so the closing flight cannot
        // be started from it halfway through.
        if (continueButton != null) continueButton.Interactable = false;
        if (sector == SpinSectors.AvatarSector)
        {
            fireworks?.Play();
            AudioManager.Instance?.PlaySound(AudioConst.Sound_fireworks, 0f);
        }
        UIPanelReward.AnimationOpen(rewards, Root, () =>
        {
            // The panel may be gone by the time the animation ends, hence the check on the button.
            if (continueButton is { IsDestroyed: false }) continueButton.Interactable = true;
        }, -250f, 250f, 100f, 200f);
    }

    public void OnClickContinue()
    {
        CloseSelf();
        var targets = HomeFlightTargets.OfOpenHome();
        // Reopening waits for the flight to finish. The new opening runs OnShow, which brings back
        // the default view and the current counters.
        UIPanelReward.AnimationClose(targets.Start, targets.Gold, targets.Head, () => UIManager.Instance?.OpenUI<UIPanelSpin>());
    }

    public void OnClickClose()
    {
        var home = HomeScreens.Controller;
        home?.TryShowHomeGuide();
        home?.HomePop(EHomePopType.Spin);
        CloseSelf();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        // Stops a turn still under way so that it no longer moves the wheel of a released panel.
        turn.Stop();
        wheel?.StopTweens();
        EventManager.Instance.RemoveListener(GameEventId.UpdateSpin, Refresh);
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
