/*
 * Offers a single booster for coins or a watched advertisement while the level is paused. Open
 * pauses the level under PauseOwner and passes level and item id to OnShow, which fills in the
 * texts, the icon and the price. Both ways of paying meet in CountPurchase, which resumes play and
 * closes the panel, and then in UseBought, which grants the booster and uses it. The price label
 * is also state: OnShow writes it and OnClickBuy charges what it reads there. Whatever closes the
 * panel must first release the pause with the same owner object.
 */
using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Level.Screens;

/// <summary>
/// Sells one booster from the HUD when none is owned, for coins or for a rewarded advertisement,
/// and uses it at once. Play stands still while it is open.
/// </summary>
public sealed class UIPanelLevelItem : UIBase
{
    public const string CoinSpendReason = "GameItems";
    public const string CoinGetReason = "GetItem_Coin";
    public const string AdGetReason = "GetItem_Ad";
    public const string UseReason = "GameUse";
    public const int HelpCount = 2;

    /// <summary>The pause the HUD takes before opening the pop-up; every purchase and the close button give it back.</summary>
    public static readonly object PauseOwner = typeof(UIPanelLevelItem);

    /// <summary>
    /// The clear booster, for example, costs 420 coins and reports its advertisement under "Clear".
    /// The price reaches a purchase through the label, while the placement is looked up again when
    /// the advertisement starts.
    /// </summary>
    static readonly Dictionary<int, (int Price, string Placement)> offers = new()
    {
        [ItemConfigTable.NetBooster] = (480, "Collect"),
        [ItemConfigTable.ClearBooster] = (420, "Clear"),
        [20003] = (200, "Hammer"),
        [ItemConfigTable.RefreshBooster] = (450, "Refresh"),
    };

    int itemId;
    LevelController? level;
    GoldCountView? gold;
    SpriteSlot? icon;
    Label? title, description, goldCount, adCount;
    Button? closeButton, buyButton, adButton;

    public override UILayer Layer => UILayer.LayerNormal;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    public int ItemId => itemId;
    internal Button? BuyButton => buyButton;
    internal Button? AdButton => adButton;
    internal Button? CloseButton => closeButton;
    internal Label? PriceText => goldCount;

    /// <summary>The coin price and advertisement placement of a booster; other ids sell for nothing and name no placement.</summary>
    public static (int? Price, string Placement) OfferOf(int itemId) =>
        offers.TryGetValue(itemId, out var offer) ? (offer.Price, offer.Placement) : (null, "");

    /// <summary>Stops play and opens the offer of the booster.</summary>
    public static void Open(LevelController level, int itemId)
    {
        // Paused before the panel is requested, so the level does not run on while the pop-up is
        // on its way.
        level.PausePlay(PauseOwner);
        UIManager.Instance!.OpenUI<UIPanelLevelItem>(null, [level, itemId]);
    }

    public override void OnInit()
    {
        base.OnInit();
        if (Node.Find<RectTransform>("Top/GoldItem") is { } goldRoot) gold = new GoldCountView(goldRoot, true);
        title = Root?.Find<Label>("TxtTitle");
        description = Root?.Find<Label>("TxtDec");
        icon = new SpriteSlot(Root?.Find<Image>("ImgIcon"));
        closeButton = Root?.Find<Button>("BtnClose");
        buyButton = Root?.Find<Button>("Btns/BtnBuy");
        goldCount = buyButton?.Node.Find<Label>("TxtGoldCount");
        adButton = Root?.Find<Button>("Btns/BtnAdv");
        adCount = adButton?.Node.Find<Label>("Content/TxtAdCount");
        UIUtil.AddClick(closeButton, OnClickClose);
        UIUtil.AddClick(buyButton, OnClickBuy);
        UIUtil.AddClick(adButton, OnClickAd);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        level = args.OfType<LevelController>().FirstOrDefault() ?? LevelController.Current;
        itemId = args.OfType<int>().FirstOrDefault();
        if (ItemConfigTable.GetConfig(itemId) is { } config)
        {
            SetText(title, LocalizationUtil.GetText(config.ItemName_Localization));
            SetText(description, LocalizationUtil.GetText(config.ItemDec_Localization));
            icon?.Load(config.ItemIcon);
        }
        // Written with the invariant culture because OnClickBuy parses this text with the same
        // one; added decoration such as a unit would make the parse fail.
        if (OfferOf(itemId).Price is { } price) SetText(goldCount, price.ToString(CultureInfo.InvariantCulture));
        LevelAdButton.Refresh(buyButton, adButton, adCount, Node);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        gold?.Release();
        icon?.Release();
        // Ends whatever tweens still run on the advertisement button's node.
        adButton?.Node.StopTweens();
    }

