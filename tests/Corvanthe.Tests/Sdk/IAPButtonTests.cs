/*
 * Checks the purchase button component: its price label, its show report, its press and its change
 * to another product. The constructor starts the manager with a recording platform, registers two
 * products and stores the price data the platform will return. PlaceButton then builds a node with
 * button, label and component, and the tests run a frame before they look at the result. Switching
 * the store off takes two steps, setting the online parameter and sending the message that it has
 * arrived.
 */
using Corvanthe.Engine;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class IAPButtonTests : SdkFixture
{
    readonly RecordingSdk sdk = new();

    public IAPButtonTests()
    {
        Manager.InitSDK(ELangType.EN, "Corvanthe", sdk);
        // p1 and p2 alone are registered. Data for p3 is stored below too, but a test must
        // register that product itself.
        Manager.InitIap([
            new ProductData { productID = "p1", productType = ProductType.Consumable },
            new ProductData { productID = "p2", productType = ProductType.Consumable },
        ]);
        sdk.ProductInfos["p1"] = """{"sku":"p1","price":"0.99","priceCountryApiType":"USD","priceCountryApiCode":"840"}""";
        // The currency type is empty here, so the label falls back to the code and reads EUR4.99;
        // p1 has both and shows USD, not 840.
        sdk.ProductInfos["p2"] = """{"sku":"p2","price":"4.99","priceCountryApiType":"","priceCountryApiCode":"EUR"}""";
        sdk.ProductInfos["p3"] = """{"sku":"p3","price":"<b>9</b>"}""";
        // Drops the calls made by set-up, so the tests count just those of the button.
        sdk.Calls.Clear();
    }

    /// <summary>
    /// Returns the component and its label, already active; callers run a frame next. Without a
    /// Button the component is still added, which the missing-button test relies on.
    /// </summary>
    static (IAPButton Store, Label Price) PlaceButton(string productId, bool withButton = true)
    {
        // Inactive until its fields are set, as a view's copy is.
        var node = new Node("BtnBuy");
        node.SetActive(false);
        if (withButton) node.AddComponent<Button>();
        var price = new Node("TxtPrice", node).AddComponent<Label>();
        var store = node.AddComponent<IAPButton>();
        store.m_ProductId = productId;
        store.m_PriceText = price;
        store.m_DefaultPrice = "$?";
        node.SetActive(true);
        return (store, price);
    }

    [Theory]
    [InlineData("p1", "USD0.99")]
    [InlineData("p2", "EUR4.99")]
    [InlineData("gems", "$?")]
    public void The_price_label_shows_the_currency_and_price_or_the_default(string productId, string label)
    {
        var (store, price) = PlaceButton(productId);
        Host.RunFrame();
        Assert.Equal(label, price.Text);
        // Info stays null for "gems", which is not registered, and that is when the default price
        // is shown.
        Assert.Equal(label != "$?", store.Info != null);
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("GetProductInfo  m_ProductId : " + productId + "m_Info: "));
    }

    [Fact]
    public void The_button_reports_each_time_it_is_shown_even_with_the_store_switched_off()
    {
        sdk.OnlineParams["iOSpay"] = "1";
        MsgDispatcher.SendMessage("OnOnlineParamBack");
        var (store, _) = PlaceButton("p1");
        Host.RunFrame();
        // The frame before has hidden the button because the store is off, so this shows it a
        // second time and must give a second report.
        store.Node.SetActive(true);
        Assert.Equal(["OnNewEvent:pay_show,{\"sku\":\"p1\",\"game_name\":\"Corvanthe\"}", "OnNewEvent:pay_show,{\"sku\":\"p1\",\"game_name\":\"Corvanthe\"}"],
            sdk.CallsOf("OnNewEvent"));
    }

    [Fact]
    public void An_empty_store_price_shows_the_default_price()
    {
        sdk.ProductInfos["p1"] = """{"sku":"p1","price":"","priceCountryApiType":"USD"}""";
        var (_, price) = PlaceButton("p1");
        Host.RunFrame();
        Assert.Equal("$?", price.Text);
    }

    [Fact]
    public void A_price_from_the_store_is_never_read_as_markup()
    {
        // The list from set-up lacks p3, so it is closed and replaced.
        Manager.CloseIap();
        Manager.InitIap([new ProductData { productID = "p3", productType = ProductType.Consumable }]);
        var (_, price) = PlaceButton("p3");
        Host.RunFrame();
        Assert.Equal("<b>9</b>", price.Text);
        Assert.False(price.Style.RichText);
    }

    [Fact]
    public void A_press_asks_the_manager_for_the_purchase()
    {
        var (store, _) = PlaceButton("p1");
        store.extInfo = "shop";
        // With onlineType set, the press becomes a strong-net order that carries extInfo after the
        // product id.
        store.onlineType = true;
        Host.RunFrame();
        store.Node.GetComponent<Button>()!.Clicked.Invoke();
        Assert.Equal(["NewOrderInfoByStrongNetGameStatic:p1,shop"], sdk.CallsOf("NewOrder"));
    }

    [Fact]
    public void Another_product_gets_its_own_price_in_the_old_label_and_the_same_product_changes_nothing()
    {
        var (store, price) = PlaceButton("p1");
        Host.RunFrame();
        store.ResetIapBtnData("p1");
        Assert.Contains("设置的ID与已有的ID是一样的=[p1]", Logs.Messages(LogLevel.Info));
        // The label changes within the call, with no frame in between.
        store.ResetIapBtnData("p2");
        Assert.Equal("EUR4.99", price.Text);
        var other = new Node("TxtOther").AddComponent<Label>();
        store.ResetIapBtnData("p1", other);
        // Once another label is passed, the old one keeps its last text.
        Assert.Equal(("EUR4.99", "USD0.99"), (price.Text, other.Text));
    }

    [Fact]
    public void With_the_store_switched_off_the_button_hides_and_cannot_be_reset()
    {
        sdk.OnlineParams["iOSpay"] = "1";
        MsgDispatcher.SendMessage("OnOnlineParamBack");
        var (store, price) = PlaceButton("p1");
        Host.RunFrame();
        Assert.False(store.Node.ActiveSelf);
        Assert.Equal("", price.Text);
        store.ResetIapBtnData("p2");
        Assert.Contains("重设内购按钮无效，当前内购已经被隐藏", Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_button_component_the_error_is_logged()
    {
        var (store, price) = PlaceButton("p1", withButton: false);
        Host.RunFrame();
        Assert.Equal("USD0.99", price.Text);
        Assert.Contains("内购按钮获取失败", Logs.Messages(LogLevel.Error));
        // A missing Button is logged but does not hide the component, and the price is still
        // filled in.
        Assert.True(store.IsActive);
    }
}
