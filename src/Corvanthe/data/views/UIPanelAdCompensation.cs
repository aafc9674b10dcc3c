using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Data.Views;

/// <summary>
/// Grants, once per launch and at most three times a day, a fixed compensation for the rewarded
/// advertisement the SDK reports as owed, and shows it in a small dialog.
/// </summary>
public sealed class UIPanelAdCompensation : UIBase
{
    /// <summary>The compensation of each placement the SDK may report; names compare exactly.</summary>
    static readonly Dictionary<string, RewardInfo> compensations = new(StringComparer.Ordinal)
    {
        ["Clear"] = new RewardInfo(ItemConfigTable.ClearBooster, 1),
        ["Refresh"] = new RewardInfo(ItemConfigTable.RefreshBooster, 1),
        ["Collect"] = new RewardInfo(ItemConfigTable.NetBooster, 1),
        ["Tank_unlock"] = new RewardInfo(ItemConfigTable.Coin, 550),
        ["Revive"] = new RewardInfo(ItemConfigTable.Coin, 600),
        ["MultiReward"] = new RewardInfo(ItemConfigTable.Coin, 60),
        ["LuckySpin"] = new RewardInfo(ItemConfigTable.Coin, 100),
    };

    Button? confirmButton;
    RectTransform? content;
    RectTransform? cellTemplate;
    List<RewardInfo>? rewards;
    readonly List<RewardItemView> cells = [];

    public override UILayer Layer => UILayer.LayerLoading;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    public IReadOnlyList<RewardItemView> Cells => cells;

    /// <summary>The reward for a placement name, or none when it is owed nothing.</summary>
    public static RewardInfo? CompensationFor(string? placement) =>
        placement != null && compensations.TryGetValue(placement, out var reward) ? new RewardInfo(reward.ItemId, reward.Count) : null;

    /// <summary>Checks the remote switch, the daily limit and the SDK's report; grants and shows the compensation.</summary>
    public static void Open()
    {
        if (SDKManager.Instance is not { IsAdCompensation: true } sdk) return;
        var data = ClientDataManager.Instance;
        if (data?.GetData<AdvDataModel>() is not { } adv || !adv.CanCompensate()) return;
        if (CompensationFor(sdk.GetRewardAdStatic()) is not { } reward) return;

        List<RewardInfo> granted = [reward];
        UIManager.Instance?.OpenUI<UIPanelAdCompensation>(null, [granted]);
        adv.AddCompensation();
        data.GetData<ItemDataModel>()?.AddItems(granted, "");
    }

    public override void OnInit()
    {
        base.OnInit();
        FindComponents();
        NodeUtil.SetActiveSafe(cellTemplate, false);
        UIUtil.AddClick(confirmButton, CloseSelf, true, AudioConst.Click, true);
    }

    void FindComponents()
    {
        confirmButton = Node.Find<Button>("Root/Btns/BtnConfirm");
        content = Node.Find<RectTransform>("Root/RewradContent");
        cellTemplate = Node.Find<RectTransform>("Root/RewradContent/Reward");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        if (args.Length > 0) rewards = args[0] as List<RewardInfo>;
        if (rewards == null || cellTemplate == null || content == null) return;
        foreach (var reward in rewards)
        {
            var cell = new RewardItemView(Node.Instantiate(cellTemplate.Node, content.Node));
            cells.Add(cell);
            NodeUtil.SetActiveSafe(cell.Node, true);
            cell.SetRewards([reward]);
        }
    }

    public override void OnRelease()
    {
        base.OnRelease();
        foreach (var cell in cells)
        {
            cell.Release();
            cell.Node.Destroy();
        }
        cells.Clear();
    }
}
