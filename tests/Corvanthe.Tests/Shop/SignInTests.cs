/*
 * Checks the sign-in calendar across restarts, with the clock moved by whole days. Each test
 * starts a MetaRun, opens the sign-in panel, taps its claim button and compares the saved SignData
 * and item counts with those read before the claim. CurSignIn is the day on offer, IsSignIn tells
 * whether it has been claimed, and SignCount counts the claims. Restart reloads the game, so what
 * is checked after it must have been saved.
 */
using Corvanthe.Core.Config;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.Shop;

/// <summary>The seven-day sign-in from boot: claims by taps, restarts on the same day and on later days.</summary>
public sealed class SignInTests : GameFixture
{
    /// <summary>
    /// Fetched again on each use, so that checks made after a restart read the model of the running
    /// game.
    /// </summary>
    static SignData Sign => MetaRun.Model<SignDataModel>().SignData;

    /// <summary>
    /// Asserts nothing about the button, so it also serves for a second claim on the same day,
    /// where the callers expect the counts to stay as they were.
    /// </summary>
    static void Claim(MetaRun run)
    {
        var panel = run.Open<UIPanelSign>();
        run.Tap(panel.ClaimButton);
    }

    [Fact]
    public void Day_one_is_claimed_once_its_reward_flies_home_and_a_restart_the_same_day_cannot_claim_again()
    {
        using var run = new MetaRun(Host);
        int coins = MetaRun.Count(ItemConfigTable.Coin);
        var panel = run.Open<UIPanelSign>();
        Assert.Equal((1, false), (Sign.CurSignIn, Sign.IsSignIn));
        Assert.True(panel.ClaimButton!.Interactable);

        run.Tap(panel.ClaimButton);
        Assert.Equal(coins + 50, MetaRun.Count(ItemConfigTable.Coin));
        Assert.Equal((true, 1), (Sign.IsSignIn, Sign.SignCount));
        Assert.True(panel.Cells[0].IsComplete);
        Assert.False(panel.ClaimButton.Interactable);
        Assert.True(panel.InputMask!.ActiveSelf);
        Assert.True(panel.Cells[0].ClaimEffect is { IsPlaying: true, ParticleCount: > 0 }, "the claimed day's stars did not come out");
        Assert.Contains(MetaRun.Sent("activity_reward"), e => e.GetProperty("payload").GetString()!.Contains("\"SignIn\""));
        // Waits until both panels have closed, so the claim is fully over before the game
        // restarts.
        Assert.True(run.RunUntil(() => MetaRun.Panels.GetUI<UIPanelSign>() == null && MetaRun.Panels.GetUI<UIPanelReward>() == null), "the reward did not fly home");

        run.Restart();
        Assert.Equal((1, true), (Sign.CurSignIn, Sign.IsSignIn));
        Claim(run);
        Assert.Equal(coins + 50, MetaRun.Count(ItemConfigTable.Coin));

        // On the next day the offer moves from day 1 to day 2, whose reward is a refresh booster
        // instead of coins.
        run.Restart(TimeSpan.FromDays(1));
        Assert.Equal((2, false), (Sign.CurSignIn, Sign.IsSignIn));
        int refresh = MetaRun.Count(ItemConfigTable.RefreshBooster);
        Claim(run);
        Assert.Equal(refresh + 1, MetaRun.Count(ItemConfigTable.RefreshBooster));
        Assert.Equal((2, 2), (Sign.CurSignIn, Sign.SignCount));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_day_claimed_later_than_it_was_first_offered_is_not_offered_again_after_a_restart_that_day()
    {
        using var run = new MetaRun(Host);
        // Two days pass without a claim, yet day 1 is still on offer: the calendar moves on by
        // claims, not by dates alone.
        run.Restart(TimeSpan.FromDays(2));
        Assert.Equal((1, false), (Sign.CurSignIn, Sign.IsSignIn));
        Claim(run);
        int coins = MetaRun.Count(ItemConfigTable.Coin);

        // The same two days as before give the same date, not two days more, so day 1 must still
        // count as claimed.
        run.Restart(TimeSpan.FromDays(2));
        Assert.Equal((1, true), (Sign.CurSignIn, Sign.IsSignIn));
        Claim(run);
        Assert.Equal(coins, MetaRun.Count(ItemConfigTable.Coin));
        Assert.Equal(1, Sign.SignCount);
    }

    [Fact]
    public void Day_seven_has_its_own_look_pays_every_reward_and_the_cycle_starts_again()
    {
        using var run = new MetaRun(Host);
        // Jumps straight to the last day instead of claiming six days; the earlier cells then show
        // as complete.
        Sign.CurSignIn = 7;
        int coins = MetaRun.Count(ItemConfigTable.Coin), nets = MetaRun.Count(ItemConfigTable.NetBooster);
        var panel = run.Open<UIPanelSign>();
        Assert.True(panel.Cells[6].IsSeventhDayLook);
        Assert.False(panel.Cells[5].IsSeventhDayLook);
        Assert.True(panel.Cells[0].IsComplete);

        run.Tap(panel.ClaimButton);
        Assert.Equal((coins + 300, nets + 1), (MetaRun.Count(ItemConfigTable.Coin), MetaRun.Count(ItemConfigTable.NetBooster)));
        // Four cells stand for four rewards; the coins and the net booster checked above are two
        // of them.
        Assert.True(run.RunUntil(() => MetaRun.Panels.GetUI<UIPanelReward>() is { Cells.Count: 4 }, 120), "every reward of day seven flies on its own");

        run.Restart(TimeSpan.FromDays(1));
        Assert.Equal((1, false), (Sign.CurSignIn, Sign.IsSignIn));
    }
}
