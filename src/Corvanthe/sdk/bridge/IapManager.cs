/*
 * Turns purchase messages from the native side into the SDK manager's own messages.
 * OnNativeMessage finds the handler by method name; the handler logs the arrival, a static rewrite
 * parses the payload into a record, and Forward serialises that record and calls the manager
 * directly. Two messages leave this path: the gift payload is passed on as it came, and the
 * restore message ends at the log. An unreadable payload does not throw but reads as empty
 * members, so the manager still gets a message. The rewrites touch no instance state, so they can
 * be called alone.
 */
using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;

namespace QVXSDK;

/// <summary>
/// A second receiver of the native purchase messages, under the object name "IapManager": it
/// rewrites each message of its own form into the record the SDK manager's handlers expect and
/// hands it to the manager at once. It grants nothing and keeps nothing between messages.
/// </summary>
public sealed class IapManager : Component, INativeMessageReceiver
{
    public const string ObjectName = "IapManager";

    static IapManager? _instance;

    /// <summary>
    /// Built on the first message and not in an initializer, because its delegates bind to this
    /// instance, which a field initializer cannot refer to.
    /// </summary>
    Dictionary<string, Action<string?>>? handlers;

    /// <summary>
    /// Registers once, before the first use of _instance; the reset only drops the reference, and
    /// the next read of Instance builds a new receiver.
    /// </summary>
    static IapManager() => SingletonReset.Register(() => _instance = null);

    /// <summary>The one receiver, created on an object that survives scene loads on first use.</summary>
    public static IapManager Instance
    {
        get
        {
            // A non-null reference is not enough: the component or its node may have been
            // destroyed since, and messages must not go to a dead object.
            if (_instance == null || _instance.IsDestroyed || _instance.Node.IsDestroyed)
            {
                var node = new Node(ObjectName);
                Stage.Current.Scenes.KeepAcrossLoads(node);
                _instance = node.AddComponent<IapManager>();
            }
            return _instance;
        }
    }

    /// <summary>
    /// The keys come from nameof, so renaming a handler also changes the native message name it
    /// answers to. Matching is case-sensitive: "PayFailedCallback" would be ignored.
    /// </summary>
    Dictionary<string, Action<string?>> Handlers => handlers ??= new(StringComparer.Ordinal)
    {
        [nameof(startNewOrderCallback)] = startNewOrderCallback,
        [nameof(platSucceedCallback)] = platSucceedCallback,
        [nameof(payFailedCallback)] = payFailedCallback,
        [nameof(getFailedOrdersByPlatCallback)] = getFailedOrdersByPlatCallback,
        [nameof(getFixOrdersByPlatCallback)] = getFixOrdersByPlatCallback,
        [nameof(startRestoreStaticCallback)] = startRestoreStaticCallback,
        [nameof(getQryGivenGiftCallback)] = getQryGivenGiftCallback,
    };

    public void OnNativeMessage(string method, string? payload)
    {
        if (Handlers.TryGetValue(method, out var handler)) handler(payload);
        else Log.Warning($"Unknown store message [{method}] ignored");
    }

    public void startNewOrderCallback(string? data)
    {
        LogArrival(nameof(startNewOrderCallback), SensitiveLog.Json(data, "orderSign"));
        // All three payment messages go to this one manager handler, which can tell them apart by
        // code: 0 new order, 1 paid, -1 failed or incomplete.
        Forward(nameof(QVXSDKManager.onPayResultCallback), NewOrderResult(data));
    }

    public void platSucceedCallback(string? data)
    {
        LogArrival(nameof(platSucceedCallback), SensitiveLog.Json(data, "json", "orderSign"));
        Forward(nameof(QVXSDKManager.onPayResultCallback), PaidResult(data));
    }

    public void payFailedCallback(string? data)
    {
        LogArrival(nameof(payFailedCallback), SensitiveLog.Json(data, "orderSign"));
        Forward(nameof(QVXSDKManager.onPayResultCallback), FailedResult(data));
    }

    public void getFailedOrdersByPlatCallback(string? data)
    {
        LogArrival(nameof(getFailedOrdersByPlatCallback), SensitiveLog.Json(data, "orderSign"));
        // The list may be null, and the record is forwarded even then, so the manager also hears
        // that there are no orders.
        Forward(nameof(QVXSDKManager.getFailedOrdersByPlatCallback), new FailedOrdersResult { FailedOrderList = ReadOrders(data, defaultFixOrder: "false", readAcknowledged: true) });
    }

    public void getFixOrdersByPlatCallback(string? data)
    {
        LogArrival(nameof(getFixOrdersByPlatCallback), SensitiveLog.Json(data, "orderSign"));
        Forward(nameof(QVXSDKManager.getFixOrdersByPlatCallback), new FixOrdersResult { FixOrderList = ReadOrders(data, defaultFixOrder: "true", readAcknowledged: false) });
    }

    /// <summary>Only logged: restored orders reach the manager through its own message.</summary>
    public void startRestoreStaticCallback(string? data) =>
        LogArrival(nameof(startRestoreStaticCallback), SensitiveLog.Json(data, "orderSign"));

