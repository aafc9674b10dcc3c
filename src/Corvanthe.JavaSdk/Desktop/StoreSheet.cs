using System.Numerics;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// The simulated store's payment sheet over the game: the product, its price and the choices
/// Pay, Pay later and Cancel. It reports the player's choice once; taken away by anything else,
/// it counts as cancelled.
/// </summary>
internal sealed class StoreSheet : Component
{
    static readonly Vector4 Dimmer = new(0f, 0f, 0f, 0.6f);
    static readonly Vector4 Paper = new(0.97f, 0.97f, 0.95f, 1f);
    static readonly Vector4 Header = new(0.18f, 0.33f, 0.72f, 1f);
    static readonly Vector4 PayColor = new(0.16f, 0.62f, 0.32f, 1f);
    static readonly Vector4 LaterColor = new(0.90f, 0.58f, 0.12f, 1f);
    static readonly Vector4 CancelColor = new(0.52f, 0.54f, 0.58f, 1f);

    Action<StoreOutcome>? chosen;
    bool finished;

    public static StoreSheet Show(StoreProduct product, string currency, Action<StoreOutcome> chosen)
    {
        var root = OverlayUi.CreateRoot("DesktopStoreSheet", Dimmer);
        var sheet = root.AddComponent<StoreSheet>();
        sheet.chosen = chosen;
        sheet.Build(root, product, currency + " " + product.price);
        return sheet;
    }

    void Build(Node root, StoreProduct product, string price)
    {
        var panel = OverlayUi.Panel(root, "Sheet", Vector2.Zero, new Vector2(0, 1000), Paper);
        panel.RectTransform.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        panel.RectTransform.Pivot = new Vector2(0.5f, 0);
        var sheet = panel.Node;
        OverlayUi.Panel(sheet, "Header", new Vector2(0, 430), new Vector2(1080, 140), Header);
        OverlayUi.Text(sheet, "TxtHeader", "Desktop store · test payment", new Vector2(0, 430), new Vector2(1000, 100), 44, OverlayUi.White, bold: true);
        OverlayUi.Text(sheet, "TxtTitle", product.title, new Vector2(0, 280), new Vector2(960, 90), 60, OverlayUi.Ink, bold: true);
        OverlayUi.Text(sheet, "TxtDescription", product.description, new Vector2(0, 190), new Vector2(960, 70), 38, OverlayUi.Muted);
        OverlayUi.Text(sheet, "TxtPrice", price, new Vector2(0, 75), new Vector2(960, 110), 80, OverlayUi.Ink, bold: true);
        OverlayUi.Button(sheet, "BtnPay", "Pay " + price, new Vector2(0, -90), new Vector2(900, 130), PayColor, () => Choose(StoreOutcome.Pay));
        OverlayUi.Button(sheet, "BtnPayLater", "Pay later", new Vector2(-230, -250), new Vector2(440, 120), LaterColor, () => Choose(StoreOutcome.PayLater));
        OverlayUi.Button(sheet, "BtnCancel", "Cancel", new Vector2(230, -250), new Vector2(440, 120), CancelColor, () => Choose(StoreOutcome.Cancel));
        OverlayUi.Text(sheet, "TxtNote", "No real money is charged.", new Vector2(0, -400), new Vector2(960, 60), 32, OverlayUi.Muted);
    }

    void Choose(StoreOutcome choice)
    {
        if (finished) return;
        finished = true;
        Node.Destroy();
        chosen?.Invoke(choice);
    }

    protected override void OnDestroy()
    {
        if (finished) return;
        finished = true;
        chosen?.Invoke(StoreOutcome.Cancel);
    }
}
