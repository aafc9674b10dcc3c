using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Data.Views;

/// <summary>
/// One reward cell over a node of a panel's view: the item's icon and count, the coin picture for
/// coins, or a chest standing for a bundle of rewards. The owning panel releases it and destroys
/// its node.
/// </summary>
public sealed class RewardItemView
{
    Image? iconImage;
    Image? goldImage;
    Image? chestImage;
    Label? countText;
    SpriteSlot icon = new(null);

    public RewardItemView(Node root)
    {
        Root = root;
        Rect = root.GetOrAddComponent<RectTransform>();
        FindComponents();
    }

    public Node Root { get; }
    public RectTransform Rect { get; }
    public Node Node => Root;

    internal SpriteSlot Icon => icon;
    internal Label? CountLabel => countText;

    void FindComponents()
    {
        iconImage = Root.Find<Image>("ImgRewardIcon");
        goldImage = Root.Find<Image>("ImgGold");
        chestImage = Root.Find<Image>("ImgChest");
        countText = Root.Find<Label>("TxtCount");
        icon = new SpriteSlot(iconImage);
    }

    /// <summary>One reward shows itself; two or more show the chest alone; an empty list changes nothing.</summary>
    public void SetRewards(IReadOnlyList<RewardInfo> rewards)
    {
        if (rewards.Count == 0) return;
        if (rewards.Count == 1)
        {
            SetReward(rewards[0]);
            return;
        }
        NodeUtil.SetActiveSafe(iconImage, false);
        NodeUtil.SetActiveSafe(goldImage, false);
        NodeUtil.SetActiveSafe(countText, false);
        NodeUtil.SetActiveSafe(chestImage, true);
    }

    public void SetReward(RewardInfo reward)
    {
        bool coins = reward.ItemId == ItemConfigTable.Coin;
        NodeUtil.SetActiveSafe(iconImage, !coins);
        NodeUtil.SetActiveSafe(goldImage, coins);
        NodeUtil.SetActiveSafe(chestImage, false);
        NodeUtil.SetActiveSafe(countText, true);
        if (countText != null) countText.Text = CountText(reward);
        if (coins) return;
        if (ItemConfigTable.GetConfig(reward.ItemId) is { } item) icon.Load(item.ItemIcon);
        else Log.Warning($"RewardItemView: item {reward.ItemId} has no row in the item table; its icon stays empty");
    }

    /// <summary>"{0}" of the count; the double-reward time (seconds) as whole minutes, "{0}m".</summary>
    public static string CountText(RewardInfo reward) =>
        reward.ItemId == ItemConfigTable.DoubleReward ? $"{reward.Count / 60}m" : $"{reward.Count}";

    public void Release() => icon.Release();
}
