/*
 * Checks how the SDK manager settles purchases that come back through repair lists or a restore
 * instead of the direct pay answer. The constructor connects the manager to a recording platform,
 * registers one consumable and one non-consumable product, and notes deliveries as "channel:id".
 * Order and List build the platform's JSON, a test hands it to OnNativeMessage, and the outcome is
 * read from delivered and Reports. xUnit creates a new instance per test case, so both records
 * start empty.
 */
using System.Text.Json;
using Corvanthe.Engine;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class OrderRepairTests : SdkFixture
{
    readonly RecordingSdk sdk = new();
    readonly List<string> delivered = [];

    public OrderRepairTests()
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", sdk);
        Manager.Iap_ReceiveConsumableCommodity += (channel, id) => delivered.Add($"{channel}:{id}");
        Manager.Iap_ReshNonConsumableState += (channel, id) => delivered.Add($"{channel}:{id}");
        Manager.InitIap([
            new ProductData { productID = "coins", productType = ProductType.Consumable },
            new ProductData { productID = "noads", productType = ProductType.NoConsumable },
        ]);
        // Clearing after the set-up lets a test compare sdk.Calls as a whole, as the restore test
        // does, without the calls made by the registration.
        sdk.Calls.Clear();
    }

    /// <summary>An order as "orderNo prodId platStatus clientStatus isAcknowledged" ("-" leaves a member out).</summary>
    static string Order(string definition)
    {
        var parts = definition.Split(' ');
        var members = new Dictionary<string, string>();
        string[] names = ["orderNo", "prodId", "platStatus", "clientStatus", "isAcknowledged"];
        // A part takes the name at its own position, so "o2 noads - 0 false" has no platStatus
        // while clientStatus is still "0". More than five parts would run past names and throw.
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] != "-") members[names[i]] = parts[i];
        // The delivery test searches the log for this text, to prove that signatures are not
        // written there.
        members["orderSign"] = "secret-signature";
        return JsonSerializer.Serialize(members);
    }

    static string List(string listName, params string[] orders) => "{\"code\":1,\"" + listName + "\":[" + string.Join(",", orders.Select(Order)) + "]}";

    string[] Reports => sdk.Calls.Where(c => c.StartsWith("BuySuccess") || c.StartsWith("FixOrderResult")).ToArray();

    // kind of list, orders, deliveries, reports
    public static TheoryData<string, string[], string[], string[]> Lists => new()
    {
        { "failed", ["o1 coins 1 0 false"], ["FailedOrders:coins"], ["BuySuccessCallBackFormUserStatic:o1,True"] },
        { "failed", ["o1 coins 1 0 true"], ["RestoreOrders:coins"], ["BuySuccessCallBackFormUserStatic:o1,True"] },
        { "failed", ["o1 coins 1 1 false"], [], ["BuySuccessCallBackFormUserStatic:o1,True"] },
        { "failed", ["o1 coins 0 0 false", "o2 noads - 0 false"], [], [] },
        { "failed", ["o1 gems 1 0 false", "o2 noads 1 0 false"], ["FailedOrders:noads"], ["BuySuccessCallBackFormUserStatic:o2,True"] },
        { "fix", ["o1 coins 1 0 false", "o2 noads 0 1 -", "o3 coins 1 0 true"],
            ["RestoreOrders:coins", "FixOrders:coins", "FixOrders:noads"],
            ["FixOrderResultByPlatStatic:o1,1,", "FixOrderResultByPlatStatic:o2,1,", "FixOrderResultByPlatStatic:o3,1,"] },
        { "fix", ["o1 gems 1 0 false"], [], [] },
        { "failed", ["o1 coins 1 0 false", "o1 coins 1 0 false"], ["FailedOrders:coins"], ["BuySuccessCallBackFormUserStatic:o1,True", "BuySuccessCallBackFormUserStatic:o1,True"] },
    };

    /// <summary>
    /// In a failed list, platStatus 1 with clientStatus 0 is delivered, as RestoreOrders when
    /// acknowledged and as FailedOrders otherwise; clientStatus 1 is reported without a delivery,
    /// and platStatus 0 or missing gives neither. A fix list delivers o2 despite platStatus 0 and
    /// clientStatus 1; there the acknowledged o3 is delivered first, yet the reports keep list
    /// order. The unregistered gems is neither delivered nor reported, and o1 listed twice is
    /// delivered once but reported twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void An_order_list_is_delivered_by_status_and_reported_only_where_delivery_succeeded(string kind, string[] orders, string[] deliveries, string[] reports)
    {
        var (message, listName) = kind == "fix" ? ("getFixOrdersByPlatCallback", "FixOrderList") : ("getFailedOrdersByPlatCallback", "FailedOrderList");
        Manager.OnNativeMessage(message, List(listName, orders));
        Assert.Equal(deliveries, delivered);
        Assert.Equal(reports, Reports);
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("secret-signature"));
    }

    /// <summary>
    /// Delivery is remembered by order id, whichever route came first. o1 is paid directly, so the
    /// list only adds a report, with True where the pay answer gave False. o2 comes by list first,
    /// so its later paid answer adds no second Buy:coins.
    /// </summary>
    [Fact]
    public void An_order_delivered_by_its_paid_answer_is_only_reported_when_a_list_brings_it_again()
    {
        Manager.OnNativeMessage("onPayResultCallback", """{"code":0,"orderId":"o1","productId":"coins"}""");
        Manager.OnNativeMessage("onPayResultCallback", """{"code":1,"orderId":"o1","productId":"coins"}""");
        Manager.OnNativeMessage("getFailedOrdersByPlatCallback", List("FailedOrderList", "o1 coins 1 0 false"));
        Assert.Equal(["Buy:coins"], delivered);
        Assert.Equal(["BuySuccessCallBackFormUserStatic:o1,False", "BuySuccessCallBackFormUserStatic:o1,True"], Reports);

        Manager.OnNativeMessage("getFailedOrdersByPlatCallback", List("FailedOrderList", "o2 coins 1 0 false"));
        Manager.OnNativeMessage("onPayResultCallback", """{"code":0,"orderId":"o2","productId":"coins"}""");
        Manager.OnNativeMessage("onPayResultCallback", """{"code":1,"orderId":"o2","productId":"coins"}""");
        Assert.Equal(["Buy:coins", "FailedOrders:coins"], delivered);
    }

    /// <summary>
    /// An empty list and a missing one differ only in the log line; both must still close the
    /// loading exactly once, or the player would be left waiting.
    /// </summary>
    [Theory]
    [InlineData("getFailedOrdersByPlatCallback", "{\"code\":1,\"FailedOrderList\":[]}", "IAP:没有需要处理的订单 No orders need to be processed")]
    [InlineData("getFailedOrdersByPlatCallback", "{\"code\":1}", "解析未完成订单失败 Parsing of unfinished orders failed")]
    [InlineData("getFixOrdersByPlatCallback", "{\"code\":1}", "解析复送订单失败 Parsing of resend orders failed")]
    public void A_list_without_orders_closes_the_loading_and_delivers_nothing(string message, string payload, string line)
    {
        int closed = 0;
        Manager.Iap_CloseLoading += () => closed++;
        Manager.OnNativeMessage(message, payload);
        Assert.Equal(1, closed);
        Assert.Empty(delivered);
        Assert.Contains(line, Logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The restore answer is a bare JSON array, unlike the lists with their code member. Of the
    /// three orders only noads is granted: coins is consumable and is skipped with a warning, and
    /// gems is not registered. The exact list of platform calls also proves that a restore confirms
    /// no order.
    /// </summary>
    [Fact]
    public void A_restore_grants_owned_products_but_never_a_consumable_again()
    {
        var raised = new List<string>();
        Manager.Iap_ShowLoading += () => raised.Add("ShowLoading");
        Manager.Iap_CloseLoading += () => raised.Add("CloseLoading");
        Manager.RequestRestoreBuy();
        Manager.OnNativeMessage("startRestoreStaticCallback", "[" + Order("o1 coins 1 1 true") + "," + Order("o2 noads 1 1 true") + "," + Order("o3 gems 1 1 true") + "]");
        Assert.Equal(["RestoreOrders:noads"], delivered);
        Assert.Equal(["ShowLoading", "CloseLoading"], raised);
        Assert.Equal(["StartRestoreStatic", "ShowToast:" + SdkLang.I.Get("sdk_iaprestoresuc")], sdk.Calls);
        Assert.Empty(Reports);
        Assert.Contains("IAP: restore skips the consumable product [coins]", Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_empty_restore_shows_no_toast()
    {
        Manager.OnNativeMessage("startRestoreStaticCallback", "[]");
        Assert.Empty(sdk.Calls);
    }
}
