/*
 * Follows a won level through its end screen: an optional fish reveal, the rewards, a claim, and
 * then the next level, home or a challenge result. OpenWin sets the progress, opens the screen,
 * passes the reveal and waits until the reward part has grown in, so most tests begin with buttons
 * ready to tap. Remote values and video behaviour must be set before it, and balances read before
 * it where the screen itself grants something. Later steps are awaited frame by frame, since the
 * screen closes only after its coin burst.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events.Challenge;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The win screen in the running game, opened as the level opens it after a win.</summary>
public sealed class WinScreenTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;

    /// <summary>The level is recorded as won: the player's level is one past it, as the level flow leaves it.</summary>
    static UIPanelWin OpenWin(LevelScreensRun run, int wonLevel)
    {
        // Wins are recorded before the screen opens, so everything on it derives the won level as
        // progress minus one. The reveal is passed for levels without a fish too, so callers need
        // not tell them apart.
        run.Level.Services.Progress.SetLevel(wonLevel + 1, LevelAdWeightType.None);
        run.Screens.OpenWin(run.Level);
        var win = run.WaitFor<UIPanelWin>(300);
        run.PassFishReveal(win);
        Assert.True(run.RunUntil(() => !win.IsRevealing, 600), "the reward part never finished growing in");
        return win;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(12, 2)]
    [InlineData(40, 5)]
    public void A_level_that_adds_a_fish_to_the_book_reveals_it_with_its_name_and_light_before_the_rewards(int wonLevel, int quality)
    {
        using var run = new LevelScreensRun(Host);
        var row = IllustrationConfigTable.GetConfig(wonLevel)!;
        Assert.Equal(quality, row.Quality);
        // Opened by hand here, because OpenWin would already have passed the reveal that this test
        // looks at.
        run.Level.Services.Progress.SetLevel(wonLevel + 1, LevelAdWeightType.None);
        run.Screens.OpenWin(run.Level);
        var win = run.WaitFor<UIPanelWin>(300);

        Assert.True(win.IsFishRevealShown);
        Assert.False(win.Next1!.Node.ActiveInHierarchy || win.Next2!.Node.ActiveInHierarchy);
        Assert.Equal(Corvanthe.Core.Localization.LocalizationUtil.GetText(row.CollectFishName_Localization), win.RevealedName!.Text);
        // Lights exist for qualities 2 to 5. A fish of quality 2 lights only the first of them,
        // and one of quality 1 must leave all four dark.
        for (int q = 2; q <= 5; q++) Assert.Equal(q == quality, win.FishLight(q)!.ActiveSelf);
        // The skeleton may arrive some frames after the screen, so its name is awaited before the
        // idle animation is read.
        Assert.True(run.RunUntil(() => win.RevealedFish!.Data?.Name == Corvanthe.Level.Board.FishSkeletonPath.GetSkeletonPath((EFishType)row.CollectFish), 120),
            $"the revealed fish shows {win.RevealedFish!.Data?.Name}");
        Assert.Equal("standby_1", win.RevealedFish.Animator.Current(0)?.Name);

        run.PassFishReveal(win);
        Assert.True(run.RunUntil(() => !win.IsRevealing, 600));
        Assert.True(win.Next1.Node.ActiveInHierarchy || win.Next2.Node.ActiveInHierarchy, "no coin button after the reveal");
    }

    [Fact]
    public void A_level_that_adds_no_fish_goes_straight_to_the_rewards_with_the_icon_of_the_next_element()
    {
        using var run = new LevelScreensRun(Host);
        Assert.Null(IllustrationConfigTable.GetConfig(7));
        var win = OpenWin(run, 7);

        Assert.False(win.IsFishRevealShown);
        Assert.True(win.IsProgressShown);
        var next = PlayConfigTable.GetByStartLevel(8)!;
        var icons = win.NextElementIcon!.Node.Children;
        // Play types count from 1 and the icon nodes from 0, hence the minus one.
        Assert.Equal([next.PlayType - 1], Enumerable.Range(0, icons.Count).Where(i => icons[i].ActiveSelf));
    }

    [Fact]
    public void The_claim_button_grants_the_level_coins_and_the_next_level_starts()
    {
        using var run = new LevelScreensRun(Host);
        int coins = run.Coins;
        var win = OpenWin(run, 1);

        Assert.Equal(30, win.BaseCoins);
        Assert.True(win.Next1!.Node.ActiveSelf);
        Assert.False(win.Next2!.Node.ActiveSelf);
        Assert.False(win.Next3!.Node.ActiveSelf);
        run.Tap(win.Next1);

        // the coins burst toward the counter before the screen goes on
        Assert.Equal(coins + 30, run.Coins);
        Assert.Equal(UIPanelWin.CoinBurstAnimation, win.CoinBurst!.Animator.Current(0)?.Name);
        Assert.NotNull(Panels.GetUI<UIPanelWin>());
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelWin>() == null, 180), "the screen did not go on after the coin burst");
        Assert.True(run.RunUntil(() => run.Level.LevelState == EGameState.Gaming && run.Level.GetLevel() == 2, 300), "level 2 did not start");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_double_offer_shows_from_won_level_three_while_the_remote_switch_is_on(int wonLevel, bool doubleOffer)
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Remote(("MultiReward", "1"));
        var win = OpenWin(run, wonLevel);

        Assert.Equal(!doubleOffer, win.Next1!.Node.ActiveSelf);
        Assert.Equal(doubleOffer, win.Next2!.Node.ActiveSelf);
        Assert.Equal(doubleOffer, win.Next3!.Node.ActiveSelf);
        // Twice the base 30. The label is filled in even in the row where its button stays hidden.
        Assert.Equal("60", win.Next3.Node.Find<Label>("Gold/TxtGoldCount3")!.Text);
    }

    [Theory]
    [InlineData(AdOutcome.Success, true)]
    [InlineData(AdOutcome.ClosedEarly, false)]
    public void The_advertisement_button_doubles_the_coins_or_gives_both_buttons_back(AdOutcome outcome, bool watched)
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Remote(("MultiReward", "1"));
        LevelScreensRun.Videos(ready: true, outcome);
        int coins = run.Coins;
        var win = OpenWin(run, 3);

        run.Tap(win.Next3);
        // Two endings are possible: the screen closes after a watched video, or the button becomes
        // usable again after one closed early. Waiting for either keeps the test from hanging on
        // the wrong one.
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelWin>() == null || win.Next3!.Interactable, 600), "the advertisement never answered");

        if (watched)
        {
            Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelWin>() == null, 180));
            Assert.Equal(coins + 60, run.Coins);
            Assert.True(run.RunUntil(() => run.Level.LevelState == EGameState.Gaming && run.Level.GetLevel() == 4, 300));
        }
        else
        {
            Assert.Same(win, Panels.GetUI<UIPanelWin>());
            Assert.Equal(coins, run.Coins);
            Assert.True(win.Next2!.Interactable);
            // An abandoned video costs nothing: the plain claim still works and pays the single 30
            // coins.
            run.Tap(win.Next2);
            Assert.Equal(coins + 30, run.Coins);
        }
    }

    [Fact]
    public void Tickets_follow_the_won_level_difficulty_and_are_granted_when_the_screen_shows()
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Remote(("FishTicketNumber", "5_8_12"));
        // Read before the screen opens, as the tickets are granted when it shows and not at the
        // claim.
        int tickets = LevelScreensRun.Items.GetCount(ItemConfigTable.Ticket);
        int difficulty = LevelConfigTable.GetConfig(run.Level.MapLevel(1))!.LevelDifficulty;
        var win = OpenWin(run, 1);

        // The remote fields go by difficulty: 1 gives 5 tickets, 2 gives 8 and anything else gives
        // 12.
        int expected = difficulty switch { 1 => 5, 2 => 8, _ => 12 };
        Assert.Equal(expected, win.GrantedTickets);
        Assert.Equal(tickets + expected, LevelScreensRun.Items.GetCount(ItemConfigTable.Ticket));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(6, false)]
    public void By_the_remote_back_home_rule_the_game_goes_home_instead_of_the_next_level(int wonLevel, bool home)
    {
        using var run = new LevelScreensRun(Host);
        // With this value a win of level 7 leads home, while level 6, just below it, still leads
        // to the next level.
        LevelScreensRun.Remote(("backhome", "0_1_7_0"));
        var win = OpenWin(run, wonLevel);
        run.Tap(win.Next1);

        if (home) Assert.True(run.RunUntil(() => run.Game.IsOnHomeScreen && !run.Game.IsInLevel, 600), "home did not come up");
        else Assert.True(run.RunUntil(() => run.Level.LevelState == EGameState.Gaming && run.Level.GetLevel() == wonLevel + 1, 300));
    }

    [Fact]
    public void A_pending_challenge_result_shows_first_and_its_close_takes_the_next_step()
    {
        using var run = new LevelScreensRun(Host);
        Action? closeChallenge = null;
        // Returning true tells the flow that a result is on screen, so it must stop and wait. The
        // stored callback stands for the player closing it.
        run.Screens.Seams.ShowChallengeResult = (mode, onClose) =>
        {
            Assert.Equal(ChallengePanelMode.Pass, mode);
            closeChallenge = onClose;
            return true;
        };
        var win = OpenWin(run, 1);
        int starts = 0;
        // Subscribed after the win screen is up, so the start of the level just won is not
        // counted. The total must be 0 until the callback runs and exactly 1 after it.
        run.Level.LevelStarted += () => starts++;
        run.Tap(win.Next1);
        Assert.True(run.RunUntil(() => closeChallenge != null, 180), "the challenge result was not asked for");
        Assert.Equal(0, starts);

        closeChallenge!();
        Assert.True(run.RunUntil(() => run.Level.IsStartDone && run.Level.GetLevel() == 2, 300));
        Assert.Equal(1, starts);
    }

    [Fact]
    public void With_the_piggy_bank_switched_on_the_claimed_coins_also_fill_the_bank()
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Remote(("piggybank", "1_0"));
        var bank = ClientDataManager.Instance!.GetData<BankDataModel>()!;
        // The last entry of ListGear is the bank's capacity, shown after the slash in the label.
        int capacity = BankConfigTable.GetConfig(bank.BankData.Level)!.ListGear[^1];
        var win = OpenWin(run, 1);

        Assert.True(win.IsBankShown);
        Assert.Equal($"0/{capacity}", win.BankText!.Text);
        run.Tap(win.Next1);
        // The bank receives the same 30 coins as the claim, and a separate burst animation shows
        // them going there.
        Assert.Equal(30, bank.BankData.GoldCount);
        Assert.Equal(UIPanelWin.CoinBurstToBankAnimation, win.CoinBurst!.Animator.Current(0)?.Name);
    }

    [Fact]
    public void With_the_piggy_bank_switched_off_the_bank_part_is_hidden_and_takes_nothing()
    {
        // No remote value is set, so this runs with the bank off by default, and the claim must
        // leave its gold at 0.
        using var run = new LevelScreensRun(Host);
        var bank = ClientDataManager.Instance!.GetData<BankDataModel>()!;
        var win = OpenWin(run, 1);

        Assert.False(win.IsBankShown);
        run.Tap(win.Next1);
        Assert.Equal(0, bank.BankData.GoldCount);
    }
}
