using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The shop: coin packs, gift packs and, until it is bought, the newbie gift pack. Each product
/// cell carries its own store button; the panel only shows and hides cells when the shop
/// changes. It is either the Shop tab of the home screen (no close button, normal layer) or a
/// pop-up over any screen.
/// </summary>
public sealed class UIPanelShop : UIBase
{
    public const string NewbieGiftPackPath = "Root/ScrollView/Viewport/Content/NewbieGiftPack";

    static bool isTab;

    GoldCountView? gold;
    Button? closeButton;
    Node? newbieGiftPack;
    ShopDataModel? shop;

    public static bool IsTab => isTab;

    public override UILayer Layer => isTab ? UILayer.LayerNormal : UILayer.LayerHigh;

    internal Button? CloseButton => closeButton;
    internal Node? NewbieGiftPack => newbieGiftPack;

    static UIPanelShop() => SingletonReset.Register(() => isTab = false);

    /// <summary>Opens the shop as the home screen's tab (true) or as a pop-up (false).</summary>
    public static void Open(bool asTab)
    {
        isTab = asTab;
        UIManager.Instance?.OpenUI<UIPanelShop>();
    }

    public override void OnInit()
    {
        base.OnInit();
        closeButton = Node.Find<Button>("Root/Up/BtnClose");
        newbieGiftPack = Node.Find(NewbieGiftPackPath);
        if (Node.Find<RectTransform>("Root/GoldItem") is { } goldRoot) gold = new GoldCountView(goldRoot, false);
        UIUtil.AddClick(closeButton, CloseSelf, true, AudioConst.Click, true);
        EventManager.Instance.AddListener(GameEventId.UpdateShop, RefreshOffers);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        shop = ClientDataManager.Instance?.GetData<ShopDataModel>();
        NodeUtil.SetActiveSafe(closeButton, !isTab);
        RefreshOffers();
    }

    public void RefreshOffers() => NodeUtil.SetActiveSafe(newbieGiftPack, shop?.CanShowNewbieGiftPack() == true);

    public override void OnRelease()
    {
        base.OnRelease();
        EventManager.Instance.RemoveListener(GameEventId.UpdateShop, RefreshOffers);
        gold?.Release();
    }
}
