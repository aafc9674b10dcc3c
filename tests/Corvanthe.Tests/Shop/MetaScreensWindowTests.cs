/*
 * Walks through the meta screens in one game per language and saves a screenshot of each, checking
 * only that the panels open and the wheel turns and stops. The local Open function does the common
 * work of opening, waiting, settling and saving. Panels are closed between shots so that none
 * covers the next, and saved data is changed only while the panel that shows it is closed.
 */
using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Shop;

/// <summary>The shop, the offers, the store sheet, the reward panel, the bank, the sign-in and the wheel in a real window, for a person to look at.</summary>
public sealed class MetaScreensWindowTests : WindowScreenshotFixture
{
    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void Every_shop_bank_sign_in_and_spin_screen(string language, string tag)
    {
        var window = OpenWindow(language);
        using var game = new GameRun(window, DataFolder, GameRun.ReturningPlayer(30));
        Assert.True(game.RunToFirstScreen(), "The first screen never came up.");
        var panels = UIManager.Instance!;
        game.RunFrames(60);
        // The bank introduction comes up by itself for this player and would otherwise stand over
        // the first shots.
        panels.CloseUI<UIPanelBankTip>();

        // The show animation must be over and a further settle time passed before the shot, so
        // that moving content has come to rest. The language tag ends the file name: "bank" in
        // English is saved as bank-en.png.
        T Open<T>(Action open, string shot, int settle = 40) where T : UIBase
        {
            open();
            Assert.True(game.RunUntil(() => panels.GetUI<T>() is { IsPlayShowAnimationIng: false }, 300), $"{typeof(T).Name} did not open");
            game.RunFrames(settle);
            window.SaveScreenshot(Shot($"{shot}-{tag}.png"));
            return panels.GetUI<T>()!;
        }

        var bar = panels.GetUI<UIPanelHomeBottom>()!;
        Open<UIPanelShop>(() => bar.OnSelect(HomeBottomTab.Shop, false), "shop-tab", 60);
        // Goes back to the main tab so that the shop page closes; the next Open then gets the
        // pop-up form and not the tab still on screen.
        bar.OnSelect(HomeBottomTab.Main, false);
        game.RunFrames(60);
        var shop = Open<UIPanelShop>(() => UIPanelShop.Open(false), "shop-popup");
        var scroll = shop.Node.Find<ScrollView>("Root/ScrollView")!;
        // A vertical position of 0 is the bottom of the list, and 1 would be the top.
        scroll.VerticalNormalizedPosition = 0f;
        game.RunFrames(10);
        window.SaveScreenshot(Shot($"shop-popup-bottom-{tag}.png"));

        shop.Node.Find<Button>("Root/ScrollView/Viewport/Content/CoinRow2/CoinPack5/BtnBuy")!.Clicked.Invoke();
        game.RunFrames(10);
        window.SaveScreenshot(Shot($"store-sheet-{tag}.png"));
        // The store sheet lives in a scene of its own and is not a UIManager panel, so it is
        // looked up among the loaded scenes.
        var pay = game.Stage.Scenes.Find("DesktopStoreSheet")!.Find("Sheet/BtnPay")!.GetComponent<Button>()!;
        pay.Clicked.Invoke();
        Assert.True(game.RunUntil(() => panels.GetUI<UIPanelReward>() is { IsPlayShowAnimationIng: false }, 300), "no reward panel");
        game.RunFrames(20);
        window.SaveScreenshot(Shot($"reward-panel-{tag}.png"));
        // The reward lies over the shop, so both have to be closed before the offers are shown.
        panels.CloseUI<UIPanelReward>();
        panels.CloseUI<UIPanelShop>();

        Open<UIPanelNoAdv>(() => panels.OpenUI<UIPanelNoAdv>(), "offer-noads");
        panels.CloseUI<UIPanelNoAdv>();
        Open<UIPanelNewbieGiftPack>(() => panels.OpenUI<UIPanelNewbieGiftPack>(), "offer-newbie");
        panels.CloseUI<UIPanelNewbieGiftPack>();

        var bank = ClientDataManager.Instance!.GetData<BankDataModel>()!;
        // 900 coins lie between the bank's first gear at 600 and its second at 1200, so the shot
        // shows a partly filled bar and a buy button that can be pressed.
        bank.AddGold(900);
        Open<UIPanelBank>(() => panels.OpenUI<UIPanelBank>(), "bank", 90);
        // Opened on top of the bank, which is why the bank is closed only after it.
        Open<UIPanelBankTip>(() => panels.OpenUI<UIPanelBankTip>(), "bank-tip", 90);
        panels.CloseUI<UIPanelBankTip>();
        panels.CloseUI<UIPanelBank>();

        Open<UIPanelSign>(() => panels.OpenUI<UIPanelSign>(), "sign-day1");
        panels.CloseUI<UIPanelSign>();
        var sign = ClientDataManager.Instance!.GetData<SignDataModel>()!;
        // Changed after the day 1 panel is closed, so the panel opened next builds itself for day
        // 7.
        sign.SignData.CurSignIn = 7;
        Open<UIPanelSign>(() => panels.OpenUI<UIPanelSign>(), "sign-day7");
        panels.CloseUI<UIPanelSign>();

        var spin = Open<UIPanelSpin>(() => panels.OpenUI<UIPanelSpin>(), "spin");
        spin.SpinButton!.Clicked.Invoke();
        // Past 400 degrees the wheel has made more than one full turn but is well short of its
        // stop at 1440 or beyond, so the shot catches it in motion.
        Assert.True(game.RunUntil(() => spin.Wheel!.LocalRotation > 400f, 400), "the wheel did not turn");
        window.SaveScreenshot(Shot($"spin-turning-{tag}.png"));
        Assert.True(game.RunUntil(() => spin.RewardView!.ActiveSelf, 400), "the wheel did not stop");
        game.RunFrames(60);
        window.SaveScreenshot(Shot($"spin-stopped-{tag}.png"));
    }
}
