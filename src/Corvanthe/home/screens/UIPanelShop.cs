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
    public const string RemoveAdsPath = "Root/ScrollView/Viewport/Content/RemoveAds";
    public const string PerksTitlePath = "Root/ScrollView/Viewport/Content/MoreTitle";

    static bool isTab;

    GoldCountView? gold;
    Button? closeButton;
    Node? newbieGiftPack, removeAds, perksTitle;
    ShopDataModel? shop;

    public static bool IsTab => isTab;

    public override UILayer Layer => isTab ? UILayer.LayerNormal : UILayer.LayerHigh;

    internal Button? CloseButton => closeButton;
    internal Node? NewbieGiftPack => newbieGiftPack;
    internal Node? RemoveAds => removeAds;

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
        removeAds = Node.Find(RemoveAdsPath);
        perksTitle = Node.Find(PerksTitlePath);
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

    /// <summary>The one-time products show until they are owned; the newbie pack also waits for the first cloud pull.</summary>
    public void RefreshOffers()
    {
        NodeUtil.SetActiveSafe(newbieGiftPack, shop?.CanShowNewbieGiftPack() == true);
        bool adsOnSale = shop?.ShopData.IsBuyNoAdv == false;
        NodeUtil.SetActiveSafe(removeAds, adsOnSale);
        NodeUtil.SetActiveSafe(perksTitle, adsOnSale);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        EventManager.Instance.RemoveListener(GameEventId.UpdateShop, RefreshOffers);
        gold?.Release();
    }
}
