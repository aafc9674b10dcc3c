using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Hud;

namespace Corvanthe.Tests.Shop;

/// <summary>Remove-ads bought once is the player's for good: a reinstall with the same store account gets it back through the settings' restore.</summary>
public sealed class RestoreAfterReinstallTests : GameFixture
{
    static ShopData ShopFlags => MetaRun.Model<ShopDataModel>().ShopData;

    [Fact]
    public void Remove_ads_bought_before_a_reinstall_is_restored_from_the_settings_and_the_interstitials_stay_away()
    {
        // interstitials at every level and placement, so a restart from the settings shows one
        using var run = new MetaRun(Host, 6, ("insert_test", "1_0_0_0_0"), ("TokenCollect", "0_15"));
        MetaRun.Sdk.SetInterstitial(true, Corvanthe.JavaSdk.Desktop.AdOutcome.Success);
        var bar = MetaRun.Panels.GetUI<UIPanelHomeBottom>()!;
        run.Tap(bar.Button(HomeBottomTab.Shop));
        var shop = run.WaitFor<UIPanelShop>();
        var scroll = shop.Node.Find<ScrollView>("Root/ScrollView")!;
        scroll.VerticalNormalizedPosition = 0f;
        run.Game.RunFrames(3);
        run.Tap(shop.RemoveAds!.Find<Button>("BtnBuy"));
        run.TapSheet("BtnPay");
        Assert.True(ShopFlags.IsBuyNoAdv);

        run.Reinstall();
        MetaRun.Sdk.SetInterstitial(true, Corvanthe.JavaSdk.Desktop.AdOutcome.Success);
        Assert.False(ShopFlags.IsBuyNoAdv);
        Assert.True(RestartsWithAnInterstitial(run), "a fresh install shows interstitials until remove-ads is restored");

        var settings = OpenSettings(run);
        run.Tap(settings.RestoreButton, 30);
        Assert.True(run.RunUntil(() => ShopFlags.IsBuyNoAdv, 120), "the restore did not bring remove-ads back");
        Assert.DoesNotContain(ShopRun.Purchased, ShopRun.Toasts());
        run.Tap(settings.CloseButton, 30);

        Assert.False(RestartsWithAnInterstitial(run), "an interstitial showed after remove-ads was restored");
        Assert.True(ShopFlags.IsBuyNoAdv);
    }

    static UIPanelSetting OpenSettings(MetaRun run)
    {
        var hud = Assert.IsType<UIPanelLevel>(MetaRun.Panels.GetUI<UIPanelLevel>());
        run.Tap(hud.SettingsButton, 1);
        return run.WaitFor<UIPanelSetting>();
    }

    /// <summary>Restarts the level from the settings, as a player who gives up would; true when an interstitial came up on the way.</summary>
    static bool RestartsWithAnInterstitial(MetaRun run)
    {
        var settings = OpenSettings(run);
        run.Tap(settings.RestartButton, 1);
        bool shown = run.RunUntil(() => MetaRun.Sdk.IsAdShowing, 30);
        Assert.True(run.RunUntil(() => !MetaRun.Sdk.IsAdShowing && run.Game.IsInLevel && MetaRun.Panels.GetUI<UIPanelSetting>() == null, 600), "the level did not start again");
        return shown;
    }
}
