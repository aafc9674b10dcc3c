/*
 * Drives the booster offer from the HUD's plus button through its four ways out: coins,
 * advertisement, shop and close. OpenOffer brings the game to level 8 with an open offer and a
 * paused level, and the tests continue from there with taps. They compare coins, stock and the
 * level's counters with values read before the tap, so those reads have to stay ahead of it. Items
 * and level data are reached through the static accessors of LevelScreensRun, which look up the
 * current managers on each call.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Screens;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>Buying a booster from the HUD's "+" in the running game, for coins and for an advertisement, by taps.</summary>
public sealed class BoosterPurchaseTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;

    /// <summary>
    /// AddItem takes a change, not a total, so the difference is passed: with 3 owned, asking for 0
    /// adds -3.
    /// </summary>
    static void Own(int itemId, int count) =>
        LevelScreensRun.Items.AddItem(itemId, count - LevelScreensRun.Items.GetCount(itemId), "Test");

    /// <summary>Level 8 with none of the booster owned, the board settled, and the booster's "+" tapped.</summary>
    static UIPanelLevelItem OpenOffer(LevelScreensRun run, int itemId)
    {
        run.StartAt(8);
        // The stock is emptied after the restart and before the frames run, so the HUD has time to
        // settle before the plus sign is checked.
        Own(itemId, 0);
        run.Game.RunFrames(240);
        var hud = Panels.GetUI<UIPanelLevel>()!;
        var button = hud.Boosters.Single(b => b.ItemId == itemId);
        Assert.True(button.Node.Find("Unlock/ImgAdd")!.ActiveSelf, "the button shows no plus sign");
        run.Tap(button.Button);
        var offer = run.WaitFor<UIPanelLevelItem>();
        Assert.Equal(itemId, offer.ItemId);
        Assert.Equal(EGameState.Pause, run.Level.LevelState);
        return offer;
    }

    /// <summary>
    /// The rows cover the exact price (480 leaves 0), one coin too few (479 stays 479), and a
    /// surplus (1000 less 450 leaves 550).
    /// </summary>
    [Theory]
    [InlineData(ItemConfigTable.NetBooster, 480, 480, true)]
    [InlineData(ItemConfigTable.NetBooster, 479, 480, false)]
    [InlineData(ItemConfigTable.RefreshBooster, 1000, 450, true)]
    public void With_enough_coins_the_booster_is_bought_used_and_counted_and_short_of_coins_nothing_is_spent(int itemId, int coins, int price, bool bought)
    {
        using var run = new LevelScreensRun(Host);
        var offer = OpenOffer(run, itemId);
        Assert.Equal(price.ToString(), offer.PriceText!.Text);
        // Set with the offer already open, so the balance at the moment of the tap is known
        // exactly, whatever the new player started with.
        run.Coins = coins;
        int help = run.Level.Services.Progress.AdCount;
        int used = LevelScreensRun.LevelModel.LevelData.LevelItemNumber;

        run.Tap(offer.BuyButton);

        if (bought)
        {
            Assert.Null(Panels.GetUI<UIPanelLevelItem>());
            Assert.Equal(coins - price, run.Coins);
            // Buying and using are separate steps: the panel is gone within the tap's own frames,
            // but the use may take up to 300 more. The stock is read only after that, when the
            // bought piece has come and gone and the count is 0 again.
            Assert.True(run.RunUntil(() => run.Level.HasPlayerActed, 300), "the bought booster was not used");
            Assert.Equal(0, LevelScreensRun.Items.GetCount(itemId));
            Assert.Equal(used + 1, LevelScreensRun.LevelModel.LevelData.LevelItemNumber);
            Assert.Equal(help + UIPanelLevelItem.HelpCount, run.Level.Services.Progress.AdCount);
            // The level stays out of normal play while the booster works, so the state is waited
            // for instead of being read at once.
            Assert.True(run.RunUntil(() => run.Level.LevelState == EGameState.Gaming, 300), "play did not come back after the booster");
        }
        else
        {
            // IsTab has to be false as well, which tells a shop opened over the level from one
            // shown as a tab.
            Assert.True(run.RunUntil(() => Panels.GetUI<Corvanthe.Home.Screens.UIPanelShop>() != null && !Corvanthe.Home.Screens.UIPanelShop.IsTab, 120), "short of coins the shop did not open");
            // The same offer object must still be there under the shop, with the level paused, so
            // the player can return to it.
            Assert.Same(offer, Panels.GetUI<UIPanelLevelItem>());
            Assert.True(run.RunUntil(() => Panels.GetUI<Corvanthe.Home.Screens.UIPanelShop>() != null, 120), "short of coins the shop did not open");
            Assert.Equal(coins, run.Coins);
            Assert.Equal(help, run.Level.Services.Progress.AdCount);
            Assert.Equal(EGameState.Pause, run.Level.LevelState);
        }
    }

    [Fact]
    public void The_offers_coin_counter_opens_the_shop_over_it()
    {
        using var run = new LevelScreensRun(Host);
        var offer = OpenOffer(run, ItemConfigTable.NetBooster);
        // The counter is reached by its node path, so renaming those nodes in the panel breaks
        // this test.
        run.Tap(offer.Node.Find<Button>("Top/GoldItem"));
        var shop = run.WaitFor<Corvanthe.Home.Screens.UIPanelShop>();
        Assert.True(shop.CloseButton!.Node.ActiveSelf);
        Assert.Same(offer, Panels.GetUI<UIPanelLevelItem>());
    }

    [Fact]
    public void A_clear_bought_with_empty_holding_slots_stays_in_stock_and_the_coins_are_gone()
    {
        using var run = new LevelScreensRun(Host);
        var offer = OpenOffer(run, ItemConfigTable.ClearBooster);
        // Precondition of the case: with no fish in the holding slots the clear has nothing to act
        // on, so the purchase cannot be used up straight away.
        Assert.False(run.Level.HasTempFish());
        run.Coins = 500;

        run.Tap(offer.BuyButton);

        // The price is 420, so 500 coins leave 80.
        Assert.Equal(80, run.Coins);
        Assert.Equal(1, LevelScreensRun.Items.GetCount(ItemConfigTable.ClearBooster));
        Assert.Equal(EGameState.Gaming, run.Level.LevelState);
    }

    [Theory]
    [InlineData(AdOutcome.Success, true)]
    [InlineData(AdOutcome.ClosedEarly, false)]
    public void A_watched_advertisement_grants_and_uses_the_booster_and_counts_the_day_s_advertisements(AdOutcome outcome, bool watched)
    {
        using var run = new LevelScreensRun(Host);
        // The video outcome is fixed before the offer opens; the simulated advertisement then
        // plays for 0.05 seconds of real time.
        LevelScreensRun.Videos(ready: true, outcome);
        var offer = OpenOffer(run, ItemConfigTable.NetBooster);
        int coins = run.Coins;
        int ads = LevelScreensRun.LevelModel.LevelData.LevelAdvCount;

        run.Tap(offer.AdButton);
        // The result is dropped on purpose, because in the closed-early row the panel stays and
        // the wait runs its full 300 frames. The assertion on the panel below decides for both
        // rows.
        run.RunUntil(() => Panels.GetUI<UIPanelLevelItem>() == null, 300);

        Assert.Equal(coins, run.Coins);
        Assert.Equal(watched, Panels.GetUI<UIPanelLevelItem>() == null);
        Assert.Equal(watched ? ads + 1 : ads, LevelScreensRun.LevelModel.LevelData.LevelAdvCount);
        // In the closed-early row this must come back false after the full wait, which shows that
        // no booster was used late.
        Assert.Equal(watched, run.RunUntil(() => run.Level.HasPlayerActed, 300));
        if (!watched) Assert.Equal(EGameState.Pause, run.Level.LevelState);
    }

    [Fact]
    public void The_close_button_gives_play_back_and_buys_nothing()
    {
        using var run = new LevelScreensRun(Host);
        var offer = OpenOffer(run, ItemConfigTable.RefreshBooster);
        int coins = run.Coins;

        run.Tap(offer.CloseButton);

        Assert.Null(Panels.GetUI<UIPanelLevelItem>());
        Assert.Equal(coins, run.Coins);
        Assert.Equal(EGameState.Gaming, run.Level.LevelState);
        // Refresh is the booster on offer, so a refresh in progress would mean that closing had
        // used it.
        Assert.False(run.Level.IsRefreshing);
    }

    /// <summary>
    /// With one advertisement already counted, limit 0 hides the counter and leaves the button
    /// usable, limit 3 shows "Ad 1/3" and leaves it usable, and limit 1 shows "Ad 1/1" and greys
    /// it.
    /// </summary>
    [Theory]
    [InlineData("0", false, false)]
    [InlineData("3", true, false)]
    [InlineData("1", true, true)]
    public void The_daily_advertisement_limit_shows_its_count_and_greys_the_button_once_reached(string limit, bool countShown, bool grey)
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Remote(("ADslimit", limit));
        // Both the limit and the count are in place before the offer opens, so its first display
        // already has them.
        LevelScreensRun.LevelModel.AddLevelAdvCount();
        var offer = OpenOffer(run, ItemConfigTable.NetBooster);

        var count = offer.AdButton!.Node.Find<Label>("Content/TxtAdCount")!;
        Assert.Equal(countShown, count.Node.ActiveSelf);
        if (countShown) Assert.Equal($"Ad 1/{limit}", count.Text);
        Assert.Equal(grey, !offer.AdButton.Interactable);
    }
}