    public void getQryGivenGiftCallback(string? data)
    {
        LogArrival(nameof(getQryGivenGiftCallback), data);
        // Bypasses Forward, which would serialise the string a second time and deliver it as
        // quoted JSON text.
        QVXSDKManager.Instance.OnNativeMessage(nameof(QVXSDKManager.getQryGivenGiftCallback), data);
    }

    // ---------- the rewrites ----------

    /// <summary>A new order: code 0 with both ids, -1 when either is missing.</summary>
    internal static IapPayResult NewOrderResult(string? data)
    {
        var message = Read(data);
        var orderId = Member(message, "orderId");
        var productId = Member(message, "productId");
        // With orderId "A1" and productId "p1" the code is 0; without productId it is -1. The
        // errorMsg is the same in both cases, so only code tells the outcome.
        return new IapPayResult
        {
            code = orderId.Length == 0 || productId.Length == 0 ? -1 : 0,
            orderId = orderId,
            productId = productId,
            errorMsg = "NewOrder 失败",
            ext = "",
            info = new IapPayResult.ProductInfo(),
        };
    }

    /// <summary>A paid order; its "json" member holds the product and create time, which go into the details of <c>ext</c>.</summary>
    internal static IapPayResult PaidResult(string? data)
    {
        var message = Read(data);
        var orderId = Member(message, "orderId");
        // The "json" member is JSON held as text inside the outer JSON, hence a second parse. For
        // orderId "A1" and an inner text with productId "p1" and createTime 170, the result has
        // productId "p1", and ext carries createTime "170" and orderNo "A1".
        var inner = ReadText(Member(message, "json"));
        var order = new IapPayResult.ProductInfo { createTime = Member(inner, "createTime"), orderNo = orderId };
        return new IapPayResult
        {
            code = 1,
            orderId = orderId,
            errorMsg = "支付成功",
            productId = Member(inner, "productId"),
            ext = SdkJson.Write(order),
            info = new IapPayResult.ProductInfo(),
        };
    }

    internal static IapPayResult FailedResult(string? data) => new()
    {
        code = -1,
        orderId = Member(Read(data), "orderId"),
        productId = "",
        errorMsg = "支付失败",
        ext = "",
        info = new IapPayResult.ProductInfo(),
    };

    /// <summary>The orders of a JSON array, in order; null when the array is empty or missing.</summary>
    internal static List<OrderInfo>? ReadOrders(string? data, string defaultFixOrder, bool readAcknowledged)
    {
        var array = Read(data);
        // Testing for an array first also covers null, so array.Value is read only when it exists.
        // An object payload gives null as well, and callers never receive an empty list.
        if (array is not { ValueKind: JsonValueKind.Array } || array.Value.GetArrayLength() == 0) return null;
        var orders = new List<OrderInfo>();
        foreach (var item in array.Value.EnumerateArray())
        {
            Log.Info("item:" + SensitiveLog.Json(item.GetRawText(), "orderSign"));
            // Each array element yields one order, with absent members as "". An absent fixOrder
            // takes the caller's default, while isAcknowledged is null when not asked for and
            // "false" when asked for but absent.
            orders.Add(new OrderInfo
            {
                orderNo = Member(item, "orderNo"),
                prodId = Member(item, "prodId"),
                platStatus = Member(item, "platStatus"),
                clientStatus = Member(item, "clientStatus"),
                orderSign = Member(item, "orderSign"),
                platOrderNo = Member(item, "platOrderNo"),
                productId = Member(item, "productId"),
                productPrice = Member(item, "productPrice"),
                platCreateTime = Member(item, "platCreateTime"),
                msg = "",
                fixOrder = Member(item, "fixOrder", defaultFixOrder),
                isAcknowledged = readAcknowledged ? Member(item, "isAcknowledged", "false") : null,
            });
        }
        return orders;
    }

    static void Forward<T>(string method, T record) => QVXSDKManager.Instance.OnNativeMessage(method, SdkJson.Write(record));

    /// <summary>The parsed payload; a missing or unreadable payload reads as having no members.</summary>
    static JsonElement? Read(string? data)
    {
        if (string.IsNullOrWhiteSpace(data)) return null;
        try
        {
            using var document = JsonDocument.Parse(data);
            // The clone must be taken before the using disposes the document, since elements of a
            // disposed document can no longer be read.
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Log.Warning("Store message payload unreadable; its members read as empty (" + e.Message + ")");
            return null;
        }
    }

    static JsonElement? ReadText(string text) => text.Length == 0 ? null : Read(text);

    /// <summary>A member as text: a string unchanged, a number or flag as written; the fallback when absent.</summary>
    static string Member(JsonElement? element, string name, string fallback = "")
    {
        // TryGetProperty throws on anything but an object, so the kind is tested first. A JSON
        // null gives the fallback, but an empty string stays empty: with fallback "true", null
        // reads as "true" and "" as "".
        if (element is not { ValueKind: JsonValueKind.Object } obj || !obj.TryGetProperty(name, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null or JsonValueKind.Undefined => fallback,
            _ => value.GetRawText(),
        };
    }

    /// <summary>
    /// Logs the text exactly as given, so a handler must pass its payload through SensitiveLog
    /// beforehand if members are to be treated.
    /// </summary>
    static void LogArrival(string name, string? shownPayload) => Log.Info(name + ":" + shownPayload);
}
