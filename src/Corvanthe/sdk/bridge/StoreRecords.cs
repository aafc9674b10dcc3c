using System.Text.Json.Serialization;

namespace QVXSDK;

public enum ProductType
{
    NoConsumable = 0,
    Consumable = 1,
    subscription = 2,
}

/// <summary>How a delivery came about.</summary>
public enum CommdityChannel
{
    Buy = 0,
    FixOrders = 1,
    FailedOrders = 2,
    RestoreOrders = 3,
}

/// <summary>A product registered by the game.</summary>
public class ProductData
{
    public string? productID;
    public ProductType productType;
}

/// <summary>Store details of one product.</summary>
public class ProductInfo
{
    public string? sku;
    public string? title;
    public string? description;
    public string? price;
    public string? priceCountryApiType;
    public string? priceCountryApiCode;

    /// <summary>The currency shown before the price: the type text, or the code when the type is empty.</summary>
    [JsonIgnore]
    public string? Currency => string.IsNullOrEmpty(priceCountryApiType) ? priceCountryApiCode : priceCountryApiType;
}

/// <summary>A purchase result.</summary>
public class IapPayResult : SdkResult
{
    public string? orderId;
    public string? errorMsg;
    public string? productId;
    /// <summary>On success, the JSON text of a <see cref="ProductInfo"/> record of the order.</summary>
    public string? ext;
    public ProductInfo? info;

    public class ProductInfo
    {
        public string? createTime;
        public string? orderNo;
        public string? orderNum;
        public string? orderSign;
        public string? pltOrderNum;
        public string? prodId;
        public string? productDesc;
        public string? productId;
        public float productPrice;
        public int quantity;
        public int serverStatus;
        public int status;
        public string? statusMsg;
    }
}

/// <summary>The purchase result of the other mobile platform; no message of this game carries it.</summary>
public class IapPayIOSResult : SdkResult
{
    public string? orderId;
    public string? errorMsg;
    public string? productId;
    public string? ext;
    public ProductInfo? info;

    public class ProductInfo
    {
        public string? createTime;
        public string? orderNo;
        public string? orderNum;
        public string? orderSign;
        public string? pltOrderNum;
        public string? prodId;
        public string? productDesc;
        public string? productId;
        public string? productPrice;
        public string? quantity;
        public string? serverStatus;
        public string? status;
        public string? statusMsg;
    }
}

/// <summary>One order kept by the platform.</summary>
public struct OrderInfo
{
    public string? orderNo;
    public string? prodId;
    public string? platStatus;
    public string? clientStatus;
    public string? msg;
    public string? orderSign;
    public string? platOrderNo;
    public string? productId;
    public string? productPrice;
    public string? platCreateTime;
    public string? fixOrder;
    public string? isAcknowledged;
}

public class FailedOrdersResult : SdkResult
{
    public List<OrderInfo>? FailedOrderList;
}

public class FixOrdersResult : SdkResult
{
    public List<OrderInfo>? FixOrderList;
}

public class SubscriptionResult
{
    public string? prodId;
    public int result;
    public string? expiresDate;
}

public struct NonConsumableState
{
    public string? productId;
    public int state;
    public CommdityChannel channel;
    public string? expiresDate;
}

public class QryGivenGift
{
    public string? orderNo;
    public string? prodId;
    public string? quantity;
}

public class RefundProductItem
{
    public string? orderNo;
    public string? prodId;
}

/// <summary>Built around a received array of refunded orders, never parsed from an object.</summary>
public class RefundProductResult
{
    public List<RefundProductItem>? refundOrderList;
}
