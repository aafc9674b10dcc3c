/*
 * Offers the removal of ads and swaps between a buy button and an owned button. Refresh does the
 * swap from the shop model, both when the panel is shown and on each shop update between OnInit
 * and OnRelease.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;

namespace Corvanthe.Home.Screens;

/// <summary>The remove-ads offer; it closes itself once remove-ads is owned.</summary>
public sealed class UIPanelNoAdv : UIBase
{
    public const string OwnedTextKey = "已购买该礼包!";

    Button? closeButton, buyButton, haveButton;
    ShopDataModel? shop;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    internal Button? BuyButton => buyButton;
    internal Button? HaveButton => haveButton;

    public override void OnInit()
    {
        base.OnInit();
        closeButton = Node.Find<Button>("Root/BtnClose");
        buyButton = Node.Find<Button>("Root/BtnBuy");
        haveButton = Node.Find<Button>("Root/BtnHave");
        UIUtil.AddClick(closeButton, OnClickClose, true, AudioConst.Click, true);
        UIUtil.AddClick(haveButton, OnClickHave, true, AudioConst.Click, true);
        EventManager.Instance.AddListener(GameEventId.UpdateShop, Refresh);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        shop = ClientDataManager.Instance?.GetData<ShopDataModel>();
        // Run after shop is fetched; a player who already owns the offer has the panel closed
        // again straight away.
        Refresh();
    }

    public void Refresh()
    {
        // A missing shop model counts as not owned, so the buy button shows and the panel stays
        // open.
        bool owned = shop?.ShopData.IsBuyNoAdv == true;
        NodeUtil.SetActiveSafe(buyButton, !owned);
        NodeUtil.SetActiveSafe(haveButton, owned);
        if (owned) CloseSelf();
    }

    /// <summary>
    /// Reached only through the owned button, which Refresh activates just before it asks the panel
    /// to close.
    /// </summary>
    static void OnClickHave() => UIUtil.ShowTip(LocalizationUtil.GetText(OwnedTextKey), 2f);

    public void OnClickClose()
    {
        CloseSelf();
        // Only this button leads on to the home controller's pop-up step; the close in Refresh
        // skips it.
        HomeScreens.Controller?.HomePop(EHomePopType.NoAdv);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        EventManager.Instance.RemoveListener(GameEventId.UpdateShop, Refresh);
    }
}
