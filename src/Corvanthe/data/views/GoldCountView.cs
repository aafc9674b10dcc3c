using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;

namespace Corvanthe.Data.Views;

/// <summary>
/// The coin counter over a node of a panel's view, shown only in the overseas build. With the add
/// button a tap on it opens the shop. It follows the item counts until the panel releases it.
/// </summary>
public sealed class GoldCountView
{
    readonly RectTransform root;
    Label? countText;
    Node? addSign;

    public GoldCountView(RectTransform root, bool withAddButton)
    {
        this.root = root;
        FindComponents();
        NodeUtil.SetActiveSafe(root, ProjectConfig.Instance?.ProjectType == EProjectType.Overseas);
        if (withAddButton) UIUtil.AddClick(root.Node.GetOrAddComponent<Button>(), OpenShop, true, "", withScale: false);
        NodeUtil.SetActiveSafe(addSign, withAddButton);
        Refresh();
        EventManager.Instance.AddListener(GameEventId.UpdateItemNum, Refresh);
    }

    internal Label? CountText => countText;

    void FindComponents()
    {
        countText = root.Node.Find<Label>("TxtCount");
        addSign = root.Node.Find("ImgIcon/ImgAdd");
    }

    public void Refresh()
    {
        if (countText is not { IsDestroyed: false } label) return;
        label.Text = $"{ClientDataManager.Instance?.GetData<ItemDataModel>()?.GetCount(ItemConfigTable.Coin) ?? 0}";
    }

    public void Release() => EventManager.Instance.RemoveListener(GameEventId.UpdateItemNum, Refresh);

    /// <summary>The bottom bar's shop tab while the bar is open; otherwise the shop as a pop-up over whatever screen shows the counter.</summary>
    public static void OpenShop()
    {
        if (UIManager.Instance?.GetUI<UIPanelHomeBottom>() is { } bottom) bottom.OnSelect(HomeBottomTab.Shop, false);
        else UIPanelShop.Open(false);
    }
}
