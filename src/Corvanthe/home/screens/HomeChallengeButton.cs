/*
 * Shows one of five challenge states and counts down the two that are timed. Refresh picks the
 * state from the challenge data, sets caption, dots, progress and animation, and for a running or
 * cooling challenge hands the seconds to StartCountdown. From then on the owner feeds frame time
 * to Tick, which works on the local RemainingSeconds and does not read the data again. When Tick
 * returns true the caller has to call Refresh to move the button to its next state.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The challenge button: locked, finished, running with its deadline and progress, cooling down,
/// or ready to start; the countdown of the running or cooling challenge is written every frame.
/// </summary>
public sealed class HomeChallengeButton
{
    readonly Node? progress;
    readonly Image? fill;
    readonly ISkeletonView? skeleton;
    readonly Label? caption;
    readonly Node? redDot;
    /// <summary>
    /// The whole second last written to the caption. int.MinValue can't equal a clamped second, so
    /// it forces the next write.
    /// </summary>
    int shownSecond = int.MinValue;
    string dayFormat = ChallengeScreens.DayTimeFormatKey;

    public HomeChallengeButton(Node button)
    {
        Node = button;
        progress = button.Find("ChallengeProgress");
        fill = button.Find<Image>("ChallengeProgress/ImgChallengeFill");
        skeleton = button.Find("SpineChallenge")?.GetComponent<ISkeletonView>();
        caption = button.Find<Label>("TxtChallenge");
        redDot = button.Find("RedTipChallenge");
    }

    public Node Node { get; }
    public bool IsCountingDown { get; private set; }
    public double RemainingSeconds { get; private set; }
    public Label? Caption => caption;
    public Node? Progress => progress;
    public Image? Fill => fill;
    public Node? RedDot => redDot;
    public ISkeletonView? Skeleton => skeleton;

    public void Refresh(ChallengeData data, int unlockLevel, int levelCount)
    {
        // Fetched before any countdown starts, since StartCountdown writes the first caption with
        // it at once.
        dayFormat = ChallengeScreens.LocalizedDayFormat();
        NodeUtil.SetActiveSafe(progress, false);
        SkeletonPlay.Reset(skeleton);
        IsCountingDown = false;
        NodeUtil.SetActiveSafe(Node, true);
        NodeUtil.SetActiveSafe(redDot, false);

        string animation;
        // The order of the tests sets the priority: a locked challenge ignores the other flags,
        // and a finished one is shown as finished even if it also counts as started.
        if (!data.IsUnlock)
        {
            SetCaption(LocalizationUtil.GetText(HomeRaceButton.UnlockTextKey, unlockLevel));
            animation = "e_locked_1";
        }
        else if (data.IsFinished)
        {
            SetCaption(LocalizationUtil.GetText(HomeRaceButton.FinishedTextKey));
            animation = "e_finish_1";
            NodeUtil.SetActiveSafe(redDot, data.HasPrize());
        }
        else if (data.IsStart)
        {
            animation = "e_playing_1";
            StartCountdown(data.GetRemainingSeconds());
            NodeUtil.SetActiveSafe(progress, true);
            // The cast avoids integer division, so level 3 of 6 fills 0.5 instead of 0; a level
            // count of zero gives an empty bar.
            if (fill != null) fill.FillAmount = levelCount > 0 ? data.Level / (float)levelCount : 0f;
        }
        else if (data.GetCooldownSeconds() is var cooldown and > 0)
        {
            animation = "e_cooldown_1";
            StartCountdown(cooldown);
            NodeUtil.SetActiveSafe(redDot, true);
        }
        else
        {
            SetCaption(LocalizationUtil.GetText(HomeRaceButton.StartTextKey));
            animation = "e_start_1";
            NodeUtil.SetActiveSafe(redDot, true);
        }
        skeleton?.Animator.Play(0, animation, true);
    }

    void StartCountdown(double seconds)
    {
        IsCountingDown = true;
        RemainingSeconds = seconds;
        // Another state may have overwritten the caption since the last countdown, so the text
        // must be written even if the second is the same.
        shownSecond = int.MinValue;
        WriteCountdown();
    }

    /// <summary>Counts the frame's time down; true when the countdown has run out and the button needs a refresh.</summary>
    public bool Tick(float seconds)
    {
        if (!IsCountingDown) return false;
        RemainingSeconds -= seconds;
        if (RemainingSeconds <= 0)
        {
            // Cleared before reporting, so one countdown returns true once and later frames return
            // false until Refresh starts another.
            IsCountingDown = false;
            return true;
        }
        WriteCountdown();
        return false;
    }

    void WriteCountdown()
    {
        int whole = (int)Math.Max(0, RemainingSeconds);
        // Text is rebuilt when the whole second changes, not on each frame: going from 9.7 to 9.2
        // seconds stays at 9 and writes nothing, while 8.9 becomes 8 and does.
        if (whole == shownSecond) return;
        shownSecond = whole;
        SetCaption(ChallengeScreens.FormatCountdown(RemainingSeconds, dayFormat));
    }

    void SetCaption(string text)
    {
        if (caption != null) caption.Text = text;
    }
}
