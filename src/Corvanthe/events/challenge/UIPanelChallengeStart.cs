/*
 * Switches between two states, chosen in Refresh from the cool-down the record reports: a Start
 * button, or a countdown that OnUpdate runs down frame by frame. When the countdown reaches zero,
 * OnUpdate calls Refresh again, so the record and not the local timer decides whether the button
 * appears. The button opens UIPanelChallengeMatch, where a tap begins the attempt.
 */
using System.Globalization;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Challenge;

/// <summary>
/// The way into an attempt: the coin pool and the Start button, or after a loss the cool-down
/// until the next start, which turns into the Start button when it runs out.
/// </summary>
public sealed class UIPanelChallengeStart : UIBase
{
    public const string ReadyKey = "活动已经开启，连续通{0}关赢得大奖！";
    public const string CooldownKey = "你挑战失败了，下次活动开启倒计时：";

    Button? closeButton, startButton;
    Node? timeNode;
    Label? decText, timeText, goldText;
    string dayFormat = ChallengeScreens.DayTimeFormatKey;
    /// <summary>
    /// The whole second last written to the label; int.MinValue can't match a running countdown, so
    /// it forces the next write.
    /// </summary>
    int shownSecond = int.MinValue;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    internal Button? CloseButton => closeButton;
    internal Button? StartButton => startButton;
    internal Node? TimeNode => timeNode;
    internal Label? DecText => decText;
    internal Label? TimeText => timeText;
    internal Label? GoldText => goldText;
    internal bool IsCounting { get; private set; }
    internal double RemainingSeconds { get; private set; }

    public override void OnInit()
    {
        base.OnInit();
        closeButton = Node.Find<Button>("Root/Bg/BtnClose");
        startButton = Node.Find<Button>("Root/BtnStart");
        decText = Node.Find<Label>("Root/TxtDec");
        timeNode = Node.Find("Root/Time");
        timeText = Node.Find<Label>("Root/Time/TxtTime");
        goldText = Node.Find<Label>("Root/Image/Gold/TxtGold");
        UIUtil.AddClick(closeButton, OnClickClose, true, AudioConst.Click, true);
        UIUtil.AddClick(startButton, OnClickStart, true, AudioConst.Click, true);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Set before Refresh, because Refresh may write the countdown at once with this format.
        dayFormat = ChallengeScreens.LocalizedDayFormat();
        Refresh();
    }

    /// <summary>The cool-down with its countdown while a loss is recent; otherwise the Start button.</summary>
    public void Refresh()
    {
        // No record counts as no cool-down, so the Start button shows.
        double cooldown = ChallengeScreens.Record?.GetCooldownSeconds() ?? 0;
        bool cooling = cooldown > 0;
        NodeUtil.SetActiveSafe(startButton?.Node, !cooling);
        NodeUtil.SetActiveSafe(timeNode, cooling);
        IsCounting = cooling;
        RemainingSeconds = cooling ? cooldown : 0;
        shownSecond = int.MinValue;
        if (decText != null)
            decText.Text = cooling ? LocalizationUtil.GetText(CooldownKey) : LocalizationUtil.GetText(ReadyKey, ChallengeScreens.LevelNumber);
        if (goldText != null) goldText.Text = ChallengeScreens.GoldCount.ToString(CultureInfo.InvariantCulture);
        if (cooling) WriteTime();
    }

    public override void OnUpdate()
    {
        if (!IsCounting) return;
        // Counts down on frame time without asking the record each frame; if the record still
        // reports a cool-down at the Refresh below, the countdown goes on from the record's
        // figure.
        RemainingSeconds -= Time.DeltaTime;
        if (RemainingSeconds <= 0)
        {
            Refresh();
            return;
        }
        WriteTime();
    }

    void WriteTime()
    {
        // Truncation limits the text to one write per second: 12.7 and 12.1 both give 12 and the
        // second is skipped, while 11.9 gives 11 and is written.
        int whole = (int)RemainingSeconds;
        if (whole == shownSecond || timeText == null) return;
        shownSecond = whole;
        timeText.Text = ChallengeScreens.FormatCountdown(RemainingSeconds, dayFormat);
    }

    void OnClickClose()
    {
        ControllerManager.Instance?.GetController<HomeController>()?.TryShowHomeGuide();
        CloseSelf();
    }

    void OnClickStart()
    {
        CloseSelf();
        UIManager.Instance?.OpenUI<UIPanelChallengeMatch>();
        // The record's Start is called later, on the tap in UIPanelChallengeMatch, so the coming
        // attempt is reported as the current number plus one: 2 gives 3, and no record gives 1.
        if (SDKManager.HasInstance)
            SDKManager.Instance?.activity_start(ChallengeScreens.ActivityName, ChallengeScreens.PlayerLevel, (ChallengeScreens.Record?.JoinNumber ?? 0) + 1);
    }
}
