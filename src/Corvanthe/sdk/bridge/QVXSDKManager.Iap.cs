using System.Text.Json;
using Corvanthe.Engine;
using QVXSDK.Report;

namespace QVXSDK;

// Store purchases: product registration, purchase requests and their outcome, delivery by
// product type. Order repair, restore and subscriptions are the order part of this class.
public sealed partial class QVXSDKManager
{
    public const float UpdateFixOrdersTimes = 30f;
    public const float UpdateFailedOrdersTimes = 10f;

    bool isSupportPay;
    Dictionary<string, ProductData> dicProductDatas = new(StringComparer.Ordinal);
    Dictionary<string, string> dicCurrOrderInfo = new(StringComparer.Ordinal);
    // Orders delivered since the products were registered, by whatever channel: an order is
    // granted once even when a paid message and an order list both name it.
    HashSet<string> deliveredOrders = new(StringComparer.Ordinal);
    float weekTimesFixOrders;
    float weekTimesFailedOrders;
    bool testIsSucceed;
    string? currentProductId;

    /// <summary>A purchase request passed its checks, or a restore started.</summary>
    public event Action? Iap_ShowLoading;
    /// <summary>A purchase ended, an order list arrived or restored orders arrived.</summary>
    public event Action? Iap_CloseLoading;
    public event Action<CommdityChannel, string>? Iap_ReceiveConsumableCommodity;
    public event Action<CommdityChannel, string>? Iap_ReshNonConsumableState;
    public event Action<NonConsumableState>? Iap_ReshSubscriptionState;

    public bool IsInitialization { get; private set; }
    /// <summary>The product of the latest purchase request.</summary>
    public string? CurrentProductId => currentProductId;
    /// <summary>The test flag of the latest purchase request; nothing else reads it.</summary>
    public bool TestIsSucceed => testIsSucceed;
    /// <summary>Open orders: order id to product id.</summary>
    public IReadOnlyDictionary<string, string> OpenOrders => dicCurrOrderInfo;

    static float GameNow => (float)Time.Now;

    /// <summary>Registers the products once; both order polls then run on the next frame.</summary>
    public void InitIap(List<ProductData>? products)
    {
        if (IsInitialization)
        {
            Log.Info("SDK重复初始化");
            return;
        }
        isSupportPay = sdkInterface.IsSupportZhichiQianStatic();
        dicProductDatas = new(StringComparer.Ordinal);
        dicCurrOrderInfo = new(StringComparer.Ordinal);
        deliveredOrders = new(StringComparer.Ordinal);
        var ids = new System.Text.StringBuilder();
        products ??= [];
        for (int i = 0; i < products.Count; i++)
        {
            var product = products[i];
            string? id = product?.productID;
            if (product == null || id == null)
            {
                Log.Warning("IAP: a product without an id is not registered");
                continue;
            }
            if (!dicProductDatas.TryAdd(id, product))
            {
                Log.Info("IAP:重复的商品ID：productID=[" + id + "]");
                continue;
            }
            ids.Append(id);
            if (i < products.Count - 1) ids.Append(':');
        }
        sdkInterface.LoadProductInfoStatic(ids.ToString());
        weekTimesFixOrders = GameNow - UpdateFixOrdersTimes;
        weekTimesFailedOrders = GameNow - UpdateFailedOrdersTimes;
        IsInitialization = true;
        Log.Info("IAP:内购初始化完成");
    }

    /// <summary>Forgets the registration: polling stops and the lookups answer null until the next <see cref="InitIap"/>.</summary>
    public void CloseIap() => IsInitialization = false;

