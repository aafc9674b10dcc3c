using System.Numerics;
using System.Text.Json;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;

namespace Corvanthe.JavaSdk.Tests;

public sealed class StoreTests : DesktopSdkFixture
{
    DateTimeOffset now = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public StoreTests() => Restart();

    /// <summary>Opens the desktop SDK again over the same folder, on the test's clock.</summary>
    void Restart() => Sdk = DesktopSdk.Open(DataFolder, new DesktopSdkSettings(), () => now);

    JsonElement[] Answers(string method)
    {
        Host.RunFrame();
        return Receiver.Messages.Where(m => m.Method == method).Select(m => JsonDocument.Parse(m.Payload!).RootElement.Clone()).ToArray();
    }

    void Buy(string productId, StoreOutcome outcome)
    {
        Sdk.Control.SetStoreOutcome(outcome);
        Helper.CallStatic("newOrderInfoByGameStatic", productId, "ext-1");
    }

    DesktopOrder OnlyOrder() => Assert.Single(Sdk.Control.Orders);

    [Fact]
    public void Product_details_come_from_the_catalogue_once_the_products_are_loaded()
    {
        Assert.Equal("", Helper.CallStatic<string>("getProductInfoStatic", "corvanthe.coinpack1"));
        Helper.CallStatic("loadProductInfoStatic", "corvanthe.coinpack1:corvanthe.nosuchpack");
        var info = JsonDocument.Parse(Helper.CallStatic<string>("getProductInfoStatic", "corvanthe.coinpack1")).RootElement;
        Assert.Equal("0.99", info.GetProperty("price").GetString());
        Assert.Equal("USD", info.GetProperty("priceCountryApiType").GetString());
        Assert.Equal("", Helper.CallStatic<string>("getProductInfoStatic", "corvanthe.nosuchpack"));
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("corvanthe.nosuchpack is not in the catalogue"));
    }

    [Fact]
    public void The_catalogue_sells_the_games_products_in_both_id_sets()
    {
        Helper.CallStatic("loadProductInfoStatic", string.Join(":",
            "corvanthe.starterpack", "corvanthe.coinpack6", "corvanthe.giftpack5", "corvanthe.removeads",
            "corvanthe.passingthroughthecheckpointfuelpack", "corvanthe.premiumgoldenpig", "com.wendlemoor.goldpack1", "com.wendlemoor.adfreeforever"));
        Assert.NotEqual("", Helper.CallStatic<string>("getProductInfoStatic", "corvanthe.passingthroughthecheckpointfuelpack"));
        Assert.NotEqual("", Helper.CallStatic<string>("getProductInfoStatic", "com.wendlemoor.adfreeforever"));
        Assert.DoesNotContain(Logs.Messages(LogLevel.Warning), m => m.Contains("catalogue"));
    }

    public static TheoryData<StoreOutcome, int, OrderState> ScriptedPurchases => new()
    {
        { StoreOutcome.Pay, 1, OrderState.Paid },
        { StoreOutcome.Cancel, 2, OrderState.Cancelled },
        { StoreOutcome.Fail, -1, OrderState.Failed },
        { StoreOutcome.PayLater, -1, OrderState.PaymentPending },
    };

    [Theory]
    [MemberData(nameof(ScriptedPurchases))]
    public void A_purchase_opens_an_order_and_then_answers_its_outcome(StoreOutcome outcome, int code, OrderState state)
    {
        Buy("corvanthe.coinpack2", outcome);
        var answers = Answers("onPayResultCallback");
        Assert.Equal([0, code], answers.Select(a => a.GetProperty("code").GetInt32()));
        var order = OnlyOrder();
        Assert.All(answers, a => Assert.Equal(order.orderNo, a.GetProperty("orderId").GetString()));
        Assert.All(answers, a => Assert.Equal("corvanthe.coinpack2", a.GetProperty("productId").GetString()));
        Assert.Equal(state, order.state);
        Assert.False(Sdk.Control.IsStoreSheetShowing);
    }

    [Fact]
    public void A_paid_answer_carries_the_order_details()
    {
        Buy("corvanthe.coinpack2", StoreOutcome.Pay);
        var ext = JsonDocument.Parse(Answers("onPayResultCallback")[1].GetProperty("ext").GetString()!).RootElement;
        var order = OnlyOrder();
        Assert.Equal(order.orderNo, ext.GetProperty("orderNo").GetString());
        Assert.Equal(now.ToUnixTimeMilliseconds().ToString(), ext.GetProperty("createTime").GetString());
        Assert.Equal(4.99f, ext.GetProperty("productPrice").GetSingle());
    }

    [Theory]
    [InlineData("BtnPay", 1, OrderState.Paid)]
    [InlineData("BtnPayLater", -1, OrderState.PaymentPending)]
    [InlineData("BtnCancel", 2, OrderState.Cancelled)]
    public void The_player_chooses_on_the_store_sheet(string button, int code, OrderState state)
    {
        Buy("corvanthe.removeads", StoreOutcome.Player);
        Assert.True(Sdk.Control.IsStoreSheetShowing);
        Host.RunFrames(3);
        Assert.Single(Answers("onPayResultCallback"));

        var target = Stage.Scenes.Find("DesktopStoreSheet")!.Find("Sheet/" + button)!;
        Host.Tap(ScreenPointOf(target));
        Host.RunFrames(3);
        Assert.False(Sdk.Control.IsStoreSheetShowing);
        Assert.Equal([0, code], Answers("onPayResultCallback").Select(a => a.GetProperty("code").GetInt32()));
        Assert.Equal(state, OnlyOrder().state);
    }

    static Vector2 ScreenPointOf(Node node)
    {
        var world = node.Position;
        return new Vector2(540 + world.X, 1140 - world.Y);
    }

    [Fact]
    public void A_second_purchase_while_the_sheet_is_open_is_refused()
    {
        Buy("corvanthe.coinpack1", StoreOutcome.Player);
        Helper.CallStatic("newOrderInfoByStrongNetGameStatic", "corvanthe.coinpack2", "");
        var answers = Answers("onPayResultCallback");
        Assert.Equal([0, -1], answers.Select(a => a.GetProperty("code").GetInt32()));
        Assert.Equal(JsonValueKind.Null, answers[1].GetProperty("orderId").ValueKind);
        Assert.Single(Sdk.Control.Orders);
    }

    [Theory]
    [InlineData(false, "corvanthe.coinpack1", "store not supported on this build")]
    [InlineData(true, "corvanthe.nosuchpack", "unknown product")]
    public void A_purchase_the_store_cannot_make_is_refused_without_an_order(bool supported, string productId, string reason)
    {
        Sdk.Control.SetStoreSupported(supported);
        Assert.Equal(supported, Helper.CallStatic<bool>("isSupportZhichiQianStatic"));
        Buy(productId, StoreOutcome.Pay);
        var answer = Assert.Single(Answers("onPayResultCallback"));
        Assert.Equal(-1, answer.GetProperty("code").GetInt32());
        Assert.Equal(reason, answer.GetProperty("errorMsg").GetString());
        Assert.Empty(Sdk.Control.Orders);
    }

    [Fact]
    public void A_payment_made_later_is_listed_by_the_failed_order_poll_once_due_until_the_game_confirms_it()
    {
        Sdk.Control.SetPayLaterSeconds(30f);
        Buy("corvanthe.giftpack1", StoreOutcome.PayLater);
        Helper.CallStatic("getFailedOrdersByPlatStatic");
        Assert.Equal(0, Answers("getFailedOrdersByPlatCallback")[0].GetProperty("FailedOrderList").GetArrayLength());

        now = now.AddSeconds(31);
        Helper.CallStatic("getFailedOrdersByPlatStatic");
        var listed = Assert.Single(Answers("getFailedOrdersByPlatCallback")[1].GetProperty("FailedOrderList").EnumerateArray());
        var order = OnlyOrder();
        Assert.Equal(order.orderNo, listed.GetProperty("orderNo").GetString());
        Assert.Equal(("1", "0", "false"), (listed.GetProperty("platStatus").GetString(), listed.GetProperty("clientStatus").GetString(), listed.GetProperty("fixOrder").GetString()));

        Helper.CallStatic("buySuccessCallBackFormUserStatic", order.orderNo);
        Helper.CallStatic("getFailedOrdersByPlatStatic");
        Assert.Equal(0, Answers("getFailedOrdersByPlatCallback")[2].GetProperty("FailedOrderList").GetArrayLength());
        Assert.Equal(OrderState.Delivered, order.state);
    }

    [Fact]
    public void A_resend_of_the_platform_is_listed_by_the_fix_order_poll_until_its_result_is_reported()
    {
        var orderNo = Sdk.Control.AddFixOrder("corvanthe.coinpack3");
        Helper.CallStatic("getFixOrdersByPlatStatic");
        var listed = Assert.Single(Answers("getFixOrdersByPlatCallback")[0].GetProperty("FixOrderList").EnumerateArray());
        Assert.Equal((orderNo, "true"), (listed.GetProperty("orderNo").GetString(), listed.GetProperty("fixOrder").GetString()));

        Helper.CallStatic("fixOrderResultByPlatStatic", orderNo, "1", "");
        Helper.CallStatic("getFixOrdersByPlatStatic");
        Assert.Equal(0, Answers("getFixOrdersByPlatCallback")[1].GetProperty("FixOrderList").GetArrayLength());
    }

    [Fact]
    public void A_restore_answers_the_owned_non_consumables_once_each()
    {
        Buy("corvanthe.removeads", StoreOutcome.Pay);
        Buy("corvanthe.coinpack1", StoreOutcome.Pay);
        Buy("corvanthe.removeads", StoreOutcome.Pay);
        Buy("com.wendlemoor.adfreeforever", StoreOutcome.Cancel);
        Helper.CallStatic("startRestoreStatic");
        var restored = Assert.Single(Answers("startRestoreStaticCallback"));
        Assert.Equal(["corvanthe.removeads"], restored.EnumerateArray().Select(o => o.GetProperty("prodId").GetString()));
    }

    [Fact]
    public void The_order_book_survives_a_restart_and_drops_orders_left_undecided()
    {
        Buy("corvanthe.coinpack1", StoreOutcome.Pay);
        Buy("corvanthe.coinpack2", StoreOutcome.Player);
        Restart();
        var order = OnlyOrder();
        Assert.Equal(("corvanthe.coinpack1", OrderState.Paid), (order.prodId, order.state));
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.Contains("1 order(s) left undecided"));
    }

    [Fact]
    public void An_unreadable_order_book_is_set_aside_and_a_new_one_started()
    {
        var path = Path.Combine(SdkFolder, "orders.json");
        File.WriteAllText(path, "{ not an order book");
        Restart();
        Assert.Empty(Sdk.Control.Orders);
        Assert.Equal("{ not an order book", File.ReadAllText(path + ".unreadable"));
        Buy("corvanthe.coinpack1", StoreOutcome.Pay);
        Assert.Contains("corvanthe.coinpack1", File.ReadAllText(path));
    }
}
