using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Collection;

/// <summary>
/// The collection event's widget on the home screen: locked with its unlock level, or the token
/// icon, the current token level's progress, the time left and the level's reward. Back from a
/// level it plays the points won into the progress and flies the rewards of the filled levels.
/// </summary>
public sealed class CollectionItem
{
    public const float ProgressSeconds = 0.5f;
    /// <summary>When the doubled count shows its full number in green.</summary>
    public const float DoubleRevealSeconds = 0.5f;
    /// <summary>When the count starts to shrink away, single and doubled.</summary>
    public const float CountHideSeconds = 0.5f, DoubleCountHideSeconds = 1.3f;
    public const float CountShrinkSeconds = 0.5f;
    public const string LevelFilledAnimation = "start_1";
    public static readonly Vector4 DoubleCountColor = new(0f, 1f, 0f, 1f);

    readonly Node node;
    readonly Node? defaultFace, lockFace, icon1, icon2, reward, default1, default2, lock1, lock2, collectNode, lightNode, countNode;
    readonly Slider? slider;
    readonly Label? progressText, timeText, lockText, countText;
    readonly ISkeletonView? collectSpine, lightSpine;
    readonly Vector4 countColor;
    readonly RewardItemView? rewardView;
    readonly Func<(Node? Start, Node? Gold)> flightTargets;
    readonly Action? onGuideTapped;

    /// <param name="flightTargets">Where reward cells and coins fly to.</param>
    /// <param name="onGuideTapped">Called when a tap opened the introduction (the home screen hides its guide hand).</param>
    public CollectionItem(Node node, Func<(Node? Start, Node? Gold)> flightTargets, Action? onGuideTapped = null)
    {
        this.node = node;
        this.flightTargets = flightTargets;
        this.onGuideTapped = onGuideTapped;
        defaultFace = node.Find("Default");
        lockFace = node.Find("Lock");
        icon1 = node.Find("Img1");
        icon2 = node.Find("Img2");
        slider = node.Find<Slider>("Default/Slider");
        progressText = node.Find<Label>("Default/Slider/TxtProgress");
        timeText = node.Find<Label>("Default/Time/TxtTime");
        lockText = node.Find<Label>("Lock/TxtLockDec");
        reward = node.Find("Default/Reward");
        if (reward != null) rewardView = new RewardItemView(reward);
        default1 = node.Find("Default/Default1");
        default2 = node.Find("Default/Default2");
        lock1 = node.Find("Lock/Lock1");
        lock2 = node.Find("Lock/Lock2");
        collectNode = node.Find("Default/SpineCollect");
        collectSpine = SkeletonOf(collectNode);
        countNode = collectNode?.Find("TxtCollectCount");
        countText = countNode?.GetComponent<Label>();
        countColor = countText?.Style.Color ?? Vector4.One;
        lightNode = node.Find("Default/SpineLight");
        lightSpine = SkeletonOf(lightNode);
    }

    static ISkeletonView? SkeletonOf(Node? node) => node?.GetComponent<SkeletonImage>();

    static CollectionData? Data => ClientDataManager.HasInstance ? ClientDataManager.Instance!.GetData<CollectionDataModel>()?.Data : null;

    /// <summary>True while a points animation runs.</summary>
    public bool IsAnimating { get; private set; }

    public void Refresh()
    {
        if (Data is not { } data || IsAnimating) return;
        bool first = data.ActivityType == ActivityType.Activity1;
        NodeUtil.SetActiveSafe(icon1, first);
        NodeUtil.SetActiveSafe(icon2, !first);
        NodeUtil.SetActiveSafe(node.Find("Hand"), false);
        NodeUtil.SetActiveSafe(defaultFace, data.IsUnlock);
        NodeUtil.SetActiveSafe(lockFace, !data.IsUnlock);
        if (!data.IsUnlock)
        {
            NodeUtil.SetActiveSafe(lock1, first);
            NodeUtil.SetActiveSafe(lock2, !first);
            int unlock = SDKManager.HasInstance ? SDKManager.Instance!.UnlockTokenCollect : 0;
            if (lockText != null) lockText.Text = LocalizationUtil.GetText(CollectionTexts.LockKey, unlock);
            return;
        }
        NodeUtil.SetActiveSafe(default1, first);
        NodeUtil.SetActiveSafe(default2, !first);
        if (Row(data, data.Level) is not { } row) return;
        ShowProgress(data.Score, row.Count);
        NodeUtil.SetActiveSafe(lightNode, false);
        NodeUtil.SetActiveSafe(collectNode, false);
        if (data.IsCompleted()) ShowCompleted();
        else
        {
            if (timeText != null) timeText.Text = CollectionTexts.TimeLeft(data.GetRemainingTime());
            NodeUtil.SetActiveSafe(reward, true);
            rewardView?.SetRewards(row.ListRewardInfo);
        }
    }