    /// <summary>The store details of a registered product, or null.</summary>
    public ProductInfo? GetProductInfo(string? productId)
    {
        if (FindRegistration(productId) == null) return null;
        var text = sdkInterface.GetProductInfoStatic(productId);
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("IAP:信息获取失败：productID=" + productId);
            return null;
        }
        try
        {
            return SdkJson.Parse<ProductInfo>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning("IAP:信息获取失败：productID=" + productId + " (unreadable details: " + e.Message + ")");
            return null;
        }
    }

    public ProductData? GetProductData(string? productId) => FindRegistration(productId);

    ProductData? FindRegistration(string? productId)
    {
        if (!IsInitialization)
        {
            Log.Info("IAP:内购未初始化");
            return null;
        }
        if (productId != null && dicProductDatas.TryGetValue(productId, out var product)) return product;
        Log.Info("IAP:未找到商品ID：productID=[" + productId + "]");
        return null;
    }

    /// <summary>Starts a purchase; <paramref name="ext"/> reaches the platform unchanged.</summary>
    public void RequestBuyProduct(string? productID, string? ext, bool testIsSucceed, bool onlineType)
    {
        this.testIsSucceed = testIsSucceed;
        Log.Info("IAP:RequestBuyProduct：productID=[" + productID + "]");
        if (!isSupportPay)
        {
            Log.Info("IAP:当前APP不支持内购");
            return;
        }
        if (string.IsNullOrEmpty(productID))
        {
            Log.Info("IAP:内购ID为空");
            return;
        }
        Iap_ShowLoading?.Invoke();
        currentProductId = productID;
        if (onlineType) sdkInterface.NewOrderInfoByStrongNetGameStatic(productID, ext);
        else sdkInterface.NewOrderInfoByGameStatic(productID, ext);
    }

    /// <summary>Reports that a store button for the product became visible: the event "pay_show".</summary>
    public void ReportPayShow(string? productId)
    {
        var reporter = ReportManager.I;
        var report = reporter.GetNewReportJsonData<pay_show>(true, true);
        report.sku = productId;
        reporter.OnNewEvent(report);
    }

    partial void ReceivePayResult(IapPayResult result)
    {
        switch (result.code)
        {
            case 0:
                OpenOrder(result);
                break;
            case 1:
                ReceivePaidOrder(result);
                break;
            default:
                Log.Info("支付失败 BuyFailed");
                Iap_CloseLoading?.Invoke();
                if (result.orderId != null) dicCurrOrderInfo.Remove(result.orderId);
                break;
        }
    }

    void OpenOrder(IapPayResult result)
    {
        var orderId = result.orderId;
        if (string.IsNullOrEmpty(orderId))
        {
            Log.Info("IAP:创建订单失败，订单ID为空");
            return;
        }
        if (!dicCurrOrderInfo.TryAdd(orderId, result.productId ?? ""))
            Log.Info("IAP:创建订单失败，重复的订单ID：[" + orderId + "]");
    }

    void ReceivePaidOrder(IapPayResult result)
    {
        if (!string.IsNullOrEmpty(result.ext))
        {
            try { result.info = SdkJson.Parse<IapPayResult.ProductInfo>(result.ext); }
            catch (Exception e) when (e is JsonException or NotSupportedException) { result.info = null; }
        }
        Log.Info("支付成功");
        var orderId = result.orderId;
        if (string.IsNullOrEmpty(orderId) || !dicCurrOrderInfo.ContainsKey(orderId))
        {
            Log.Info("IAP: Invalid 的购买记录，未找到对应订单ID：[" + orderId + "]");
        }
        else if (deliveredOrders.Contains(orderId))
        {
            Log.Warning("IAP: order [" + orderId + "] was delivered already; the repeated paid message is ignored");
        }
        else if (DeliverOrder(orderId, result.productId, CommdityChannel.Buy))
        {
            Log.Info("发货成功");
            sdkInterface.BuySuccessCallBackFormUserStatic(orderId, false);
        }
        Iap_CloseLoading?.Invoke();
    }

    /// <summary>Delivers the product of an order and remembers the order once the delivery succeeded.</summary>
    bool DeliverOrder(string orderId, string? productId, CommdityChannel channel)
    {
        if (!GetProduct(productId, channel)) return false;
        deliveredOrders.Add(orderId);
        return true;
    }

    /// <summary>Delivers one product by its registered type; false when there is nothing to deliver.</summary>
    public bool GetProduct(string? productID, CommdityChannel channel)
    {
        if (string.IsNullOrEmpty(productID))
        {
            Log.Info(string.Format("IAP:异常。productID为空 commdityChannel=[{0}]", channel));
            return false;
        }
        if (!dicProductDatas.TryGetValue(productID, out var product))
        {
            Log.Info(string.Format("IAP:ProductData未找到 productID=[{0}] commdityChannel=[{1}]", productID, channel));
            return false;
        }
        switch (product.productType)
        {
            case ProductType.NoConsumable:
                Iap_ReshNonConsumableState?.Invoke(channel, productID);
                break;
            case ProductType.Consumable:
                Iap_ReceiveConsumableCommodity?.Invoke(channel, productID);
                break;
            default:
                sdkInterface.GetSubscriptionResultStatic(productID, "");
                break;
        }
        return true;
    }

    /// <summary>The order polls, once per frame while the store is registered and supported.</summary>
    partial void UpdateIap()
    {
        if (!isSupportPay || !IsInitialization) return;
        float now = GameNow;
        if (now - weekTimesFixOrders > UpdateFixOrdersTimes)
        {
            weekTimesFixOrders = now;
            sdkInterface.GetFixOrdersByPlatStatic();
        }
        if (now - weekTimesFailedOrders > UpdateFailedOrdersTimes)
        {
            weekTimesFailedOrders = now;
            sdkInterface.GetFailedOrdersByPlatStatic();
        }
    }
}
