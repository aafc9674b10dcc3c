/*
 * Offers the newbie gift pack and listens for shop updates from OnInit until OnRelease. OnShow
 * fetches the shop model, and OnShopChanged reads it on each update to see whether the pack is now
 * owned.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;

namespace Corvanthe.Home.Screens;

/// <summary>The newbie gift pack offer; it closes itself once the pack is bought.</summary>
public sealed class UIPanelNewbieGiftPack : UIBase
{
    Button? closeButton;
    ShopDataModel? shop;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    public override void OnInit()
    {
        base.OnInit();
        closeButton = Node.Find<Button>("Root/BtnClose");
        UIUtil.AddClick(closeButton, OnClickClose, true, AudioConst.Click, true);
        EventManager.Instance.AddListener(GameEventId.UpdateShop, OnShopChanged);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        shop = ClientDataManager.Instance?.GetData<ShopDataModel>();
    }

    public void OnShopChanged()
    {
        // Until OnShow has set shop the comparison with true fails, so an early update closes
        // nothing.
        if (shop?.ShopData.IsBuyNewbieGiftPack == true) CloseSelf();
    }

    public void OnClickClose()
    {
        CloseSelf();
        // Declining with the button goes on to the home controller's pop-up step; closing after a
        // purchase does not pass through here.
        HomeScreens.Controller?.HomePop(EHomePopType.NewGift);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        // Needs the same method as in OnInit, or updates would keep reaching the released panel.
        EventManager.Instance.RemoveListener(GameEventId.UpdateShop, OnShopChanged);
    }
}
