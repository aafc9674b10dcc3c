using Corvanthe.Engine;
using QVXSDK;

namespace Corvanthe.Data.Views;

/// <summary>
/// Placed beside a store button in a view: gives the button its product id and, when the store
/// knows the product, writes currency and price into the price label. Otherwise the label keeps
/// the view's text.
/// </summary>
public sealed class IAPButtonExt : Component
{
    IAPButton? storeButton;

    public string androidProductId = "";
    /// <summary>The product id of another platform; this build does not read it.</summary>
    public string iosProductId = "";
    public Label? priceText;

    protected override void Awake()
    {
        storeButton = Node.GetComponent<IAPButton>();
        if (storeButton != null) storeButton.m_ProductId = androidProductId;
    }

    protected override void Start()
    {
        if (storeButton == null || priceText == null) return;
        var info = QVXSDKManager.I.GetProductInfo(androidProductId);
        if (string.IsNullOrEmpty(info?.price)) return;
        // Store texts come from outside the game: never read them as markup.
        priceText.Style = priceText.Style with { RichText = false };
        priceText.Text = info.Currency + " " + info.price;
    }
}
