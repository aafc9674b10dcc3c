/*
 * Drives purchases from a tap to their effect on the player's data. ShopRun loses level 1 to reach
 * the revive screen; the last test buys right there, the others go on to the shop through the coin
 * counter. A tap on a store button brings up the store sheet, TapSheet answers it, and the checks
 * read coins, items, SDK orders, toasts and open panels. Store outcomes and remote values are set
 * before the step that depends on them, and counts are read before paying so that the checks
 * compare differences.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Screens;

namespace Corvanthe.Tests.Shop;

/// <summary>Purchases a player makes in the running game: the shop opened from a coin counter, a product cell's store button and the store sheet.</summary>
public sealed class ShopPurchaseTests : GameFixture
{
    [Fact]
    public void Coins_bought_from_the_revive_screens_coin_counter_arrive_once_with_the_tip_and_the_reward_panel()
    {
        using var run = new ShopRun(Host);
        var shop = run.OpenFromReviveCoinCounter();
        Assert.False(UIPanelShop.IsTab);
        Assert.True(shop.CloseButton!.Node.ActiveSelf);
        int before = run.Coins;

        var buy = run.BuyButtonOf(shop, "CoinRow1/CoinPack1");
        Assert.Equal("USD 0.99", buy.Node.Find<Label>("TxtPrice")!.Text);
        run.Level.Tap(buy);
        run.TapSheet("BtnPay");

        Assert.Equal(before + 600, run.Coins);
        Assert.Contains(ShopRun.Purchased, ShopRun.Toasts());
        var reward = run.Level.WaitFor<UIPanelReward>();
        Assert.Equal(RewardShowType.Default, UIPanelReward.Mode);
        // An active cell maps to the coin id and an inactive one to 0, so the list matches when
        // the panel has a single cell and that cell is active.
        Assert.Equal([ItemConfigTable.Coin], reward.Cells.Select(c => c.Node.ActiveSelf ? ItemConfigTable.Coin : 0));

        // Runs 2100 more frames so the order poll can come round again; a second delivery would
        // make the gain 1200 instead of 600.
        run.Game.RunFrames(60 * 35);
        Assert.Equal(before + 600, run.Coins);
        Assert.Equal(OrderState.Delivered, Assert.Single(ShopRun.Sdk.Orders).state);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(StoreOutcome.Cancel, OrderState.Cancelled)]
    [InlineData(StoreOutcome.Fail, OrderState.Failed)]
    public void A_cancelled_or_failed_payment_grants_nothing_and_leaves_the_shop_open(StoreOutcome outcome, OrderState state)
    {
        using var run = new ShopRun(Host);
        var shop = run.OpenFromReviveCoinCounter();
        int before = run.Coins;
        // A failure is set up before the tap and needs no answer on the sheet, while a cancel is
        // the player's own tap on the sheet below.
        if (outcome == StoreOutcome.Fail) ShopRun.Sdk.SetStoreOutcome(StoreOutcome.Fail);

        run.Level.Tap(run.BuyButtonOf(shop, "GiftPack1"));
        if (outcome == StoreOutcome.Cancel) run.TapSheet("BtnCancel");
        run.Game.RunFrames(30);

        Assert.Equal(state, Assert.Single(ShopRun.Sdk.Orders).state);
        Assert.Equal(before, run.Coins);
        Assert.DoesNotContain(ShopRun.Purchased, ShopRun.Toasts());
        Assert.Null(ShopRun.Panels.GetUI<UIPanelReward>());
        Assert.Same(shop, ShopRun.Panels.GetUI<UIPanelShop>());
        // The loading tip must be gone too, or the player would be left waiting over an open shop.
        Assert.False(ShopRun.Panels.GetUI<UIPanelTip>()!.LoadingTip!.Node.ActiveSelf);
    }

    [Fact]
    public void A_payment_made_later_is_delivered_by_the_order_poll_without_the_purchase_tip()
    {
        using var run = new ShopRun(Host);
        ShopRun.Sdk.SetPayLaterSeconds(0f);
        var shop = run.OpenFromReviveCoinCounter();
        int before = run.Coins;
        int netsBefore = Items.GetCount(ItemConfigTable.NetBooster);

        run.Level.Tap(run.BuyButtonOf(shop, "GiftPack2"));
        run.TapSheet("BtnPayLater");
        // Even with a delay of zero the order is still pending here and nothing is granted, so the
        // coins below can come from the poll alone.
        Assert.Equal(OrderState.PaymentPending, Assert.Single(ShopRun.Sdk.Orders).state);
        Assert.Equal(before, run.Coins);

        Assert.True(run.Game.RunUntil(() => run.Coins == before + 1300, 60 * 40), "the order poll never delivered the order paid later");
        Assert.Equal(netsBefore + 2, Items.GetCount(ItemConfigTable.NetBooster));
        Assert.DoesNotContain(ShopRun.Purchased, ShopRun.Toasts());
        run.Game.RunFrames(60 * 35);
        Assert.Equal(before + 1300, run.Coins);
    }

    [Fact]
    public void The_newbie_pack_cell_shows_until_the_pack_is_bought_and_hides_at_once()
    {
        using var run = new ShopRun(Host);
        var shop = run.OpenFromReviveCoinCounter();
        int refreshBefore = Items.GetCount(ItemConfigTable.RefreshBooster);
        Assert.Equal(ShopModel.CanShowNewbieGiftPack(), shop.NewbieGiftPack!.ActiveSelf);
        // Without this check the test could pass with a cell that was hidden from the start.
        Assert.True(shop.NewbieGiftPack.ActiveSelf, "the cloud pull of the desktop SDK should allow the newbie pack");

        run.Level.Tap(run.BuyButtonOf(shop, "NewbieGiftPack"));
        run.TapSheet("BtnPay");

        Assert.True(ShopModel.ShopData.IsBuyNewbieGiftPack);
        Assert.False(shop.NewbieGiftPack.ActiveSelf);
        Assert.Equal(refreshBefore + 1, Items.GetCount(ItemConfigTable.RefreshBooster));
    }

    [Fact]
    public void Remove_ads_bought_in_the_shop_switches_interstitials_off_and_leaves_the_shop()
    {
        using var run = new ShopRun(Host);
        var shop = run.OpenFromReviveCoinCounter();
        Assert.True(shop.RemoveAds!.ActiveSelf);

        run.Level.Tap(run.BuyButtonOf(shop, "RemoveAds"));
        run.TapSheet("BtnPay");

        Assert.True(ShopModel.ShopData.IsBuyNoAdv);
        Assert.False(shop.RemoveAds.ActiveSelf);
        Assert.Contains(ShopRun.Purchased, ShopRun.Toasts());
        Assert.Null(ShopRun.Panels.GetUI<UIPanelReward>());
    }

    [Fact]
    public void The_revive_screens_gift_pages_turn_and_the_pass_boost_pack_bought_there_leaves_them()
    {
        using var run = new ShopRun(Host);
        Tests.Level.Screens.LevelScreensRun.Remote(("BoostPack", "1_0"));
        var revive = run.Level.OpenRevive(Corvanthe.Level.Controller.UIPanelReviveReason.NoTime);
        var gifts = revive.Gifts!;
        // Two pages, with the first one showing: the newbie pack and the pass boost pack.
        Assert.Equal((2, 0), (gifts.PageCount, gifts.Page));
        Assert.True(gifts.NewbiePage!.ActiveSelf && gifts.PassPage!.ActiveSelf);

        // No tap is made in these 240 frames, so the pages must turn by themselves.
        run.Game.RunFrames(60 * 4);
        Assert.Equal(1, gifts.Page);
        int coins = run.Coins;
        run.Level.Tap(gifts.PassPage.Find<Button>("BtnBuy"));
        run.TapSheet("BtnPay");

        Assert.Equal(coins + 2000, run.Coins);
        Assert.True(ShopModel.ShopData.IsBuyPassBoostPack);
        // The bought page is taken out while it is showing, so the index has to fall back from 1
        // to 0, the one page left.
        Assert.Equal((1, 0), (gifts.PageCount, gifts.Page));
        Assert.False(gifts.PassPage.ActiveSelf);
        Assert.True(gifts.Area!.ActiveSelf);
    }

    static ItemDataModel Items => Tests.Level.Screens.LevelScreensRun.Items;

    /// <summary>
    /// Looked up on each use, because GameFixture resets the singletons around each test and a
    /// stored model would outlive them.
    /// </summary>
    static ShopDataModel ShopModel => Core.Framework.ClientDataManager.Instance!.GetData<ShopDataModel>()!;
}
