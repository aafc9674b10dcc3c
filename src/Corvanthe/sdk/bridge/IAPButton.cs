using Corvanthe.Engine;

namespace QVXSDK;

/// <summary>
/// Makes a button of a view the store button of one product: it shows the product's price,
/// asks the SDK manager for the purchase when pressed and reports each time it is shown.
/// The store switch is read once, when the button starts.
/// </summary>
public sealed class IAPButton : Component
{
    public string m_ProductId = "";
    /// <summary>Where the price is written; may be absent.</summary>
    public Label? m_PriceText;
    /// <summary>The price text used when the store gives no price.</summary>
    public string m_DefaultPrice = "";
    /// <summary>Selects the manager's purchase variant.</summary>
    public bool onlineType;
    public string extInfo = "";

    bool m_IsActive;
    ProductInfo? m_Info;
    Button? m_Button;

    public ProductInfo? Info => m_Info;
    public bool IsActive => m_IsActive;

    protected override void OnEnable() => QVXSDKManager.I.ReportPayShow(m_ProductId);

    protected override void Start()
    {
        m_IsActive = QVXSDKManager.I.ActiveIapProduct;
        if (!m_IsActive)
        {
            Node.SetActive(false);
            return;
        }
        GetProductInfo();
        AddClickListener();
    }

    public void GetProductInfo()
    {
        m_Info = QVXSDKManager.I.GetProductInfo(m_ProductId);
        Log.Info("GetProductInfo  m_ProductId : " + m_ProductId + "m_Info: " + (m_Info == null ? "" : SdkJson.Write(m_Info)));
        if (m_PriceText == null) return;
        // Store texts come from outside the game: never read them as markup.
        m_PriceText.Style = m_PriceText.Style with { RichText = false };
        m_PriceText.Text = m_Info == null || string.IsNullOrEmpty(m_Info.price) ? m_DefaultPrice : m_Info.Currency + m_Info.price;
    }

    public void AddClickListener()
    {
        m_Button = GetComponent<Button>();
        if (m_Button == null)
        {
            Log.Error("内购按钮获取失败");
            return;
        }
        m_Button.Clicked.Add(OnClickBtn);
    }

    /// <summary>Points the button at another product; a label, when given, replaces the price label.</summary>
    public void ResetIapBtnData(string productId, Label? priceText = null)
    {
        if (!m_IsActive)
        {
            Log.Warning("重设内购按钮无效，当前内购已经被隐藏");
            return;
        }
        if (productId == m_ProductId)
        {
            Log.Info("设置的ID与已有的ID是一样的=[" + productId + "]");
            return;
        }
        m_ProductId = productId;
        if (priceText != null) m_PriceText = priceText;
        GetProductInfo();
    }

    public void OnClickBtn() => QVXSDKManager.I.RequestBuyProduct(m_ProductId, extInfo, false, onlineType);
}
