/*
 * Checks the JSON form of the SDK's records: what SdkJson reads from a platform answer, what it
 * writes, and how a product picks its currency. The tests need no manager or fixture, since
 * parsing and writing work on plain text.
 */
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class RecordTests
{
    /// <summary>
    /// Members missing from the text stay null instead of failing the parse, so code that reads a
    /// result has to expect null.
    /// </summary>
    [Fact]
    public void A_purchase_result_with_only_a_code_leaves_everything_else_empty()
    {
        var result = SdkJson.Parse<IapPayResult>("""{"code":1}""")!;
        Assert.Equal(1, result.code);
        Assert.Null(result.orderId);
        Assert.Null(result.productId);
        Assert.Null(result.ext);
        Assert.Null(result.info);
    }

    /// <summary>
    /// An empty type counts as missing, just like null. With no usable type the code is returned as
    /// it is, even when it is empty or null.
    /// </summary>
    [Theory]
    [InlineData("USD", "US", "USD")]
    [InlineData("", "US", "US")]
    [InlineData(null, "US", "US")]
    [InlineData("", "", "")]
    [InlineData(null, null, null)]
    public void The_currency_is_the_type_or_else_the_code(string? type, string? code, string? expected)
    {
        var info = new ProductInfo { priceCountryApiType = type, priceCountryApiCode = code };
        Assert.Equal(expected, info.Currency);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_unknown_keys_are_ignored()
    {
        // "Code" differs from code in its first letter, so it is ignored like "extra" and code
        // keeps 0.
        var result = SdkJson.Parse<CommonCallbackResult>("""{"Code":5,"result":"DE","extra":[1]}""")!;
        Assert.Equal(0, result.code);
        Assert.Equal("DE", result.result);
    }

    /// <summary>
    /// Comparing the start of the text pins the member order, which parsing it back would not
    /// reveal.
    /// </summary>
    [Fact]
    public void A_derived_record_writes_its_code_first()
    {
        Assert.StartsWith("{\"code\":-6,", SdkJson.Write(new PullCloudArchiveResult { code = -6, key = "K" }));
    }

    [Fact]
    public void Order_lists_parse_their_twelve_texts()
    {
        var result = SdkJson.Parse<FailedOrdersResult>("""
            {"code":1,"FailedOrderList":[{"orderNo":"o1","prodId":"p1","platStatus":"1","clientStatus":"0","isAcknowledged":"true"}]}
            """)!;
        var order = Assert.Single(result.FailedOrderList!);
        // Statuses and the acknowledged flag stay texts, "1" and "true", and are not converted to
        // numbers or booleans.
        Assert.Equal(("o1", "p1", "1", "0", "true"), (order.orderNo, order.prodId, order.platStatus, order.clientStatus, order.isAcknowledged));
        Assert.Null(order.orderSign);
    }
}
