using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Data.Cloud;
using Corvanthe.Engine;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Data.Models;

public sealed class ShopData
{
    /// <summary>The newbie (starter) pack was bought.</summary>
    public bool IsBuyNewbieGiftPack;
    /// <summary>Remove-ads was bought; mirrored into the SDK facade's no-ads flag.</summary>
    public bool IsBuyNoAdv;
    /// <summary>The pass boost pack was bought.</summary>
    public bool IsBuyPassBoostPack;
}

/// <summary>
/// What the player has bought once, the registration of the store products, and the one place
/// where a delivered product becomes coins, boosters, flags and piggy-bank payouts.
/// </summary>
public sealed class ShopDataModel : IClientData
{
    public const string ShopDataKey = "SHOP_DATA_KEY";
    public const string PurchaseSucceededText = "购买成功";
    public const string EmptyPiggyBankText = "存钱罐里还没有金币";
    public const float TipSeconds = 2f;

    ItemDataModel items = null!;
    BankDataModel bank = null!;

    public ShopData ShopData { get; private set; } = null!;

    /// <summary>The SDK's store; set before <see cref="Init"/> to use another.</summary>
    public IShopStore Store { get; set; } = new SdkShopStore();

    /// <summary>Tips, loading and the reward panel; set before <see cref="Init"/> to use another.</summary>
    public IShopPresenter Presenter { get; set; } = new UIShopPresenter();

    public void Init()
    {
        items = DataModels.Get<ItemDataModel>();
        bank = DataModels.Get<BankDataModel>();
        LoadShopData();
        RegisterProducts();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    void LoadShopData()
    {
        var stored = RecordStore.Load<ShopData>(ShopDataKey);
        ShopData = stored ?? new ShopData();
        if (stored == null) Save();
        Store.SetIsNoAd(ShopData.IsBuyNoAdv);
    }

    void RegisterProducts()
    {
        Store.InitIap([.. ShopProducts.Registered]);
        Store.ShowLoading += () => Presenter.ShowLoading(true);
        Store.CloseLoading += () => Presenter.ShowLoading(false);
        Store.ConsumableReceived += OnConsumableReceived;
        Store.NonConsumableReceived += OnNonConsumableReceived;
    }

    // ---------- what to offer ----------

    public bool CanShowNewbieGiftPack() => !ShopData.IsBuyNewbieGiftPack && GameCloud.IsPulled;

    public bool CanShowPassBoostPack() =>
        !ShopData.IsBuyPassBoostPack && GameCloud.IsPulled
        && SDKManager.Instance is { IsShowBoostPack: true } remote
        && DataModels.Get<LevelDataModel>().GetLevel() >= remote.ShowBoostPackLevel;

    public bool CanShowRemoveAds() => !ShopData.IsBuyNoAdv && SDKManager.Instance is { IsShowInsertGift: true };

    // ---------- flags ----------

    public void SetNewbieGiftPackBought()
    {
        ShopData.IsBuyNewbieGiftPack = true;
        Save();
    }

    public void SetPassBoostPackBought()
    {
        ShopData.IsBuyPassBoostPack = true;
        Save();
    }

    public void SetNoAdvBought()
    {
        ShopData.IsBuyNoAdv = true;
        Save();
        Store.SetIsNoAd(true);
    }

    // ---------- deliveries ----------

    /// <summary>
    /// Grants a delivered consumable. Purchases show the success tip and the reward panel;
    /// repaired, failed-then-fixed and restored orders grant silently.
    /// </summary>
    public void OnConsumableReceived(CommdityChannel channel, string productId)
    {
        LogDelivery(channel, productId);
        if (ShopProducts.GrantOf(productId) is not { } grant)
        {
            Log.Error($"IAP: product [{productId}] is not in the grant table; nothing is granted");
            return;
        }
        int coins = grant.Coins;
        if (grant.IsGoldenPig && !TryBreakPig(grant.PigLevel, out coins)) return;
        if (grant.Pack == ShopPack.NewbieGiftPack) SetNewbieGiftPackBought();
        else if (grant.Pack == ShopPack.PassBoostPack) SetPassBoostPackBought();

        var rewards = grant.Rewards(coins);
        items.AddItems(rewards, grant.Reason);
        GameCloud.RequestUpload();
        if (channel == CommdityChannel.Buy)
        {
            Presenter.ShowTip(LocalizationUtil.GetText(PurchaseSucceededText), TipSeconds);
            Presenter.ShowRewards(rewards);
        }
        EventManager.Instance.Dispatch(GameEventId.UpdateShop);
    }

    /// <summary>
    /// What a golden pig pays: its snapshot, or, when none was taken, the bank's coins while the
    /// bank is at that pig's level. A pig bought at or above the bank level breaks the bank.
    /// Nothing to pay is told to the player and logged, and nothing changes.
    /// </summary>
    bool TryBreakPig(int pigLevel, out int coins)
    {
        var data = bank.BankData;
        coins = bank.SnapshotOf(pigLevel);
        if (coins <= 0 && data.Level == pigLevel) coins = data.GoldCount;
        if (coins <= 0)
        {
            Log.Warning($"IAP: golden pig {pigLevel} delivered with nothing in it (bank level {data.Level}); nothing is granted");
            Presenter.ShowTip(LocalizationUtil.GetText(EmptyPiggyBankText), TipSeconds);
            return false;
        }
        if (data.Level <= pigLevel) bank.Break();
        return true;
    }

    public void OnNonConsumableReceived(CommdityChannel channel, string productId)
    {
        LogDelivery(channel, productId);
        if (!ShopProducts.RemoveAdsProducts.Contains(productId))
        {
            Log.Error($"IAP: product [{productId}] is not a product this game sells; nothing is granted");
            return;
        }
        SetNoAdvBought();
        if (channel == CommdityChannel.Buy) Presenter.ShowTip(LocalizationUtil.GetText(PurchaseSucceededText), TipSeconds);
        EventManager.Instance.Dispatch(GameEventId.UpdateShop);
    }

    static void LogDelivery(CommdityChannel channel, string productId) =>
        Log.Info(string.Format("IAP：产品[{0}]购买成功,购买渠道[{1}]", productId, channel));

    void Save() => RecordStore.Save(ShopDataKey, ShopData);
}
