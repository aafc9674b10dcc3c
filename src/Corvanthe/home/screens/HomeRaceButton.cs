/*
 * Draws a race button from its activity data and plays the effect for a changed place or score.
 * Refresh resets both skeletons and sets look, caption, badge and dots, but in an undecided race
 * it puts the last saved rank on the badge. PlayRankAnimation is meant to follow: it compares that
 * saved rank with the current one, plays the effect, and writes the new rank when the effect ends.
 * UpdateTime rewrites the caption between refreshes. The saved rank and score live in
 * ActivityData, so they are what links one showing to the next.
 */
using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;
using Corvanthe.Events;

namespace Corvanthe.Home.Screens;

/// <summary>
/// One race button of the home page ("BtnActivity1" or "BtnActivity2"): its look by the race
/// state, the caption, the rank badge and its dots, the per-frame time left, and the rank
/// animation that shows a change of place since the home page last showed it.
/// </summary>
public sealed class HomeRaceButton
{
    public const string UnlockTextKey = "第{0}关解锁";
    public const string StartTextKey = "开始";
    public const string ClaimTextKey = "领取";
    public const string OpenTextKey = "打开";
    public const string FinishedTextKey = "完成";
    public const string TimeFormatKey = "{0}天 {1}时";

    public const string RankImpact = "f_rank_impact_1";
    public const string RankUp = "f_rank_up_1";
    public const string RankDown = "f_rank_down_1";

    readonly ISkeletonView? main, effect;
    readonly Node? badge;
    readonly Label? rankText, caption;
    readonly Node? redDot, greenDot;

    public HomeRaceButton(Node button, int index)
    {
        // The index is part of the child names, so it has to match the button passed in; a child
        // that isn't found leaves its field null and that element is not updated.
        Node = button;
        main = button.Find($"SpineActivity{index}")?.GetComponent<ISkeletonView>();
        badge = button.Find($"SpineActivity{index}/BoneFollowerActivity{index}");
        rankText = button.Find<Label>($"SpineActivity{index}/BoneFollowerActivity{index}/TxtActivityRank{index}");
        effect = button.Find($"SpineActivity{index}Ex")?.GetComponent<ISkeletonView>();
        caption = button.Find<Label>($"TxtActivity{index}");
        redDot = button.Find($"RedTipActivity{index}");
        greenDot = button.Find($"GreenTipActivity{index}");
        Hand = button.Find($"HandActivity{index}");
    }

    public Node Node { get; }
    public Node? Hand { get; }
    public Label? Caption => caption;
    public Label? RankText => rankText;
    public Node? Badge => badge;
    public Node? RedDot => redDot;
    public Node? GreenDot => greenDot;
    public ISkeletonView? Main => main;
    public ISkeletonView? Effect => effect;

    /// <summary>The main animation of each look, in the order of the looks.</summary>
    public static string MainAnimation(ActivityState state, bool decided, bool winner) => state switch
    {
        ActivityState.Locked => "f_lock_1",
        ActivityState.NotStarted => "f_start_1",
        ActivityState.Active when decided => winner ? "f_claim_1" : "f_open_1",
        ActivityState.Active => "f_during_1",
        _ => "f_finished_1",
    };

