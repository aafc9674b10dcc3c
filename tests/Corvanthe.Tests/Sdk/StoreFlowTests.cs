/*
 * Follows purchases made through the manager until the desktop store's order reaches its final
 * state. The constructor initialises the SDK and the store, and records loading and grant events
 * in one list, so tests can compare their order. A test then chooses the store's outcome, makes or
 * plants an order, and runs the host long enough for the direct answer or for a periodic poll to
 * deliver it. An order that was granted must end as Delivered, or a later poll could grant it
 * again.
 */
using Corvanthe.JavaSdk.Desktop;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

/// <summary>Purchases from the manager through the Java bridge to the desktop store and back.</summary>
public sealed class StoreFlowTests : SdkFixture
{
    readonly List<string> events = [];

    public StoreFlowTests()
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", null);
        Manager.Iap_ShowLoading += () => events.Add("ShowLoading");
        Manager.Iap_CloseLoading += () => events.Add("CloseLoading");
        // Both grant events are written as channel:id, so a colon tells a grant from a loading
        // event in the filters below.
        Manager.Iap_ReceiveConsumableCommodity += (channel, id) => events.Add($"{channel}:{id}");
        Manager.Iap_ReshNonConsumableState += (channel, id) => events.Add($"{channel}:{id}");
        Manager.InitIap([
            new ProductData { productID = "corvanthe.coinpack1", productType = ProductType.Consumable },
            new ProductData { productID = "corvanthe.removeads", productType = ProductType.NoConsumable },
        ]);
        // Two frames let the store's start-up answers arrive, and clearing the list keeps them out
        // of each test's expectations.
        Host.RunFrames(2);
        events.Clear();
    }

    /// <summary>
    /// Fails unless exactly one order exists, so a duplicate order is caught as well.
    /// </summary>
    DesktopOrder OnlyOrder() => Assert.Single(Desktop.Control.Orders);

    [Fact]
    public void A_paid_purchase_is_granted_once_and_confirmed_so_no_poll_brings_it_again()
    {
        Desktop.Control.SetStoreOutcome(StoreOutcome.Pay);
        Manager.RequestBuyProduct("corvanthe.coinpack1", "", false, false);
        Host.RunFrames(2);
        Assert.Equal(["ShowLoading", "Buy:corvanthe.coinpack1", "CloseLoading"], events);
        Assert.Equal(OrderState.Delivered, OnlyOrder().state);

        // 31 s is long enough for both the 10-second failed-order poll and the 30-second fix-order
        // poll to run.
        Host.RunSeconds(31f);
        Assert.Equal(["Buy:corvanthe.coinpack1"], events.Where(e => e.Contains(':')));
    }

    [Fact]
    public void A_payment_made_later_is_granted_by_the_failed_order_poll_once_it_completes()
    {
        Desktop.Control.SetStoreOutcome(StoreOutcome.PayLater);
        // Even with no delay the purchase itself closes without a grant, and the manager keeps no
        // open order. Only the poll can find the completed payment.
        Desktop.Control.SetPayLaterSeconds(0f);
        Manager.RequestBuyProduct("corvanthe.coinpack1", "", false, false);
        Host.RunFrames(2);
        Assert.Equal(["ShowLoading", "CloseLoading"], events);
        Assert.Empty(Manager.OpenOrders);

        Host.RunSeconds(10.5f);
        Assert.Equal(["FailedOrders:corvanthe.coinpack1"], events.Where(e => e.Contains(':')));
        Assert.Equal(OrderState.Delivered, OnlyOrder().state);
        // Another poll period passes to show that the delivered order is not granted again.
        Host.RunSeconds(10.5f);
        Assert.Single(events, e => e.Contains(':'));
    }

    [Theory]
    [InlineData(StoreOutcome.Cancel, OrderState.Cancelled)]
    [InlineData(StoreOutcome.Fail, OrderState.Failed)]
    public void A_purchase_that_is_not_paid_grants_nothing(StoreOutcome outcome, OrderState state)
    {
        Desktop.Control.SetStoreOutcome(outcome);
        Manager.RequestBuyProduct("corvanthe.coinpack1", "", false, true);
        Host.RunFrames(2);
        Assert.Equal(["ShowLoading", "CloseLoading"], events);
        Assert.Equal(state, OnlyOrder().state);
        Assert.Empty(Manager.OpenOrders);
    }

    [Fact]
    public void A_restore_brings_back_the_no_ads_purchase_only()
    {
        Desktop.Control.SetStoreOutcome(StoreOutcome.Pay);
        Manager.RequestBuyProduct("corvanthe.removeads", "", false, false);
        // The first purchase has to finish before the second is requested.
        Host.RunFrames(2);
        Manager.RequestBuyProduct("corvanthe.coinpack1", "", false, false);
        Host.RunFrames(2);
        events.Clear();
        Manager.RequestRestoreBuy();
        Host.RunFrames(2);
        // On a restore the loading display closes before the grant, while a direct purchase grants
        // first and closes afterwards. The consumable coin pack is left out.
        Assert.Equal(["ShowLoading", "CloseLoading", "RestoreOrders:corvanthe.removeads"], events);
    }

    [Fact]
    public void A_resend_of_the_platform_is_granted_by_the_fix_order_poll_and_reported()
    {
        // This order starts on the platform side without a purchase request, so no loading events
        // surround its grant.
        Desktop.Control.AddFixOrder("corvanthe.coinpack1");
        Host.RunSeconds(31f);
        Assert.Equal(["FixOrders:corvanthe.coinpack1"], events.Where(e => e.Contains(':')));
        Assert.Equal(OrderState.Delivered, OnlyOrder().state);
    }

    [Fact]
    public void Without_store_support_nothing_is_asked_of_the_store()
    {
        Desktop.Control.SetStoreSupported(false);
        // The store was already initialised with support in the constructor, so it is closed and
        // initialised again for the changed setting to take effect.
        Manager.CloseIap();
        Manager.InitIap([new ProductData { productID = "corvanthe.coinpack1", productType = ProductType.Consumable }]);
        Manager.RequestBuyProduct("corvanthe.coinpack1", "", false, false);
        Host.RunSeconds(11f);
        Assert.Empty(events);
        Assert.Empty(Desktop.Control.Orders);
    }
}
