/*
 * Checks the purchase side of the SDK manager: registering products, polling for orders,
 * requesting a purchase, handling pay answers, and reading product details and subscriptions. The
 * constructor starts the SDK and writes the manager's events to raised in the order they fire,
 * while the recording platform keeps the outgoing calls. Products are left unregistered until a
 * test calls Register, because several cases depend on what happens before that. Pay then plays
 * the platform's answer.
 */
using Corvanthe.Engine;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

/// <summary>Purchases against a recording platform; the native answers are handed to the manager directly.</summary>
public sealed class PurchaseTests : SdkFixture
{
    readonly RecordingSdk sdk = new();
    readonly List<string> raised = [];

    public PurchaseTests()
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", sdk);
        Manager.Iap_ShowLoading += () => raised.Add("ShowLoading");
        Manager.Iap_CloseLoading += () => raised.Add("CloseLoading");
        Manager.Iap_ReceiveConsumableCommodity += (channel, id) => raised.Add($"Consumable:{channel}:{id}");
        Manager.Iap_ReshNonConsumableState += (channel, id) => raised.Add($"NonConsumable:{channel}:{id}");
        Manager.Iap_ReshSubscriptionState += state => raised.Add($"Subscription:{state.productId}:{state.state}:{state.channel}");
    }

    static ProductData Product(string id, ProductType type = ProductType.Consumable) => new() { productID = id, productType = type };

    /// <summary>
    /// One product of each type, since delivery takes a different route for each. "gems" is left
    /// out on purpose and serves as the unknown product in the tests.
    /// </summary>
    void Register() => Manager.InitIap([Product("coins"), Product("noads", ProductType.NoConsumable), Product("vip", ProductType.subscription)]);

    static void Pay(int code, string? orderId, string? productId, string ext = "") =>
        Manager.OnNativeMessage("onPayResultCallback", SdkJson.Write(new IapPayResult { code = code, orderId = orderId, productId = productId, ext = ext }));

    /// <summary>The store calls after the registration, without the order polls.</summary>
    string[] Store => sdk.Calls.Where(c => !c.StartsWith("OnEnterGame") && !c.StartsWith("LoadProductInfoStatic") && !c.StartsWith("GetF")).ToArray();

    /// <summary>
    /// The first A is non-consumable and later ones are consumable, so the type read back shows
    /// which registration was kept. The ids are joined with colons, and a duplicate in last place
    /// leaves a trailing one: "A B A" loads "A:B:", while "A A B" loads "A:B". A second InitIap is
    /// only logged and loads nothing.
    /// </summary>
    [Theory]
    [InlineData("A B A", "A:B:", 1)]
    [InlineData("A A B", "A:B", 1)]
    [InlineData("A B C", "A:B:C", 0)]
    public void Registration_loads_the_product_ids_once_each_and_the_first_registration_wins(string ids, string loaded, int duplicates)
    {
        var products = ids.Split(' ').Select((id, i) => Product(id, i == 0 ? ProductType.NoConsumable : ProductType.Consumable)).ToList();
        Manager.InitIap(products);
        Assert.Equal(["LoadProductInfoStatic:" + loaded], sdk.CallsOf("LoadProductInfoStatic"));
        Assert.Equal(ProductType.NoConsumable, Manager.GetProductData("A")!.productType);
        Assert.Equal(duplicates, Logs.Messages(LogLevel.Info).Count(m => m.StartsWith("IAP:重复的商品ID")));
        Manager.InitIap(products);
        Assert.Single(sdk.CallsOf("LoadProductInfoStatic"));
        Assert.Contains("SDK重复初始化", Logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Failed orders are polled every 10 seconds and fix orders every 30, both starting on the
    /// first frame. The extra tenth of a second carries each run past its due time.
    /// </summary>
    [Fact]
    public void Both_order_polls_run_on_the_first_frame_and_then_follow_their_periods_in_game_time()
    {
        Register();
        Host.RunFrame();
        Assert.Equal(["GetFixOrdersByPlatStatic", "GetFailedOrdersByPlatStatic"], sdk.CallsOf("Get"));
        sdk.Calls.Clear();
        Host.RunSeconds(10.1f);
        Assert.Equal(["GetFailedOrdersByPlatStatic"], sdk.CallsOf("Get"));
        Host.RunSeconds(20.1f);
        // The list was not cleared since the previous check, so its first entry is the poll at 10
        // seconds; the others are the failed poll at 20 and both polls at 30.
        Assert.Equal(["GetFailedOrdersByPlatStatic", "GetFailedOrdersByPlatStatic", "GetFixOrdersByPlatStatic", "GetFailedOrdersByPlatStatic"], sdk.CallsOf("Get"));

        sdk.Calls.Clear();
        // Closing must stop the polls, shown by running longer than the longest period, and must
        // also forget the products.
        Manager.CloseIap();
        Host.RunSeconds(31f);
        Assert.Empty(sdk.CallsOf("Get"));
        Assert.Null(Manager.GetProductData("coins"));
    }

    [Fact]
    public void Without_store_support_a_purchase_only_logs_and_nothing_polls()
    {
        // Support is switched off before Register so that the registration already sees it. Not
        // even ShowLoading may be raised, as no answer would come to close it.
        sdk.SupportsPay = false;
        Register();
        Manager.RequestBuyProduct("coins", "", false, false);
        Host.RunSeconds(11f);
        Assert.Empty(Store);
        Assert.Empty(sdk.CallsOf("Get"));
        Assert.Empty(raised);
        Assert.Contains("IAP:当前APP不支持内购", Logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The last argument chooses which of the two order calls is made, and the third ends up in
    /// TestIsSucceed. The request with an empty id must leave raised unchanged, so the loading is
    /// not shown for a purchase that never starts.
    /// </summary>
    [Theory]
    [InlineData(false, "NewOrderInfoByGameStatic:coins,{\"k\":1}")]
    [InlineData(true, "NewOrderInfoByStrongNetGameStatic:coins,{\"k\":1}")]
    public void A_purchase_request_shows_the_loading_and_asks_for_a_new_order(bool onlineType, string call)
    {
        Register();
        Manager.RequestBuyProduct("coins", "{\"k\":1}", true, onlineType);
        Assert.Equal(["ShowLoading"], raised);
        Assert.Equal(call, Store[^1]);
        Assert.True(Manager.TestIsSucceed);
        Assert.Equal("coins", Manager.CurrentProductId);
        Manager.RequestBuyProduct("", "", false, onlineType);
        Assert.Equal(["ShowLoading"], raised);
        Assert.Contains("IAP:内购ID为空", Logs.Messages(LogLevel.Info));
    }

    // product, answers (code:order, in order), what is raised, what is confirmed
    public static TheoryData<string, string, string, string> Flows => new()
    {
        { "coins", "0:o1 1:o1", "Consumable:Buy:coins CloseLoading", "BuySuccessCallBackFormUserStatic:o1,False" },
        { "noads", "0:o1 1:o1", "NonConsumable:Buy:noads CloseLoading", "BuySuccessCallBackFormUserStatic:o1,False" },
        { "vip", "0:o1 1:o1", "CloseLoading", "GetSubscriptionResultStatic:vip, BuySuccessCallBackFormUserStatic:o1,False" },
        { "coins", "0:o1 2:o1 1:o1", "CloseLoading CloseLoading", "" },
        { "coins", "0:o1 -1:o1", "CloseLoading", "" },
        { "coins", "1:o9", "CloseLoading", "" },
        { "coins", "0:o1 1:o1 1:o1", "Consumable:Buy:coins CloseLoading CloseLoading", "BuySuccessCallBackFormUserStatic:o1,False" },
        { "gems", "0:o1 1:o1", "CloseLoading", "" },
        { "coins", "0: 1:", "CloseLoading", "" },
    };

    /// <summary>
    /// Code 0 opens an order and code 1 delivers it, but only if it is open, not yet delivered and
    /// for a registered product. After "0:o1 2:o1" the order is gone, so a later 1:o1 just closes
    /// the loading again; 1:o9 was never opened. Code 0 alone leaves the loading open. A
    /// subscription raises no state here but asks the platform for it, and the comma after "vip" is
    /// the call's second argument, printed as nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flows))]
    public void A_paid_open_order_is_delivered_and_confirmed_once(string productId, string answers, string expectedRaised, string confirmed)
    {
        Register();
        foreach (var answer in answers.Split(' '))
        {
            // Cutting at the first colon allows an empty order id, as in "0:", and a negative
            // code, as in "-1:o1".
            var (code, order) = (int.Parse(answer[..answer.IndexOf(':')]), answer[(answer.IndexOf(':') + 1)..]);
            Pay(code, order, productId);
        }
        Assert.Equal(expectedRaised, string.Join(" ", raised));
        Assert.Equal(confirmed, string.Join(" ", Store));
    }

    /// <summary>
    /// A delivered order stays in OpenOrders, while code 3 removes o2. The repeated code 0 for o1
    /// is refused with a log line and does not disturb the order already open.
    /// </summary>
    [Fact]
    public void Open_orders_are_kept_after_delivery_and_forgotten_on_failure()
    {
        Register();
        Pay(0, "o1", "coins");
        Pay(0, "o1", "coins");
        Pay(0, "o2", "coins");
        Assert.Contains("IAP:创建订单失败，重复的订单ID：[o1]", Logs.Messages(LogLevel.Info));
        Pay(1, "o1", "coins");
        Pay(3, "o2", "coins");
        Assert.Equal(["o1"], Manager.OpenOrders.Keys);
    }

    /// <summary>
    /// ext is extra information about the payment; text that is not JSON there must not cost the
    /// player the product.
    /// </summary>
    [Fact]
    public void A_paid_answer_with_unreadable_details_still_delivers()
    {
        Register();
        Pay(0, "o1", "coins");
        Pay(1, "o1", "coins", ext: "{not json");
        Assert.Equal(["Consumable:Buy:coins", "CloseLoading"], raised);
    }

    /// <summary>
    /// The gems row has details, which proves that registration is checked as well as the
    /// platform's text. In the last row only priceCountryApiCode is given, so Currency falls back
    /// to it and the shown text is "USD0.99".
    /// </summary>
    [Theory]
    [InlineData(false, "coins", "", null, "IAP:内购未初始化")]
    [InlineData(true, "gems", "{\"price\":\"1\"}", null, "IAP:未找到商品ID：productID=[gems]")]
    [InlineData(true, "coins", "", null, "IAP:信息获取失败：productID=coins")]
    [InlineData(true, "coins", "{broken", null, "IAP:信息获取失败：productID=coins (unreadable details")]
    [InlineData(true, "coins", "{\"sku\":\"coins\",\"price\":\"0.99\",\"priceCountryApiCode\":\"USD\"}", "USD0.99", null)]
    public void Product_details_are_given_only_for_registered_products_the_platform_describes(bool registered, string id, string details, string? shown, string? log)
    {
        if (registered) Register();
        sdk.ProductInfos[id] = details;
        var info = Manager.GetProductInfo(id);
        Assert.Equal(shown, info == null ? null : info.Currency + info.price);
        if (log != null) Assert.Contains(Logs.Entries, e => e.Message.StartsWith(log, StringComparison.Ordinal));
    }

    /// <summary>
    /// Results 1 and 2 pass through as the state, and the other values tried, 3 and 0, both become
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    public void A_subscription_answer_raises_its_state(int result, int state)
    {
        Register();
        Manager.RequestCheckSubscription("vip");
        Manager.OnNativeMessage("getSubscriptionResultCallBack", "{\"prodId\":\"vip\",\"result\":" + result + ",\"expiresDate\":\"2030\"}");
        Assert.Equal(["GetSubscriptionResultStatic:vip,"], sdk.CallsOf("GetSubscription"));
        Assert.Equal([$"Subscription:vip:{state}:Buy"], raised);
    }

    [Fact]
    public void A_subscription_check_of_another_product_only_logs()
    {
        // vip is a real subscription but is asked for before Register, so no platform call may
        // follow, and no line with productId=[vip] may be logged either.
        Manager.RequestCheckSubscription("vip");
        Register();
        Manager.RequestCheckSubscription("coins");
        Manager.RequestCheckSubscription("gems");
        // An answer for an unregistered product is logged and raises no state, even with result 1.
        Manager.OnNativeMessage("getSubscriptionResultCallBack", "{\"prodId\":\"gems\",\"result\":1}");
        Assert.Empty(sdk.CallsOf("GetSubscription"));
        Assert.Empty(raised);
        var lines = Logs.Messages(LogLevel.Info).ToList();
        Assert.DoesNotContain(lines, l => l.Contains("productId=[vip]"));
        Assert.Contains("IAP:该商品不是订阅类型 The product is not categorized as a subscription：productId=[coins]", lines);
        Assert.Contains("IAP:未找到对应商品配置 The matching product configuration was not found：productId=[gems]", lines);
        Assert.Contains("IAP:订阅查询失败。请检查内购配置表，productID=[gems] 未找到相应的Gameky", lines);
    }
}
