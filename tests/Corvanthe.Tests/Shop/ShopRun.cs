using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.Tests.Boot;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Shop;

/// <summary>
/// The shop reached from the running game: level 1 of a new player lost on time, the revive
/// offer's coin counter tapped, product cells and the desktop store sheet pressed by taps.
/// </summary>
public sealed class ShopRun : IDisposable
{
    readonly HeadlessHost? host;

    public ShopRun(HeadlessHost host)
    {
        this.host = host;
        Level = new LevelScreensRun(host);
    }

    public ShopRun(WindowHost window) => Level = new LevelScreensRun(window);

    public LevelScreensRun Level { get; }
    public GameRun Game => Level.Game;
    public static DesktopSdkControl Sdk => LevelScreensRun.Sdk;
    public static UIManager Panels => UIManager.Instance!;
    public int Coins => LevelScreensRun.Items.GetCount(ItemConfigTable.Coin);

    /// <summary>Loses the level on time and taps the revive offer's coin counter; runs until the shop is open.</summary>
    public UIPanelShop OpenFromReviveCoinCounter()
    {
        var revive = Level.OpenRevive(UIPanelReviveReason.NoTime);
        var counter = revive.Node.Find("Top/GoldItem")!.GetComponent<Button>();
        Level.Tap(counter);
        return Level.WaitFor<UIPanelShop>();
    }

    /// <summary>The store button of a product cell of the shop, scrolled into view.</summary>
    public Button BuyButtonOf(UIPanelShop shop, string cellPath)
    {
        var cell = shop.Node.Find<RectTransform>("Root/ScrollView/Viewport/Content/" + cellPath)!;
        var scroll = shop.Node.Find<ScrollView>("Root/ScrollView")!;
        var content = scroll.Content!;
        // Scroll so the cell's centre sits in the middle of the viewport, as a player's drag would.
        var row = cell.Node.Parent!.GetComponent<RectTransform>()!;
        float fromTop = row == content ? -cell.AnchoredPosition.Y : -row.AnchoredPosition.Y;
        float range = Math.Max(1f, content.Rect.Height - scroll.Viewport.Rect.Height);
        scroll.VerticalNormalizedPosition = 1f - Math.Clamp((fromTop - scroll.Viewport.Rect.Height / 2f) / range, 0f, 1f);
        Game.RunFrames(3);
        return cell.Node.Find<Button>("BtnBuy")!;
    }

    /// <summary>Presses a button of the desktop store's sheet by a tap.</summary>
    public void TapSheet(string button)
    {
        Assert.True(Sdk.IsStoreSheetShowing, "the store sheet is not showing");
        var target = Game.Stage.Scenes.Find("DesktopStoreSheet")!.Find("Sheet/" + button)!;
        Assert.NotNull(host);
        host.Tap(GameRun.OverlayScreenPoint(target));
        Game.RunFrames(10);
    }

    /// <summary>The texts of the toasts on screen.</summary>
    public static List<string> Toasts() =>
        Panels.GetUI<UIPanelTip>()?.ToastPool?.ActiveItems.Select(t => t.Node.GetComponentInChildren<Label>()!.Text).ToList() ?? [];

    public static string Purchased => LocalizationUtil.GetText(ShopDataModel.PurchaseSucceededText);

    public void Dispose() => Level.Dispose();
}
