/*
 * Runs each purchase as an order in the book that changes state, and tells the game about it
 * through callbacks on the manager object. NewOrder checks the request, adds the order and answers
 * that it was created; Decide then sets the outcome, either from the sheet's choice or straight
 * from the settings, and sends a second answer. Paid orders stay in the failed-order or fix-order
 * poll until the game confirms them through ConfirmDelivery or FixOrderResult. A pending payment
 * turns into a paid one only when the failed-order poll runs. State changes are saved to the book
 * before they are answered.
 */
using System.Globalization;
using System.Text.Json;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// The simulated store: product details from the catalogue, orders that the player pays,
/// cancels or pays later on the store sheet (or that the settings decide), the platform's
/// lists of orders the game has not confirmed, and the restore of owned products. Every order
/// lives in the order book; answers go to the SDK manager object as the phone's SDK sends them.
/// </summary>
internal sealed class DesktopStore
{
    /// <summary>
    /// Codes of onPayResultCallback. A purchase that is accepted gets two answers: 0 with the new
    /// order number, then one of the others. The failed code also covers refusals and payments
    /// still pending, so only the message tells these apart.
    /// </summary>
    const int OrderCreatedCode = 0;
    const int PaidCode = 1;
    const int CancelledCode = 2;
    const int FailedCode = -1;

    readonly DesktopSdk sdk;
    readonly StoreCatalogue catalogue;
    readonly OrderBook book;
    /// <summary>
    /// Products whose details were requested and found. Only ProductInfo asks for this; NewOrder
    /// goes by the catalogue alone, so a product can be bought without being loaded.
    /// </summary>
    readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    StoreSheet? sheet;

    /// <summary>
    /// Runs inside the DesktopSdk constructor, before that object is complete, so it only keeps the
    /// references and reads nothing from sdk.
    /// </summary>
    public DesktopStore(DesktopSdk sdk, StoreCatalogue catalogue, OrderBook book)
    {
        this.sdk = sdk;
        this.catalogue = catalogue;
        this.book = book;
    }

    DesktopSdkSettings Settings => sdk.Settings;

    public bool IsSupported => Settings.storeSupported;
    /// <summary>
    /// A sheet that was destroyed without a choice still sits in the field, so the check looks at
    /// IsDestroyed as well as null; otherwise it would block later purchases.
    /// </summary>
    public bool IsSheetShowing => sheet is { IsDestroyed: false };
    public IReadOnlyList<DesktopOrder> Orders => book.Orders;