    /// <summary>
    /// Plays the points won since the widget last showed them. The record and the rewards are
    /// settled before anything moves; the animation only shows them, so it can be cut short.
    /// </summary>
    public void PlayCollectAnimation(Action? completion)
    {
        if (Data is not { } data || data.IsCompleted() || data.DeltaScore <= 0 || !ClientDataManager.HasInstance
            || ClientDataManager.Instance!.GetData<ItemDataModel>() is not { } items)
        {
            NodeUtil.SetActiveSafe(collectNode, false);
            completion?.Invoke();
            return;
        }
        int points = data.DeltaScore;
        bool doubled = items.GetCount(ItemConfigTable.DoubleReward) > 0;
        var steps = CollectionProgress.Play(data, items);
        if (steps.Count == 0)
        {
            completion?.Invoke();
            return;
        }
        IsAnimating = true;
        void Done()
        {
            IsAnimating = false;
            Refresh();
            Log.Info($"[CollectionItem] tokens played in, level {data.Level}, {data.Score} points");
            completion?.Invoke();
        }
        ShowCount(points, doubled);
        var play = RestartSkeleton(collectNode, collectSpine, CollectAnimation(data.ActivityType, doubled));
        if (AudioManager.HasInstance) AudioManager.Instance?.PlaySound(AudioConst.Sound_Collect, 0f);
        SkeletonPlay.WhenDone(play, () =>
        {
            NodeUtil.SetActiveSafe(collectNode, false);
            PlayStep(steps, 0, Done);
        });
    }

    /// <summary>The token animation of the window's kind: "anchor" on Friday to Sunday, "shell" on Monday to Thursday; "_2" for doubled points.</summary>
    public static string CollectAnimation(ActivityType type, bool doubled) =>
        $"start_{(type == ActivityType.Activity1 ? "anchor" : "shell")}_{(doubled ? 2 : 1)}";

    /// <summary>
    /// The points gained beside the token. Doubled points first show the half won in the level,
    /// then the full number in green.
    /// </summary>
    void ShowCount(int points, bool doubled)
    {
        if (countNode == null || countText == null) return;
        countNode.StopTweens();
        countNode.LocalScale = Vector3.One;
        countText.Style = countText.Style with { Color = countColor };
        countText.Text = (doubled ? points / 2 : points).ToString(CultureInfo.InvariantCulture);
        var steps = Tweens.Sequence();
        if (doubled)
            steps = steps.CallAt(DoubleRevealSeconds, () =>
            {
                countText.Style = countText.Style with { Color = DoubleCountColor };
                countText.Text = points.ToString(CultureInfo.InvariantCulture);
            });
        steps = steps.CallAt(doubled ? DoubleCountHideSeconds : CountHideSeconds,
            () => countNode.ScaleTo(Vector3.Zero, CountShrinkSeconds).BoundTo(node));
        steps.Tween.BoundTo(node);
    }

    static AnimationPlay? RestartSkeleton(Node? holder, ISkeletonView? skeleton, string animation)
    {
        if (holder == null || skeleton == null) return null;
        holder.SetActive(true);
        return SkeletonPlay.Restart(skeleton, animation, false);
    }

    void PlayStep(List<CollectionStep> steps, int index, Action done)
    {
        if (index >= steps.Count || node.IsDestroyed)
        {
            done();
            return;
        }
        var step = steps[index];
        ShowProgress(step.From, step.Count);
        if (step.Filled) rewardView?.SetRewards(step.Rewards);
        Tweens.Float(step.From / (float)step.Count, step.To / (float)step.Count, ProgressSeconds,
                value => ShowProgress((int)Math.Round(value * step.Count, MidpointRounding.ToEven), step.Count, value), node)
            .BoundTo(node)
            .WhenCompleted(() =>
            {
                ShowProgress(step.To, step.Count);
                if (!step.Filled)
                {
                    PlayStep(steps, index + 1, done);
                    return;
                }
                var (start, gold) = flightTargets();
                var light = RestartSkeleton(lightNode, lightSpine, LevelFilledAnimation);
                SkeletonPlay.WhenDone(light, () => NodeUtil.SetActiveSafe(lightNode, false));
                if (AudioManager.HasInstance) AudioManager.Instance?.PlaySound(AudioConst.Sound_ding2, 0f);
                NodeUtil.SetActiveSafe(reward, false);
                UIPanelReward.PlayAnimation([.. step.Rewards], reward, start, gold, () => PlayStep(steps, index + 1, done));
            });
    }

    void ShowProgress(int score, int count, float? fraction = null)
    {
        if (slider != null) slider.Value = fraction ?? (count == 0 ? 0f : score / (float)count);
        if (progressText != null) progressText.Text = CollectionTexts.Progress(score, count);
    }

    void ShowCompleted()
    {
        if (timeText != null) timeText.Text = LocalizationUtil.GetText(CollectionTexts.CompletedKey);
        NodeUtil.SetActiveSafe(reward, false);
    }

    /// <summary>
    /// Before the event was introduced a tap opens its introduction and puts the guide hand away;
    /// after that it opens the reward list. A locked widget ignores taps.
    /// </summary>
    public void OnClick()
    {
        if (Data is not { } data) return;
        if (data.NeedGuide())
        {
            UIManager.Instance?.OpenUI<UIPanelCollectTip>();
            onGuideTapped?.Invoke();
        }
        else if (data is { IsUnlock: true, IsGuided: true }) UIManager.Instance?.OpenUI<UIPanelCollectReward>();
    }

    static CollectConfig? Row(CollectionData data, int level) =>
        CollectConfigTable.GetConfigsByType(data.ActivityType).Find(r => r.Level == level);

    public void Release() => rewardView?.Release();
}