    public void Refresh(ActivityData data)
    {
        NodeUtil.SetActiveSafe(Node, true);
        SkeletonPlay.Reset(main);
        SkeletonPlay.Reset(effect);
        // The effect stays hidden until PlayRankAnimation has a change to show, and this also
        // hides one left on from an earlier showing.
        NodeUtil.SetActiveSafe(effect?.Node, false);

        var state = data.GetState();
        // Both flags can be true in the Active state alone, so winner implies decided and the
        // switch below can rely on it.
        bool decided = state == ActivityState.Active && data.IsFinished();
        bool winner = decided && data.IsPlayerWinner();
        main?.Animator.Play(0, MainAnimation(state, decided, winner), true);
        int rank = data.GetRank(0);
        switch (state)
        {
            case ActivityState.Locked:
                SetCaption(LocalizationUtil.GetText(UnlockTextKey, data.GetUnlockLevel()));
                SetBadge(false, null, red: false, green: false);
                break;
            case ActivityState.NotStarted:
                SetCaption(LocalizationUtil.GetText(StartTextKey));
                SetBadge(false, null, red: data.Stage == 1, green: false);
                break;
            case ActivityState.Active when decided:
                SetCaption(LocalizationUtil.GetText(winner ? ClaimTextKey : OpenTextKey));
                SetBadge(true, rank, red: !winner, green: winner);
                break;
            case ActivityState.Active:
                // Either way this yields LastRank: the badge keeps the old place so that
                // PlayRankAnimation can reveal the new one. With last 5 and current 3 it shows 5
                // until the effect is done.
                SetBadge(true, rank != data.LastRank ? data.LastRank : rank, red: false, green: false);
                UpdateTime(data, LocalizationUtil.GetText(TimeFormatKey));
                break;
            default:
                SetCaption(LocalizationUtil.GetText(FinishedTextKey));
                SetBadge(true, rank, red: false, green: false);
                break;
        }
    }

    /// <summary>The caption of a running stage: the days and hours left.</summary>
    public void UpdateTime(ActivityData data, string timeFormat)
    {
        var left = data.GetRemainingTime();
        // A race past its end shows zero days and hours instead of negative numbers.
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        // Days and Hours are separate components and the minutes are dropped, so 2 days, 5 hours
        // and 40 minutes is shown as 2 and 5.
        SetCaption(string.Format(CultureInfo.InvariantCulture, timeFormat, left.Days, left.Hours));
    }

    /// <summary>
    /// Shows a change of place or of score since the page last showed the race, then keeps the
    /// current place and score as the new base. True when there was a change (the race panel is then due).
    /// </summary>
    public bool PlayRankAnimation(ActivityData data, Action? onComplete)
    {
        // With no undecided race to compare, the callback runs at once, so a caller waiting on it
        // to continue is not held up, and the saved base stays untouched.
        if (data.GetState() != ActivityState.Active || data.IsFinished())
        {
            onComplete?.Invoke();
            return false;
        }
        int rank = data.GetRank(0), last = data.LastRank;
        bool changed;
        if (rank != last)
        {
            NodeUtil.SetActiveSafe(effect?.Node, true);
            var impact = SkeletonPlay.Restart(effect, RankImpact, false);
            // A smaller number is a better place: going from 5 to 3 queues RankUp behind the
            // impact, and from 3 to 5 queues RankDown.
            var after = effect?.Animator.Queue(0, rank < last ? RankUp : RankDown, false);
            // Waits on the queued entry if there is one, else on the impact, so the badge changes
            // after the last part of the effect.
            SkeletonPlay.WhenDone(after ?? impact, () =>
            {
                SetRankText(rank);
                onComplete?.Invoke();
            });
            changed = true;
        }
        else if ((data.GetPlayer(0)?.Score ?? 0) > data.LastScore)
        {
            NodeUtil.SetActiveSafe(effect?.Node, true);
            SkeletonPlay.WhenDone(SkeletonPlay.Restart(effect, RankImpact, false), () => onComplete?.Invoke());
            changed = true;
        }
        else
        {
            onComplete?.Invoke();
            return false;
        }
        // Saved right after the effect is started, not when it ends, so a second call does not
        // replay the same change. It must come after the comparisons above, which need the old
        // values.
        data.SaveLastRank();
        return changed;
    }

    void SetCaption(string text)
    {
        if (caption != null) caption.Text = text;
    }

    void SetBadge(bool shown, int? rank, bool red, bool green)
    {
        NodeUtil.SetActiveSafe(badge, shown);
        // A null rank leaves the old text in place, which the states that hide the badge use.
        if (rank is { } r) SetRankText(r);
        NodeUtil.SetActiveSafe(redDot, red);
        NodeUtil.SetActiveSafe(greenDot, green);
    }

    void SetRankText(int rank)
    {
        if (rankText != null) rankText.Text = rank.ToString(CultureInfo.InvariantCulture);
    }
}