    void OnClickClose()
    {
        // The pause is given back here because CloseSelf alone does not do it.
        level?.ResumePlay(PauseOwner);
        CloseSelf();
    }

    /// <summary>Reads back the price the panel wrote; short of coins the shop opens over the panel and nothing is spent.</summary>
    void OnClickBuy()
    {
        if (level is not { } bought || goldCount == null || Items is not { } items) return;
        // A negative price is refused along with unreadable text, since the amount is negated
        // below and would otherwise add coins.
        if (!int.TryParse(goldCount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) || price < 0)
        {
            Log.Error($"[UIPanelLevelItem] the booster price \"{goldCount.Text}\" is not a number; nothing is spent");
            return;
        }
        // Owning exactly the price is enough: 480 coins buy the net booster at 480. When the shop
        // opens instead, this panel and its pause stay in place.
        if (items.GetCount(ItemConfigTable.Coin) < price)
        {
            UIPanelShop.Open(false);
            return;
        }
        // The coins go first, then the panel closes and the booster is used, and the upload comes
        // last so that the archive holds both the spending and the result of the use.
        items.AddItem(ItemConfigTable.Coin, -price, CoinSpendReason);
        CountPurchase(bought);
        UseBought(bought, itemId, CoinGetReason);
        UploadCloud();
    }

    void OnClickAd()
    {
        if (level is not { } bought || !SDKManager.HasInstance || SDKManager.Instance is not { } sdk) return;
        // Copied at the press, so the callback grants and uses the booster that was chosen even if
        // the field has changed by then.
        int id = itemId;
        sdk.ShowRewardAd(watched =>
        {
            // The callback runs after the advertisement, when the panel may be gone. Unless it was
            // watched to the reward and this same instance is still the open one, nothing is
            // counted or granted.
            if (!watched || UIManager.Instance?.GetUI<UIPanelLevelItem>() != this) return;
            CountPurchase(bought);
            UseBought(bought, id, AdGetReason);
            Progress?.AddLevelAdvCount();
            UploadCloud();
        }, OfferOf(id).Placement, VideFlag.Flag1);
    }

    void CountPurchase(LevelController bought)
    {
        // Shared by both ways of paying. It resumes play before the booster is used, so UseBought
        // works on a running level, and its caller must keep the level and the id itself.
        bought.Kinds.MarkBandUsed();
        bought.CountLevelHelp(HelpCount);
        bought.ResumePlay(PauseOwner);
        CloseSelf();
    }

    /// <summary>Grants the bought booster and uses it; a use that fails leaves it in stock.</summary>
    static void UseBought(LevelController level, int id, string getReason)
    {
        if (Items is not { } items) return;
        // Ties the id to the level's own method without calling it yet, because the copy has to be
        // in stock before the use runs.
        Func<bool>? use = id switch
        {
            ItemConfigTable.RefreshBooster => level.UseRefreshProp,
            ItemConfigTable.ClearBooster => level.UseClearTempProp,
            ItemConfigTable.NetBooster => level.UseNetProp,
            _ => null,
        };
        if (use == null) return;
        items.AddItem(id, 1, getReason);
        // With none owned, stock goes from 0 to 1 and back to 0 after a successful use. When the
        // use returns false it stays at 1, and the level's item counter does not move either.
        if (!use()) return;
        Progress?.AddLevelItemNumber();
        items.AddItem(id, -1, UseReason);
    }

    static void UploadCloud()
    {
        if (GameCloud.HasInstance) GameCloud.Instance?.UploadCloudArchive();
    }

    /// <summary>
    /// Looked up on each access and null without a data manager, so callers check it before
    /// spending or granting.
    /// </summary>
    static ItemDataModel? Items => ClientDataManager.Instance?.GetData<ItemDataModel>();

    static LevelDataModel? Progress => ClientDataManager.Instance?.GetData<LevelDataModel>();

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