    /// <summary>Makes the listed products' details available ("a:b:c").</summary>
    public void LoadProducts(string? skus)
    {
        // Null counts as an empty list and empty parts are dropped, so "a::b" loads a and b. An
        // unknown product is logged and skipped without stopping the rest.
        foreach (var sku in (skus ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (catalogue.Find(sku) == null) Log.Warning($"Desktop store: product {sku} is not in the catalogue");
            else loaded.Add(sku);
        }
    }

    /// <summary>The details of a loaded product as JSON, or "" for a product the store cannot give.</summary>
    public string ProductInfo(string? sku)
    {
        if (sku == null || !loaded.Contains(sku) || catalogue.Find(sku) is not { } product) return "";
        return JsonSerializer.Serialize(new
        {
            sku = product.sku,
            title = product.title,
            description = product.description,
            price = product.price,
            priceCountryApiType = catalogue.Currency,
            priceCountryApiCode = catalogue.Currency,
        });
    }

    /// <summary>
    /// The three checks come before the order is added, so a refused purchase leaves nothing in the
    /// book and gets a single answer without an order number.
    /// </summary>
    public void NewOrder(string? productId)
    {
        if (!IsSupported)
        {
            Refuse(productId, "store not supported on this build");
            return;
        }
        if (catalogue.Find(productId) is not { } product)
        {
            Refuse(productId, "unknown product");
            return;
        }
        if (sdk.IsOverlayShowing)
        {
            Refuse(productId, "another purchase or advertisement is on screen");
            return;
        }
        var order = book.Add(product.sku, product.price, sdk.SystemNowMs, fixOrder: false);
        // Sent before Decide, which may run at once when the settings fix the outcome, so that the
        // created answer precedes the result.
        AnswerPay(OrderCreatedCode, order, "");
        if (Settings.storeOutcome == StoreOutcome.Player)
            sheet = StoreSheet.Show(product, catalogue.Currency, choice => Decide(order, choice));
        else
            Decide(order, Settings.storeOutcome);
    }

    /// <summary>
    /// Each branch saves the new state before answering, so the game is not told of a result the
    /// book has yet to store. Cancel and any value without its own branch end as cancelled.
    /// </summary>
    void Decide(DesktopOrder order, StoreOutcome choice)
    {
        sheet = null;
        switch (choice)
        {
            case StoreOutcome.Pay:
                order.state = OrderState.Paid;
                book.Save();
                AnswerPay(PaidCode, order, "ok", PaidOrderDetails(order));
                break;
            case StoreOutcome.PayLater:
                order.state = OrderState.PaymentPending;
                // Seconds become milliseconds on the desktop clock: 20 seconds chosen at 1,000,000
                // gives 1,020,000. A negative setting counts as zero, which makes the payment due
                // at the next poll.
                order.payableAtMs = sdk.SystemNowMs + (long)(Math.Max(0f, Settings.payLaterSeconds) * 1000f);
                book.Save();
                AnswerPay(FailedCode, order, "payment pending; it completes later");
                break;
            case StoreOutcome.Fail:
                order.state = OrderState.Failed;
                book.Save();
                AnswerPay(FailedCode, order, "payment declined");
                break;
            default:
                order.state = OrderState.Cancelled;
                book.Save();
                AnswerPay(CancelledCode, order, "cancelled by the player");
                break;
        }
    }

    /// <summary>The game confirms that it delivered a paid order.</summary>
    public void ConfirmDelivery(string? orderId)
    {
        // Only a paid order can move to delivered, so a repeated confirmation changes nothing and
        // logs a warning.
        if (book.Find(orderId) is { state: OrderState.Paid } order)
        {
            order.state = OrderState.Delivered;
            book.Save();
        }
        else Log.Warning($"Desktop store: delivery confirmed for order {orderId}, which is not a paid order awaiting it");
    }

    /// <summary>The paid orders bought through the game that it has not confirmed; pending payments due by now count as paid.</summary>
    public void AnswerFailedOrders()
    {
        // Must run before the list is built, or a payment that has just come due would be missing
        // from this answer. Listing does not change an order, so it returns at each poll until
        // confirmed.
        CompleteDuePayments();
        var list = book.Orders.Where(o => !o.fixOrder && o.state == OrderState.Paid).Select(OrderInfo).ToArray();
        DesktopSdk.Answer("getFailedOrdersByPlatCallback", new { code = 1, FailedOrderList = list }, 0f);
    }

    /// <summary>The orders the platform itself grants and the game has not confirmed.</summary>
    public void AnswerFixOrders()
    {
        var list = book.Orders.Where(o => o.fixOrder && o.state == OrderState.Paid).Select(OrderInfo).ToArray();
        DesktopSdk.Answer("getFixOrdersByPlatCallback", new { code = 1, FixOrderList = list }, 0f);
    }

    public void FixOrderResult(string? orderId, string? orderStats)
    {
        // Any result other than "1" leaves the order paid, and the next fix-order poll lists it
        // again.
        if (book.Find(orderId) is { fixOrder: true, state: OrderState.Paid } order && orderStats == "1")
        {
            order.state = OrderState.Delivered;
            book.Save();
        }
        else Log.Warning($"Desktop store: fix result {orderStats} for order {orderId}, which is not a resend awaiting it");
    }

    /// <summary>Answers the owned products that a restore brings back: paid non-consumables, one order each.</summary>
    public void Restore()
    {
        // A product missing from the catalogue has no kind and is left out. Of several orders for
        // one product, the first in the book is answered. The payload is a bare array, without the
        // code that the two polls carry.
        var owned = book.Orders
            .Where(o => o.IsPaid && catalogue.Find(o.prodId)?.kind == StoreProductKind.NonConsumable)
            .DistinctBy(o => o.prodId)
            .Select(OrderInfo)
            .ToArray();
        DesktopSdk.Answer("startRestoreStaticCallback", owned, 0f);
    }

    /// <summary>A resend granted by the platform, which the next fix-order poll brings (tests and support tools).</summary>
    public DesktopOrder AddFixOrder(string productId)
    {
        // Unlike NewOrder, this accepts a product the catalogue does not know and records an empty
        // price for it.
        var price = catalogue.Find(productId)?.price ?? "";
        return book.Add(productId, price, sdk.SystemNowMs, fixOrder: true);
    }

    void CompleteDuePayments()
    {
        long now = sdk.SystemNowMs;
        bool changed = false;
        foreach (var order in book.Orders)
        {
            // A payment due exactly now counts as paid. The book is written once after the loop,
            // and only if an order changed.
            if (order.state != OrderState.PaymentPending || order.payableAtMs > now) continue;
            order.state = OrderState.Paid;
            changed = true;
        }
        if (changed) book.Save();
    }

    static void Refuse(string? productId, string reason)
    {
        Log.Info($"Desktop store: purchase of {productId} refused ({reason})");
        DesktopSdk.Answer("onPayResultCallback", new { code = FailedCode, orderId = (string?)null, productId, errorMsg = reason, ext = "" }, 0f);
    }

    /// <summary>
    /// Only a paid result fills ext, with the order details as JSON text inside the JSON answer.
    /// </summary>
    static void AnswerPay(int code, DesktopOrder order, string message, string ext = "") =>
        DesktopSdk.Answer("onPayResultCallback", new { code, orderId = order.orderNo, productId = order.prodId, errorMsg = message, ext }, 0f);

    /// <summary>
    /// The member names become the JSON keys, so renaming one changes the message. Here the price
    /// is a number: "0.99" gives 0.99, while text that does not parse, such as "" or "$0.99", gives
    /// 0.
    /// </summary>
    static string PaidOrderDetails(DesktopOrder order) => JsonSerializer.Serialize(new
    {
        createTime = CreateTime(order),
        orderNo = order.orderNo,
        orderNum = order.orderNo,
        orderSign = "",
        pltOrderNum = PlatformOrderNo(order),
        prodId = order.prodId,
        productDesc = "",
        productId = order.prodId,
        productPrice = float.TryParse(order.productPrice, NumberStyles.Float, CultureInfo.InvariantCulture, out var price) ? price : 0f,
        quantity = 1,
        serverStatus = 1,
        status = 1,
        statusMsg = "paid",
    });

    /// <summary>
    /// The entry shared by both polls and the restore. Flags and price are text here, unlike in
    /// PaidOrderDetails.
    /// </summary>
    static object OrderInfo(DesktopOrder order) => new
    {
        orderNo = order.orderNo,
        prodId = order.prodId,
        platStatus = order.IsPaid ? "1" : "0",
        clientStatus = order.state == OrderState.Delivered ? "1" : "0",
        msg = "",
        orderSign = "",
        platOrderNo = PlatformOrderNo(order),
        productId = order.prodId,
        productPrice = order.productPrice,
        platCreateTime = CreateTime(order),
        fixOrder = order.fixOrder ? "true" : "false",
        isAcknowledged = "false",
    };

    static string PlatformOrderNo(DesktopOrder order) => "desktop-" + order.orderNo;

    static string CreateTime(DesktopOrder order) => order.createdMs.ToString(CultureInfo.InvariantCulture);
}
