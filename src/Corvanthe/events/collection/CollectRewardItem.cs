using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Events.Collection;

/// <summary>Where a token level stands for the player: paid out, the one being filled, or still ahead.</summary>
public enum CollectRewardState
{
    Received,
    Current,
    Locked,
}

/// <summary>
/// One token level in the event panel's list: its number on the track, its reward, and whether it
/// was received, is being filled or is still locked. A level paying several rewards shows a chest;
/// tapping it opens the rewards one by one beside the row.
/// </summary>
public sealed class CollectRewardItem
{
    /// <summary>Where the row stands in the list, which decides the track pieces it draws.</summary>
    public const int Top = 0, Middle = 1, Bottom = 2;
    const float DetailCellSpacing = 130f, DetailPadding = 40f;

    readonly Node node;
    readonly Node? light, up, mid, down, detail, notReceived, received, receivedMark, lockMark, rewardNode;
    readonly Label? levelText;
    readonly RewardItemView? rewardView;
    readonly List<RewardItemView> detailViews = [];
    IReadOnlyList<RewardInfo> rewards = [];

    public CollectRewardItem(Node node)
    {
        this.node = node;
        light = node.Find("SpineLight");
        up = node.Find("Up");
        mid = node.Find("Mid");
        down = node.Find("Down");
        detail = node.Find("RewardDetail");
        notReceived = node.Find("Number/Image1");
        received = node.Find("Number/Image2");
        levelText = node.Find<Label>("Number/TxtLevel");
        receivedMark = node.Find("Btn/Received");
        lockMark = node.Find("Btn/Lock");
        rewardNode = node.Find("Btn/Reward");
        if (rewardNode != null) rewardView = new RewardItemView(rewardNode);
        UIUtil.AddClick(node.Find<Button>("Btn"), ToggleDetail);
    }

    static CollectionData? Data => ClientDataManager.HasInstance ? ClientDataManager.Instance!.GetData<CollectionDataModel>()?.Data : null;

    public Node Node => node;
    public CollectConfig? Row { get; private set; }
    public CollectRewardState State { get; private set; }
    public bool IsDetailShown => detail is { ActiveSelf: true };
    internal IReadOnlyList<RewardItemView> DetailViews => detailViews;

    public void SetData(CollectConfig row, int position)
    {
        Row = row;
        rewards = row.ListRewardInfo;
        if (levelText != null) levelText.Text = row.Level.ToString(CultureInfo.InvariantCulture);
        NodeUtil.SetActiveSafe(up, position is Top or Middle);
        NodeUtil.SetActiveSafe(mid, position == Middle);
        NodeUtil.SetActiveSafe(down, position == Bottom);
        rewardView?.SetRewards(rewards);

        State = StateOf(row, Data);
        NodeUtil.SetActiveSafe(receivedMark, State == CollectRewardState.Received);
        NodeUtil.SetActiveSafe(received, State == CollectRewardState.Received);
        NodeUtil.SetActiveSafe(notReceived, State != CollectRewardState.Received);
        NodeUtil.SetActiveSafe(lockMark, State == CollectRewardState.Locked);
        NodeUtil.SetActiveSafe(light, State == CollectRewardState.Current);
        NodeUtil.SetActiveSafe(detail, false);
    }

    public static CollectRewardState StateOf(CollectConfig row, CollectionData? data)
    {
        int level = data?.Level ?? 1;
        if (row.Level < level) return CollectRewardState.Received;
        if (row.Level > level) return CollectRewardState.Locked;
        return data?.IsCompleted() == true ? CollectRewardState.Received : CollectRewardState.Current;
    }

    /// <summary>Opens the rewards of a level that pays several, one cell each; a second tap closes them.</summary>
    public void ToggleDetail()
    {
        if (IsDetailShown)
        {
            HideDetail();
            return;
        }
        if (rewards.Count < 2 || detail == null || rewardNode == null) return;
        detail.SetActive(true);
        foreach (var view in detailViews) view.Node.SetActive(false);
        for (int i = 0; i < rewards.Count; i++)
        {
            if (i == detailViews.Count) detailViews.Add(new RewardItemView(Node.Instantiate(rewardNode, detail)));
            var cell = detailViews[i];
            cell.Node.SetActive(true);
            cell.SetReward(rewards[i]);
            cell.Rect.AnchoredPosition = new Vector2((i - (rewards.Count - 1) / 2f) * DetailCellSpacing, 0f);
        }
        if (detail.GetComponent<RectTransform>() is { } box)
            box.SizeDelta = box.SizeDelta with { X = rewards.Count * DetailCellSpacing + DetailPadding };
    }

    public void HideDetail() => NodeUtil.SetActiveSafe(detail, false);

    public void Release()
    {
        rewardView?.Release();
        foreach (var view in detailViews)
        {
            view.Release();
            view.Node.Destroy();
        }
        detailViews.Clear();
    }
}
