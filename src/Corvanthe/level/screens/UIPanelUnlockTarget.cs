using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Guide;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Level.Screens;

/// <summary>
/// The extra-tank offer of a tapped locked tank: the tank opens for coins or for a rewarded
/// advertisement, or for nothing while the extra-tank guide points at it. Play stands still while
/// it is open; closing it leaves the tank locked.
/// </summary>
public sealed class UIPanelUnlockTarget : UIBase
{
    public const string AdPlacement = "Tank_unlock";
    public const string CoinSpendReason = "GameItems";
    public const int HelpCount = 2;

    LevelController? level;
    Action? unlock, giveBackPause;
    GoldCountView? gold;
    Label? goldCount, adCount;
    Button? closeButton, buyButton, adButton, freeButton;

    public override UILayer Layer => UILayer.LayerNormal;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    internal Button? BuyButton => buyButton;
    internal Button? AdButton => adButton;
    internal Button? FreeButton => freeButton;
    internal Button? CloseButton => closeButton;

    /// <summary>
    /// Opens the offer; <paramref name="unlock"/> opens the tank and <paramref name="giveBackPause"/>
    /// gives back the pause the tank took. A second tap while the offer is up is ignored.
    /// </summary>
    public static void Open(LevelController level, Action unlock, Action giveBackPause)
    {
        var panels = UIManager.Instance!;
        if (panels.IsLoadingUI<UIPanelUnlockTarget>() || panels.GetUI<UIPanelUnlockTarget>() != null)
        {
            giveBackPause();
            return;
        }
        panels.OpenUI<UIPanelUnlockTarget>(null, [level, new UnlockAction(unlock, giveBackPause)]);
    }

    sealed record UnlockAction(Action Unlock, Action GiveBackPause);

    public override void OnInit()
    {
        base.OnInit();
        if (Node.Find<RectTransform>("Top/GoldItem") is { } goldRoot) gold = new GoldCountView(goldRoot, true);
        closeButton = Root?.Find<Button>("BtnClose");
        buyButton = Root?.Find<Button>("Btns/BtnBuy");
        goldCount = buyButton?.Node.Find<Label>("TxtGoldCount");
        adButton = Root?.Find<Button>("Btns/BtnAdv");
        adCount = adButton?.Node.Find<Label>("Content/TxtAdCount");
        freeButton = Root?.Find<Button>("Btns/BtnFree");
        UIUtil.AddClick(closeButton, OnClickClose);
        UIUtil.AddClick(buyButton, OnClickBuy);
        UIUtil.AddClick(adButton, OnClickAd);
        UIUtil.AddClick(freeButton, OnClickFree);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        level = args.OfType<LevelController>().FirstOrDefault() ?? LevelController.Current;
        var action = args.OfType<UnlockAction>().FirstOrDefault();
        unlock = action?.Unlock;
        giveBackPause = action?.GiveBackPause;
        LevelAdButton.Refresh(buyButton, adButton, adCount, Node);
        var guide = UIManager.Instance?.GetUI<UIPanelGuide>();
        bool free = guide != null && !UIPanelGuide.IsHasGuide4;
        NodeUtil.SetActiveSafe(adButton, !free && adButton is { Node.ActiveSelf: true });
        NodeUtil.SetActiveSafe(freeButton, free);
        guide?.HideGuide4Step2();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        gold?.Release();
        adButton?.Node.StopTweens();
    }

    /// <summary>The tank price as the view writes it.</summary>
    internal int? Price =>
        goldCount != null && int.TryParse(goldCount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) && price >= 0
            ? price
            : null;

    void OnClickClose()
    {
        GiveBackPause();
        CloseSelf();
    }

    /// <summary>Short of coins the shop opens over the offer and nothing is spent; a price that does not read refuses the sale.</summary>
    void OnClickBuy()
    {
        if (level is not { } bought || Items is not { } items) return;
        if (Price is not { } price)
        {
            Log.Error($"[UIPanelUnlockTarget] the tank price \"{goldCount?.Text}\" is not a number; the tank stays locked");
            return;
        }
        if (items.GetCount(ItemConfigTable.Coin) < price)
        {
            UIPanelShop.Open(false);
            return;
        }
        items.AddItem(ItemConfigTable.Coin, -price, CoinSpendReason);
        if (GameCloud.HasInstance) GameCloud.Instance?.UploadCloudArchive();
        bought.Kinds.MarkBandUsed();
        bought.CountLevelHelp(HelpCount);
        GiveBackPause();
        RunUnlock();
        CloseSelf();
        Report("GetItem_Coin");
        Progress?.AddLevelItemNumber();
    }

    /// <summary>The answer gives play back first, whatever it is; a failed advertisement leaves the offer open over running play.</summary>
    void OnClickAd()
    {
        if (level is not { } bought || !SDKManager.HasInstance || SDKManager.Instance is not { } sdk) return;
        sdk.ShowRewardAd(watched =>
        {
            if (UIManager.Instance?.GetUI<UIPanelUnlockTarget>() != this) return;
            GiveBackPause();
            if (!watched) return;
            bought.Kinds.MarkBandUsed();
            bought.CountLevelHelp(HelpCount);
            RunUnlock();
            CloseSelf();
            Report("GetItem_Ad");
            Progress?.AddLevelItemNumber();
            Progress?.AddLevelAdvCount();
        }, AdPlacement, VideFlag.Flag1);
    }

    void OnClickFree()
    {
        level?.Kinds.MarkBandUsed();
        GiveBackPause();
        RunUnlock();
        CloseSelf();
        Progress?.AddLevelItemNumber();
    }

    void RunUnlock()
    {
        var action = unlock;
        unlock = null;
        action?.Invoke();
    }

    void GiveBackPause()
    {
        var action = giveBackPause;
        giveBackPause = null;
        action?.Invoke();
    }

    static void Report(string getReason)
    {
        if (!SDKManager.HasInstance || SDKManager.Instance is not { } sdk) return;
        sdk.item_get("Item", 1, 1, getReason);
        sdk.item_cost("Item", 1, 0, UIPanelLevelItem.UseReason);
    }

    static ItemDataModel? Items => ClientDataManager.Instance?.GetData<ItemDataModel>();

    static LevelDataModel? Progress => ClientDataManager.Instance?.GetData<LevelDataModel>();
}
