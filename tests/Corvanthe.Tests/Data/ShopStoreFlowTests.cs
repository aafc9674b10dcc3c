/*
 * Runs purchases through the real SDK manager and the desktop store, set to pay, down to the
 * player's wallet and the no-ads flag. The constructor brings the SDK up first, then starts the
 * models on an SdkShopStore, which registers the products. Purchases are requested from the
 * manager and take effect only as the host runs frames, so a test advances the host before
 * checking the result.
 */
using Corvanthe.Core.Config;
using Corvanthe.Data.Models;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Sdk;
using Corvanthe.Tests.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Data;

/// <summary>Purchases from the store through the SDK manager and the desktop store into the player's wallet.</summary>
public sealed class ShopStoreFlowTests : SdkFixture
{
    readonly RecordingShopPresenter presenter;

    public ShopStoreFlowTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(20);
        Manager.InitSDK(ELangType.EN, "Corvanthe", null);
        SDKManager.Instance!.ReadRemoteParameters();
        // Chosen before any purchase, so every request in these tests ends in payment.
        Desktop.Control.SetStoreOutcome(StoreOutcome.Pay);
        presenter = PlayerDataKit.StartWith(new SdkShopStore());
        Host.RunFrames(2);
        // The order polls of the registration close the loading tip once each.
        presenter.Shown.Clear();
    }

    public override void Dispose()
    {
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    static ItemDataModel Items => PlayerDataKit.Model<ItemDataModel>();

    /// <summary>The facade's no-ads flag, which only its interstitial check reads.</summary>
    static bool FacadeNoAd() => (bool)typeof(SDKManager)
        .GetField("isNoAd", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
        .GetValue(SDKManager.Instance)!;

    [Fact]
    public void The_products_are_registered_with_the_sdk_manager()
    {
        Assert.Equal(ProductType.Consumable, Manager.GetProductData("corvanthe.premiumgoldenpig")!.productType);
        Assert.Equal(ProductType.NoConsumable, Manager.GetProductData(ShopProducts.RemoveAds)!.productType);
        // Ids with the other prefix can still be delivered and paid out, but this one is not
        // registered for sale.
        Assert.Null(Manager.GetProductData("com.wendlemoor.goldpack1"));
    }

    [Fact]
    public void A_paid_gift_pack_fills_the_wallet_once_with_the_loading_tip_around_it()
    {
        Manager.RequestBuyProduct("corvanthe.giftpack3", "", false, false);
        Host.RunFrames(2);
        // First-run stock plus the pack: 200 + 4500 coins and 1 + 5 of each booster.
        Assert.Equal([4700, 6, 6, 6], new[] { ItemConfigTable.Coin, ItemConfigTable.NetBooster, ItemConfigTable.ClearBooster, ItemConfigTable.RefreshBooster }.Select(Items.GetCount));
        // The order is part of the check: loading opens before the grant and closes after it.
        Assert.Equal(["loading:True", "tip:购买成功:2", "rewards:10002,4500|20001,5|20002,5|20004,5", "loading:False"], presenter.Shown);
        Assert.Single(Logs.Entries, e => e.Message.StartsWith("上报：") && e.Message.Contains("\"item_name\":\"Coin\",\"item_number\":4500"));

        // Keeps the host running long enough for a repeated delivery to appear; the coins have to
        // stay at 4700.
        Host.RunSeconds(31f);
        Assert.Equal(4700, Items.GetCount(ItemConfigTable.Coin));
    }

    [Fact]
    public void Remove_ads_switches_the_facades_interstitials_off_and_stays_off_at_the_next_start()
    {
        Manager.RequestBuyProduct(ShopProducts.RemoveAds, "", false, false);
        Host.RunFrames(2);
        Assert.True(FacadeNoAd());
        Assert.True(PlayerDataKit.Model<ShopDataModel>().ShopData.IsBuyNoAdv);

        // Clears the flag by hand, so that only the Init below can set it again.
        SDKManager.Instance!.SetIsNoAd(false);
        // A fresh model with its own store stands in for the next start: it reads the saved record
        // and passes the flag on to the SDK manager.
        new ShopDataModel { Store = new SdkShopStore(), Presenter = presenter }.Init();
        Assert.True(FacadeNoAd());
    }
}
