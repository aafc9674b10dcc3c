using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Collection;

/// <summary>
/// The collection event's widget on the home screen: locked with its unlock level, or the token
/// icon, the current token level's progress, the time left and the level's reward. Back from a
/// level it plays the points won into the progress and flies the rewards of the filled levels.
/// </summary>
public sealed class CollectionItem
{
    public const string ProgressFormat = "{0}/{1}";
    public const string CompletedKey = "已完成";
    public const string TimeKey = "{0}天 {1}时";
    public const string LockKey = "第{0}关解锁";
    const float ProgressSeconds = 0.5f;

    readonly Node node;
    readonly Node? defaultFace, lockFace, icon1, icon2, reward;
    readonly Slider? slider;
    readonly Label? progressText, timeText, lockText;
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
    }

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
            int unlock = SDKManager.HasInstance ? SDKManager.Instance!.UnlockTokenCollect : 0;
            if (lockText != null) lockText.Text = LocalizationUtil.GetText(LockKey, unlock);
            return;
        }
        if (Row(data, data.Level) is not { } row) return;
        ShowProgress(data.Score, row.Count);
        if (data.IsCompleted()) ShowCompleted();
        else
        {
            var left = data.GetRemainingTime();
            if (timeText != null) timeText.Text = LocalizationUtil.GetText(TimeKey, (int)left.TotalDays, left.Hours);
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
        if (Data is not { } data || data.IsCompleted() || data.DeltaScore <= 0 || !ClientDataManager.HasInstance)
        {
            completion?.Invoke();
            return;
        }
        var steps = CollectionProgress.Play(data, ClientDataManager.Instance!.GetData<ItemDataModel>()!);
        if (steps.Count == 0)
        {
            completion?.Invoke();
            return;
        }
        IsAnimating = true;
        PlayStep(steps, 0, () =>
        {
            IsAnimating = false;
            Refresh();
            Log.Info($"[CollectionItem] tokens played in, level {data.Level}, {data.Score} points");
            completion?.Invoke();
        });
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
                NodeUtil.SetActiveSafe(reward, false);
                UIPanelReward.PlayAnimation([.. step.Rewards], reward, start, gold, () => PlayStep(steps, index + 1, done));
            });
    }

    void ShowProgress(int score, int count, float? fraction = null)
    {
        if (slider != null) slider.Value = fraction ?? (count == 0 ? 0f : score / (float)count);
        if (progressText != null) progressText.Text = string.Format(CultureInfo.InvariantCulture, ProgressFormat, score, count);
    }

    void ShowCompleted()
    {
        if (timeText != null) timeText.Text = LocalizationUtil.GetText(CompletedKey);
        NodeUtil.SetActiveSafe(reward, false);
    }

    /// <summary>Before the event was introduced a tap opens its introduction and puts the guide hand away; a locked widget ignores taps.</summary>
    public void OnClick()
    {
        if (Data is not { } data || !data.NeedGuide()) return;
        UIManager.Instance?.OpenUI<UIPanelCollectTip>();
        onGuideTapped?.Invoke();
    }

    static CollectConfig? Row(CollectionData data, int level) =>
        CollectConfigTable.GetConfigsByType(data.ActivityType).Find(r => r.Level == level);

    public void Release() => rewardView?.Release();
}
