/*
 * Enters the shop, bank, sign-in, wheel and offers from the home screen by taps on the shipped
 * nodes, with a MetaRun driving the whole game. The tests begin with Start, which boots a level 30
 * player and taps through the bank and spin guides, since a guide left open would take the next
 * tap. From there a test taps a home button or a bar tab, waits for the panel and checks its
 * state, the item counts or what comes next. Purchases go through the desktop store sheet with
 * TapSheet.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.Shop;

/// <summary>The shop and the meta pop-ups reached from the home screen with the shipped wiring: its buttons, the bottom bar's shop tab, its coin counter, the pop-up queue and the bank guide.</summary>
public sealed class HomeEntryTests : GameFixture
{
    /// <summary>
    /// Looked up again at each use, because the home panel is closed while the shop tab is shown
    /// and a kept reference could point at a closed panel.
    /// </summary>
    static UIPanelHome Home => MetaRun.Panels.GetUI<UIPanelHome>()!;
    static UIPanelHomeBottom Bar => MetaRun.Panels.GetUI<UIPanelHomeBottom>()!;

    /// <summary>
    /// A returning player at level 30 meets the first-unlock guides at the first home entry: the
    /// piggy-bank introduction, which leads into the bank, then the pointer at the spin button.
    /// Both are gone through by taps, so the home screen is left with nothing over it.
    /// </summary>
    static MetaRun Start(HeadlessHost host)
    {
        // The timed events are switched off, so their own guides do not come first.
        var run = new MetaRun(host, 30, ("FishRace", "0_8_5/10/15"), ("FlyRace", "0_12_5/10/15_300/450/700"),
            ("TokenCollect", "0_15"), ("UnderwaterChallenge_ctrl", "0_20_10_24_1000"));
        run.WaitFor<UIPanelBankTip>();
        // The introduction ignores taps until its continue text has come in, so tapping earlier
        // would leave it open and the bank would never follow.
        run.Game.RunFrames(90);
        run.TapBackground();
        var bank = run.WaitFor<UIPanelBank>();
        Assert.True(MetaRun.Model<BankDataModel>().BankData.IsGuided);

        // The 30 frames give the bank time to close and the home screen time to show its next
        // guide, which is checked right after.
        run.Tap(bank.CloseButton, 30);
        var guide = Home.Root!.Find("Guide")!;
        Assert.True(guide.ActiveSelf, "closing the bank shows the next guide, the spin button's");
        // Tapping the real button under the pointer both opens the wheel and marks the spin guide
        // as done, so the guide node must be gone once the wheel is closed.
        run.Tap(Home.Root.Find("Top/Top3/UpRight/BtnSpin"));
        var spin = run.WaitFor<UIPanelSpin>();
        Assert.True(MetaRun.Model<SpinDataModel>().SpinData.IsGuided);
        run.Tap(spin.CloseButton, 30);
        Assert.Null(MetaRun.Panels.GetUI<UIPanelSpin>());
        Assert.False(guide.ActiveSelf);
        return run;
    }

    [Fact]
    public void Coins_bought_from_the_shop_tab_arrive_and_the_tab_closes_when_another_tab_is_chosen()
    {
        using var run = Start(Host);
        // Read after Start, so the later comparison measures the purchase alone.
        int coins = MetaRun.Count(ItemConfigTable.Coin);

        run.Tap(Bar.Button(HomeBottomTab.Shop));
        var shop = run.WaitFor<UIPanelShop>();
        Assert.True(UIPanelShop.IsTab);
        // As a tab the shop is a page of its own: it sits on the normal layer, the home panel is
        // closed, and the only way out is another tab, hence no close button.
        Assert.False(shop.CloseButton!.Node.ActiveSelf);
        Assert.Equal(UILayer.LayerNormal, shop.Layer);
        Assert.Null(MetaRun.Panels.GetUI<UIPanelHome>());

        run.Tap(ShopBuy(run, shop, "GiftPack1"));
        run.TapSheet("BtnPay");
        Assert.Equal(coins + 500, MetaRun.Count(ItemConfigTable.Coin));
        Assert.Contains(ShopRun.Purchased, ShopRun.Toasts());
        // Closed directly so that it does not cover the bottom bar, which the next step taps.
        MetaRun.Panels.CloseUI<Corvanthe.Data.Views.UIPanelReward>();

        run.Tap(Bar.Button(HomeBottomTab.Main), 60);
        // Both halves are needed: the shop gone alone could be a moment with no page at all, and
        // home present alone could still have the shop over it.
        Assert.True(run.RunUntil(() => MetaRun.Panels.GetUI<UIPanelShop>() == null && MetaRun.Panels.GetUI<UIPanelHome>() != null), "the shop tab did not give way to the home page");
    }

    [Fact]
    public void The_home_coin_counters_add_button_selects_the_shop_tab()
    {
        using var run = Start(Host);
        run.Tap(Home.GoldTrs);
        var shop = run.WaitFor<UIPanelShop>();
        Assert.Equal(HomeBottomTab.Shop, Bar.CurrentTab);
        Assert.True(UIPanelShop.IsTab);
        Assert.False(shop.CloseButton!.Node.ActiveSelf);
    }

    /// <summary>
    /// Pairs a node path under the home root with the panel type its button must open. A new home
    /// button is covered by adding one row.
    /// </summary>
    public static TheoryData<string, Type> HomeButtons => new()
    {
        { "Top/Top3/UpLeft/BtnSign", typeof(UIPanelSign) },
        { "Top/Top3/UpRight/BtnBank", typeof(UIPanelBank) },
        { "Top/Top3/UpRight/BtnSpin", typeof(UIPanelSpin) },
        { "Top/Top3/UpRight/BtnNewbieGiftPack", typeof(UIPanelNewbieGiftPack) },
    };

    [Theory]
    [MemberData(nameof(HomeButtons))]
    public void Each_home_button_opens_its_panel(string button, Type panel)
    {
        using var run = Start(Host);
        run.Tap(Home.Root!.Find(button));
        // The panel type is known only at run time here, so the check goes through IsOpen with a
        // Type instead of the generic WaitFor.
        Assert.True(run.RunUntil(() => MetaRun.Panels.IsOpen(panel), 300), $"{panel.Name} did not open from {button}");
    }

    [Fact]
    public void The_remove_ads_button_opens_the_offer_which_closes_itself_once_bought()
    {
        using var run = Start(Host);
        // The remote value arrives after the home screen is already up, so the UpdateShop event is
        // dispatched to make the button appear without a restart.
        MetaRun.Remote(("insert_test", "0_2_5_1_1"));
        Core.Framework.EventManager.Instance.Dispatch(Core.Framework.GameEventId.UpdateShop);
        var button = Home.Root!.Find("Top/Top3/UpRight/BtnNoAds");
        Assert.True(run.RunUntil(() => button!.ActiveInHierarchy, 60), "the remove-ads button is not offered");
        run.Tap(button);
        var offer = run.WaitFor<UIPanelNoAdv>();

        run.Tap(offer.BuyButton);
        run.TapSheet("BtnPay");
        Assert.True(MetaRun.Model<ShopDataModel>().ShopData.IsBuyNoAdv);
        // The test never closes the offer itself, so a null panel proves that the purchase did.
        Assert.True(run.RunUntil(() => MetaRun.Panels.GetUI<UIPanelNoAdv>() == null, 60), "the offer stayed open after the purchase");
    }

    [Fact]
    public void Back_home_the_queue_offers_the_sign_in_and_only_a_mask_tap_that_closes_it_leads_to_the_newbie_pack()
    {
        using var run = Start(Host);
        run.Game.Home!.GoHome(true);
        // Waits for the show animation to be running, not finished, so that the next tap falls in
        // the middle of it.
        Assert.True(run.RunUntil(() => MetaRun.Panels.GetUI<UIPanelSign>() is { IsPlayShowAnimationIng: true }, 900), "the queue did not offer the sign-in");

        // This tap comes during the animation and must be ignored: 90 frames later the sign-in is
        // still open and the queue has not moved on.
        run.TapBackground(90);
        Assert.NotNull(MetaRun.Panels.GetUI<UIPanelSign>());
        Assert.Null(MetaRun.Panels.GetUI<UIPanelNewbieGiftPack>());

        // The animation is over by now, so the same tap closes the sign-in, and that closing is
        // what lets the queue offer the newbie pack.
        run.TapBackground();
        Assert.Null(MetaRun.Panels.GetUI<UIPanelSign>());
        Assert.True(run.RunUntil(() => MetaRun.Panels.GetUI<UIPanelNewbieGiftPack>() != null, 120), "the queue did not go on to the newbie pack");
    }

    /// <summary>
    /// Finds a cell's buy button by its path in the scroll content; "GiftPack1" gives
    /// Root/ScrollView/Viewport/Content/GiftPack1/BtnBuy.
    /// </summary>
    static Button ShopBuy(MetaRun run, UIPanelShop shop, string cell) =>
        shop.Node.Find<Button>("Root/ScrollView/Viewport/Content/" + cell + "/BtnBuy")!;
}
