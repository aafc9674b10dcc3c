/*
 * Taps a locked tank on level 8 and follows the offer that opens to its end by coins,
 * advertisement or close. TapLockedTank hands each test the open offer together with the tank it
 * belongs to, with the level paused. The tests then tap one button and check the tank, the coins
 * and the level state, and where it matters the counters and the panel.
 */
using Corvanthe.Core.UI;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The extra-tank offer of a tapped locked tank in the running game: never free outside the guide.</summary>
public sealed class ExtraTankTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;

    /// <summary>
    /// Throws when no tank is locked, so level 8 must keep at least one locked tank at its start.
    /// </summary>
    static TargetItem FirstLockedTank(LevelController level) => level.Targets.First(static t => !t.IsUnLock);

    UIPanelUnlockTarget TapLockedTank(LevelScreensRun run, out TargetItem tank)
    {
        run.StartAt(8);
        run.Game.RunFrames(120);
        tank = FirstLockedTank(run.Level);
        // The tank is an object on the board, not a UI button, so its world position is turned
        // into a screen point and tapped through the host.
        Host.Tap(run.Level.WorldToScreen(tank.Node.Position));
        var offer = run.WaitFor<UIPanelUnlockTarget>();
        Assert.Equal(EGameState.Pause, run.Level.LevelState);
        Assert.True(offer.AdButton!.Node.ActiveSelf);
        // The free button stays hidden here, so coins and the advertisement are the ways to open
        // the tank.
        Assert.False(offer.FreeButton!.Node.ActiveSelf);
        return offer;
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void Coins_open_the_tank_at_its_price_and_short_of_coins_it_stays_locked(int coins, bool unlocked)
    {
        using var run = new LevelScreensRun(Host);
        var offer = TapLockedTank(run, out var tank);
        Assert.Equal(300, offer.Price);
        // Exactly the price leaves 300 - 300 = 0 coins; one less than the price must leave the 299
        // untouched.
        run.Coins = coins;
        int help = run.Level.Services.Progress.AdCount;
        int items = LevelScreensRun.LevelModel.LevelData.LevelItemNumber;

        run.Tap(offer.BuyButton);

        Assert.Equal(unlocked, tank.IsUnLock);
        Assert.Equal(unlocked ? 0 : coins, run.Coins);
        Assert.Equal(unlocked ? help + UIPanelUnlockTarget.HelpCount : help, run.Level.Services.Progress.AdCount);
        Assert.Equal(unlocked ? items + 1 : items, LevelScreensRun.LevelModel.LevelData.LevelItemNumber);
        Assert.Equal(unlocked, Panels.GetUI<UIPanelUnlockTarget>() == null);
        Assert.Equal(unlocked ? EGameState.Gaming : EGameState.Pause, run.Level.LevelState);
        // Works in both directions: short of coins the shop has to open within 60 frames, and
        // after a purchase it has to stay away for those 60 frames.
        Assert.Equal(!unlocked, run.RunUntil(() => Panels.GetUI<Corvanthe.Home.Screens.UIPanelShop>() != null, 60));
    }

    [Theory]
    [InlineData(AdOutcome.Success, true)]
    [InlineData(AdOutcome.ClosedEarly, false)]
    public void A_watched_advertisement_opens_the_tank_and_one_not_watched_leaves_the_offer_over_running_play(AdOutcome outcome, bool watched)
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Videos(ready: true, outcome);
        var offer = TapLockedTank(run, out var tank);
        int coins = run.Coins;
        int ads = LevelScreensRun.LevelModel.LevelData.LevelAdvCount;
        int help = run.Level.Services.Progress.AdCount;

        run.Tap(offer.AdButton);
        // Play resumes whether or not the video was watched, so the running state marks the answer
        // in both rows. The booster offer differs: there an unwatched video leaves the level
        // paused.
        Assert.True(run.RunUntil(() => run.Level.LevelState == EGameState.Gaming, 300), "the advertisement never answered");

        Assert.Equal(watched, tank.IsUnLock);
        Assert.Equal(coins, run.Coins);
        Assert.Equal(watched ? ads + 1 : ads, LevelScreensRun.LevelModel.LevelData.LevelAdvCount);
        Assert.Equal(watched ? help + UIPanelUnlockTarget.HelpCount : help, run.Level.Services.Progress.AdCount);
        // After an unwatched video the offer is still open although the level runs again.
        Assert.Equal(watched, Panels.GetUI<UIPanelUnlockTarget>() == null);
    }

    [Fact]
    public void Closing_the_offer_leaves_the_tank_locked_and_gives_play_back()
    {
        using var run = new LevelScreensRun(Host);
        var offer = TapLockedTank(run, out var tank);
        int coins = run.Coins;

        run.Tap(offer.CloseButton);

        Assert.False(tank.IsUnLock);
        Assert.Equal(coins, run.Coins);
        Assert.Equal(EGameState.Gaming, run.Level.LevelState);
        Assert.Null(Panels.GetUI<UIPanelUnlockTarget>());
    }
}
