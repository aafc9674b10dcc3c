using Corvanthe.Engine;

namespace QVXSDK;

// Orders the game was not told about: the failed-order and fix-order lists of the platform
// are delivered and reported back, and earlier purchases are restored on request.
public sealed partial class QVXSDKManager
{
    const string PlatformPaid = "1";
    const string ClientNotDelivered = "0";

    partial void ReceiveFailedOrders(FailedOrdersResult? result)
    {
        Iap_CloseLoading?.Invoke();
        if (result?.FailedOrderList is not { } orders)
        {
            Log.Info("解析未完成订单失败 Parsing of unfinished orders failed");
            return;
        }
        ExceptionOrder(false, orders);
    }

    partial void ReceiveFixOrders(FixOrdersResult? result)
    {
        Iap_CloseLoading?.Invoke();
        if (result?.FixOrderList is not { } orders)
        {
            Log.Info("解析复送订单失败 Parsing of resend orders failed");
            return;
        }
        ExceptionOrder(true, orders);
    }

    /// <summary>
    /// Delivers the orders of a list that need it, then reports the list back to the platform.
    /// An order whose product could not be delivered is not reported, so a later list brings it
    /// again; an order delivered earlier in this registration is reported without a second grant.
    /// </summary>
    void ExceptionOrder(bool isFixOrders, List<OrderInfo> orders)
    {
        if (orders.Count == 0)
        {
            Log.Info("IAP:没有需要处理的订单 No orders need to be processed");
            return;
        }
        Log.Info(string.Format("IAP:异常订单处理：isFixOrders={0} 订单个数={1}", isFixOrders, orders.Count));
        var reportable = new bool[orders.Count];
        var deliverLater = new List<int>();
        for (int i = 0; i < orders.Count; i++)
        {
            var order = orders[i];
            bool paidNotDelivered = order.platStatus == PlatformPaid && order.clientStatus == ClientNotDelivered;
            if (paidNotDelivered && order.isAcknowledged == "true") reportable[i] = Repair(order, CommdityChannel.RestoreOrders);
            else if (isFixOrders || paidNotDelivered) deliverLater.Add(i);
            else reportable[i] = true;
        }
        var channel = isFixOrders ? CommdityChannel.FixOrders : CommdityChannel.FailedOrders;
        foreach (int i in deliverLater) reportable[i] = Repair(orders[i], channel);

        Log.Info("IAP:异常订单发货完毕  准备上报 Abnormal orders shipped, ready for reporting.");
        for (int i = 0; i < orders.Count; i++)
        {
            var order = orders[i];
            Log.Info("IAP:异常订单发货完毕  上报内容 Abnormal orders shipped. Report details " + SensitiveLog.Json(SdkJson.Write(order), "orderSign"));
            if (!reportable[i])
            {
                Log.Warning("IAP: order [" + order.orderNo + "] is not reported: its product could not be delivered");
                continue;
            }
            if (isFixOrders)
            {
                sdkInterface.FixOrderResultByPlatStatic(order.orderNo, "1", "");
            }
            else if (order.platStatus == PlatformPaid)
            {
                Log.Info("IAP: 开始上报 start Report");
                sdkInterface.BuySuccessCallBackFormUserStatic(order.orderNo, true);
            }
        }
    }

    bool Repair(OrderInfo order, CommdityChannel channel)
    {
        var orderNo = order.orderNo;
        if (string.IsNullOrEmpty(orderNo)) return GetProduct(order.prodId, channel);
        if (deliveredOrders.Contains(orderNo))
        {
            Log.Info("IAP: order [" + orderNo + "] was delivered already; it is only reported");
            return true;
        }
        return DeliverOrder(orderNo, order.prodId, channel);
    }

    /// <summary>Asks the platform for the earlier purchases of this player.</summary>
    public void RequestRestoreBuy()
    {
        Log.Info("IAP:开始恢复购买 Start restoring purchases");
        sdkInterface.StartRestoreStatic();
        Iap_ShowLoading?.Invoke();
    }

    /// <summary>Restored orders grant what is owned for good; a consumable is never granted a second time.</summary>
    partial void ReceiveRestoredOrders(List<OrderInfo>? orders)
    {
        Iap_CloseLoading?.Invoke();
        if (orders == null || orders.Count == 0) return;
        foreach (var order in orders)
        {
            Log.Info("IAP: 恢复商品:data=[" + order.prodId + "]");
            if (order.prodId != null && dicProductDatas.TryGetValue(order.prodId, out var product) && product.productType == ProductType.Consumable)
            {
                Log.Warning("IAP: restore skips the consumable product [" + order.prodId + "]");
                continue;
            }
            GetProduct(order.prodId, CommdityChannel.RestoreOrders);
        }
        sdkInterface.ShowToast(SdkLang.I.Get("sdk_iaprestoresuc"));
    }

    /// <summary>Asks the state of a registered subscription; nothing happens before the products are registered.</summary>
    public void RequestCheckSubscription(string? productId)
    {
        if (!IsInitialization) return;
        Log.Info("IAP:发起订阅商品查询 Start a query for subscription products：productId=[" + productId + "]");
        if (productId == null || !dicProductDatas.TryGetValue(productId, out var product))
            Log.Info("IAP:未找到对应商品配置 The matching product configuration was not found：productId=[" + productId + "]");
        else if (product.productType != ProductType.subscription)
            Log.Info("IAP:该商品不是订阅类型 The product is not categorized as a subscription：productId=[" + productId + "]");
        else
            sdkInterface.GetSubscriptionResultStatic(productId, "");
    }

    partial void ReceiveSubscriptionResult(SubscriptionResult result)
    {
        Log.Info(string.Format("SDK回调getSubscriptionResultCallBack pProductID[{0}] iStatue[{1}]  expiresDate[{2}]", result.prodId, result.result, result.expiresDate));
        if (result.prodId == null || !dicProductDatas.ContainsKey(result.prodId))
        {
            Log.Info("IAP:订阅查询失败。请检查内购配置表，productID=[" + result.prodId + "] 未找到相应的Gameky");
            return;
        }
        Iap_ReshSubscriptionState?.Invoke(new NonConsumableState
        {
            productId = result.prodId,
            state = result.result is 1 or 2 ? result.result : 0,
            channel = CommdityChannel.Buy,
            expiresDate = result.expiresDate,
        });
    }
}
