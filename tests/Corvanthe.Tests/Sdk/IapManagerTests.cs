/*
 * Checks the receiver that takes purchase messages from the platform by object name and rewrites
 * them for the manager. Some tests call its static conversion methods directly and compare the
 * fields. Others send raw messages, run a frame and look at what the manager delivered, what it
 * confirmed to the recording platform and what was logged. The constructor has to start the
 * manager, register product "p" and create the receiver before any message is sent.
 */
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

/// <summary>The second purchase receiver rewrites its messages into the manager's own.</summary>
public sealed class IapManagerTests : SdkFixture
{
    readonly RecordingSdk sdk = new();
    readonly List<string> delivered = [];

    public IapManagerTests()
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", sdk);
        Manager.InitIap([new ProductData { productID = "p", productType = ProductType.Consumable }]);
        // Delivery is written as channel and product id, so "Buy:p" and "FixOrders:p" show which
        // route a purchase took.
        Manager.Iap_ReceiveConsumableCommodity += (channel, id) => delivered.Add($"{channel}:{id}");
        // Reading Instance creates the receiver, so there is an object of that name for Send to
        // reach.
        _ = IapManager.Instance;
        sdk.Calls.Clear();
    }

    /// <summary>
    /// Takes the same path as a platform message: addressed by object and method name, with a text
    /// payload. The tests run a frame before checking the effects.
    /// </summary>
    static void Send(string method, string payload) => NativeMessenger.Send(IapManager.ObjectName, method, payload);

    [Theory]
    [InlineData("""{"orderId":"A1","productId":""}""", -1, "A1", "")]
    [InlineData("""{"orderId":"A1"}""", -1, "A1", "")]
    [InlineData("""{"productId":"p"}""", -1, "", "p")]
    [InlineData("""{"orderId":"A1","productId":"p"}""", 0, "A1", "p")]
    [InlineData("""{"orderId":7,"productId":"p"}""", 0, "7", "p")]
    [InlineData("not json", -1, "", "")]
    public void A_new_order_fails_without_both_ids_and_always_says_so(string payload, int code, string orderId, string productId)
    {
        var result = IapManager.NewOrderResult(payload);
        // The code is 0 when both ids are present and -1 when one is missing or empty, or the
        // payload is not JSON. The error text reads "failed" even for code 0, so callers must go
        // by the code.
        Assert.Equal((code, orderId, productId, "NewOrder 失败"), (result.code, result.orderId, result.productId, result.errorMsg));
    }

    [Fact]
    public void A_success_carries_the_product_and_the_order_details_in_its_ext()
    {
        // The json member is itself a string of JSON. The product id is read from that inner text,
        // the order id from the outer one.
        var result = IapManager.PaidResult("""{"orderId":"A1","json":"{\"productId\":\"p\",\"createTime\":\"t\"}"}""");
        Assert.Equal((1, "A1", "p", "支付成功"), (result.code, result.orderId, result.productId, result.errorMsg));
        var details = SdkJson.Parse<IapPayResult.ProductInfo>(result.ext)!;
        // The details combine both levels: createTime from the inner text and orderNo from the
        // outer order id. Members absent from both stay at null or 0.
        Assert.Equal(("t", "A1", null, 0), (details.createTime, details.orderNo, details.prodId, details.quantity));
        Assert.NotNull(result.info);
    }

    [Fact]
    public void A_failure_carries_only_the_order_id()
    {
        // The payload names product "p", yet the result leaves productId empty.
        var result = IapManager.FailedResult("""{"orderId":"A1","productId":"p"}""");
        Assert.Equal((-1, "A1", "", "支付失败"), (result.code, result.orderId, result.productId, result.errorMsg));
    }

    [Theory]
    [InlineData("false", true, "false")]
    [InlineData("true", false, null)]
    public void Order_lists_read_every_member_as_text_with_their_defaults(string defaultFixOrder, bool readAcknowledged, string? acknowledged)
    {
        var orders = IapManager.ReadOrders("""[{"orderNo":"o1","prodId":"p","platStatus":1,"clientStatus":"0","isAcknowledged":"false"},{"orderNo":"o2","fixOrder":"x"}]""",
            defaultFixOrder, readAcknowledged)!;
        Assert.Equal(2, orders.Count);
        // The number 1 is read as the text "1", and absent members such as msg become empty text
        // rather than null.
        Assert.Equal(("o1", "p", "1", "0", "", ""), (orders[0].orderNo, orders[0].prodId, orders[0].platStatus, orders[0].clientStatus, orders[0].msg, orders[0].productPrice));
        Assert.Equal((defaultFixOrder, acknowledged), (orders[0].fixOrder, orders[0].isAcknowledged));
        // A fixOrder in the payload, here "x", wins over the default. With readAcknowledged off
        // the member stays null even where the payload holds it; with it on, a missing one becomes
        // "false".
        Assert.Equal(("x", readAcknowledged ? "false" : null), (orders[1].fixOrder, orders[1].isAcknowledged));
        // An empty list gives null, not an empty list.
        Assert.Null(IapManager.ReadOrders("[]", defaultFixOrder, readAcknowledged));
    }

    [Fact]
    public void A_purchase_through_the_receiver_is_delivered_and_confirmed_by_the_manager()
    {
        Send("startNewOrderCallback", """{"orderId":"A1","productId":"p"}""");
        Send("platSucceedCallback", """{"orderId":"A1","json":"{\"productId\":\"p\",\"createTime\":\"t\"}"}""");
        Host.RunFrame();
        Assert.Equal(["Buy:p"], delivered);
        // False marks a normal purchase; the repaired order o1 in the next test is confirmed with
        // True.
        Assert.Equal(["BuySuccessCallBackFormUserStatic:A1,False"], sdk.CallsOf("BuySuccess"));
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("startNewOrderCallback:"));
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("platSucceedCallback:"));
    }

    [Fact]
    public void Order_lists_through_the_receiver_are_repaired_by_the_manager()
    {
        Send("getFailedOrdersByPlatCallback", """[{"orderNo":"o1","prodId":"p","platStatus":"1","clientStatus":"0","orderSign":"sig-1"}]""");
        Send("getFixOrdersByPlatCallback", """[{"orderNo":"o2","prodId":"p","platStatus":"1","clientStatus":"0"}]""");
        Send("getFailedOrdersByPlatCallback", "[]");
        Host.RunFrame();
        Assert.Equal(["FailedOrders:p", "FixOrders:p"], delivered);
        Assert.Equal(["BuySuccessCallBackFormUserStatic:o1,True"], sdk.CallsOf("BuySuccess"));
        // Fix orders are confirmed through this call, while failed orders use the purchase
        // confirmation, so o2 must not appear in the list above.
        Assert.Equal(["FixOrderResultByPlatStatic:o2,1,"], sdk.CallsOf("FixOrderResult"));
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("item:{\"orderNo\":\"o1\""));
        // The empty list sent last ends in this message instead of a delivery.
        Assert.Contains("解析未完成订单失败 Parsing of unfinished orders failed", Logs.Messages(LogLevel.Info));
        // The order is logged item by item, but its signature must not appear in any entry.
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("sig-1"));
    }

    [Fact]
    public void Restore_messages_are_only_logged_and_gift_messages_pass_unchanged()
    {
        var gifts = new List<string?>();
        Manager.GetQryGivenGiftCallback += list => gifts.AddRange(list.Select(g => g.orderNo));
        Send("startRestoreStaticCallback", """[{"orderNo":"o1","prodId":"p","orderSign":"sig-2"}]""");
        Send("getQryGivenGiftCallback", """[{"orderNo":"g1","prodId":"p","quantity":"1"}]""");
        // A method name the receiver does not know must end in a warning and not disturb the
        // messages around it.
        Send("unknownCallback", "{}");
        Host.RunFrame();
        Assert.Equal(["g1"], gifts);
        Assert.Empty(delivered);
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("startRestoreStaticCallback:"));
        Assert.Contains("Unknown store message [unknownCallback] ignored", Logs.Messages(LogLevel.Warning));
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("sig-2"));
    }

    [Fact]
    public void The_receiver_is_one_object_kept_across_scene_loads()
    {
        Assert.Same(IapManager.Instance, IapManager.Instance);
        Assert.Equal("IapManager", IapManager.Instance.Node.Name);
        // Belonging to the persistent scene is what lets the receiver outlive a scene change and
        // stay reachable by name.
        Assert.Same(Stage.Scenes.Persistent, IapManager.Instance.Node.Scene);
    }
}
