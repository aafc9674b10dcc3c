/*
 * Drives a lost level from the revive offer through to its outcome: play resumes after a coin or
 * advertisement revive, or the player gives up and reaches the fail screen, then retries or goes
 * home. Each test builds its own LevelScreensRun, sets remote values, coins and video behaviour
 * first, opens the offer with a reason and taps its buttons. Results are read from the level
 * state, the counters, the coins and the panels still open. Steps that take several frames are
 * awaited with WaitFor or RunUntil, whose frame limit turns a hang into a failure.
 */
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The revive offer and the fail screen in the running game, pressed by taps.</summary>
public sealed class ReviveAndFailTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;

    /// <summary>
    /// Each reason must switch on exactly one of the four pictures. ImgClear belongs to none of
    /// these rows, so it has to stay hidden in all three.
    /// </summary>
    [Theory]
    [InlineData(UIPanelReviveReason.NoTime, "时间到了", "ImgTime")]
    [InlineData(UIPanelReviveReason.Full, "放不下了", "ImgTarget")]
    [InlineData(UIPanelReviveReason.OrderTimeout, "订单超时", "ImgOrderTimeout")]
    public void Each_loss_opens_the_offer_with_its_cause_and_stops_play(UIPanelReviveReason reason, string titleKey, string image)
    {
        using var run = new LevelScreensRun(Host);
        var revive = run.OpenRevive(reason);

        Assert.Equal(reason, revive.Reason);
        Assert.Equal(EGameState.Pause, run.Level.LevelState);
        Assert.Equal(LocalizationUtil.GetText(titleKey), revive.TitleText!.Text);
        var shown = new[] { "ImgTime", "ImgClear", "ImgTarget", "ImgOrderTimeout" }.Where(n => revive.Node.Find($"Root/{UIPanelRevive.ContentPath}/Default/{n}")!.ActiveSelf);
        Assert.Equal([image], shown);
        Assert.Equal(1, LevelScreensRun.Sent("game_fail"));
    }

    [Fact]
    public void A_second_loss_while_the_offer_is_up_opens_and_reports_nothing_more()
    {
        // The second call comes before any frame has run, the third once the panel is up, so both
        // an offer still opening and one already shown must turn further losses away. The first
        // reason wins.
        using var run = new LevelScreensRun(Host);
        run.Level.OpenRevive(UIPanelReviveReason.NoTime);
        run.Level.OpenRevive(UIPanelReviveReason.Full);
        var revive = run.WaitFor<UIPanelRevive>();
        run.Level.OpenRevive(UIPanelReviveReason.OrderTimeout);
        run.Game.RunFrames(10);

        Assert.Equal(UIPanelReviveReason.NoTime, revive.Reason);
        Assert.Equal(1, LevelScreensRun.Sent("game_fail"));
    }

    [Fact]
    public void A_coin_revive_for_time_adds_120_seconds_and_the_next_one_costs_the_later_price()
    {
        using var run = new LevelScreensRun(Host);
        // The last two fields are the prices: 600 for the first coin revive and 900 for the later
        // one. From 2000 coins that leaves 1400 and then 500.
        LevelScreensRun.Remote(("Revive_test", "0_600_900"));
        run.Coins = 2000;
        float before = run.Level.LevelTimeLeft;

        var revive = run.OpenRevive(UIPanelReviveReason.NoTime);
        Assert.Equal("600", revive.PriceText!.Text);
        Assert.Equal(LocalizationUtil.GetText(UIPanelRevive.AddTimeKey, 120), revive.ActionText!.Text);
        run.Tap(revive.BuyButton);

        Assert.Null(Panels.GetUI<UIPanelRevive>());
        Assert.Equal(1400, run.Coins);
        // Time is compared after rounding to one decimal place. The second revive adds to the
        // first, hence 240 seconds over the starting value further down.
        Assert.Equal(before + 120f, run.Level.LevelTimeLeft, 1);
        Assert.Equal(EGameState.Gaming, run.Level.LevelState);
        Assert.Equal(1, run.Level.CoinReviveCount);
        Assert.Equal(1, LevelScreensRun.LevelModel.LevelData.ReviveNumber);
        Assert.Equal(1, LevelScreensRun.Sent("game_revive"));

        revive = run.OpenRevive(UIPanelReviveReason.NoTime);
        Assert.Equal("900", revive.PriceText!.Text);
        run.Tap(revive.BuyButton);
        Assert.Equal(500, run.Coins);
        Assert.Equal(before + 240f, run.Level.LevelTimeLeft, 1);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Short_of_coins_the_shop_opens_as_a_pop_up_and_nothing_is_spent()
    {
        using var run = new LevelScreensRun(Host);
        // The balance has to lie below the first price, or the tap would revive instead of opening
        // the shop.
        run.Coins = 599;

        var revive = run.OpenRevive(UIPanelReviveReason.NoTime);
        run.Tap(revive.BuyButton);

        var shop = run.WaitFor<UIPanelShop>();
        Assert.True(shop.CloseButton!.Node.ActiveSelf);
        Assert.Equal(599, run.Coins);
        // The offer stays open beneath the shop and the level stays paused, so the player can come
        // back and still decide.
        Assert.Same(revive, Panels.GetUI<UIPanelRevive>());
        Assert.Equal(EGameState.Pause, run.Level.LevelState);
        Assert.Equal(0, run.Level.CoinReviveCount);
    }

    [Fact]
    public void An_ad_revive_for_full_slots_unlocks_the_first_locked_tank()
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Videos(ready: true);
        int unlocked = run.Level.CountUnlockedTargets();
        // The tank is picked before the revive, so the later check proves that this very tank
        // opened and not merely that the count rose. First throws if no tank is locked at the
        // start.
        var firstLocked = run.Level.Targets.First(t => !t.IsUnLock);

        var revive = run.OpenRevive(UIPanelReviveReason.Full);
        Assert.Equal(LocalizationUtil.GetText("复活并解锁鱼缸"), revive.ActionText!.Text);
        run.Tap(revive.AdButton);
        // The advertisement answers some frames after the tap, so the closing of the offer is what
        // tells that the revive took place.
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelRevive>() == null, 600), "the revive did not happen");

        Assert.Equal(unlocked + 1, run.Level.CountUnlockedTargets());
        Assert.True(firstLocked.IsUnLock);
        Assert.Equal(1, run.Level.AdReviveCount);
        // This saved count is the one held against the daily limit, while AdReviveCount belongs to
        // the level attempt.
        Assert.Equal(1, LevelScreensRun.LevelModel.LevelData.LevelAdvCount);
        Assert.Equal(EGameState.Gaming, run.Level.LevelState);
    }

    /// <summary>
    /// In the first row the outcome would be a success, so only the missing video stops the revive;
    /// in the second the video plays but is closed early.
    /// </summary>
    [Theory]
    [InlineData(false, AdOutcome.Success)]
    [InlineData(true, AdOutcome.ClosedEarly)]
    public void An_advertisement_that_is_not_ready_or_not_watched_changes_nothing(bool ready, AdOutcome outcome)
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Videos(ready, outcome);
        float before = run.Level.LevelTimeLeft;

        var revive = run.OpenRevive(UIPanelReviveReason.NoTime);
        run.Tap(revive.AdButton);
        run.Game.RunFrames(120);

        Assert.Same(revive, Panels.GetUI<UIPanelRevive>());
        // Equality is exact although 120 frames have run: the pause must hold the level clock
        // still.
        Assert.Equal(before, run.Level.LevelTimeLeft);
        Assert.Equal(0, run.Level.AdReviveCount);
        Assert.Equal(EGameState.Pause, run.Level.LevelState);
    }

    [Fact]
    public void At_the_daily_advertisement_limit_the_button_reads_the_count_and_is_grey()
    {
        using var run = new LevelScreensRun(Host);
        LevelScreensRun.Remote(("ADslimit", "5"));
        LevelScreensRun.Videos(ready: true);
        // Five watched against a limit of five reaches the limit. It is set before the offer
        // opens, so the offer shows it from the start.
        LevelScreensRun.LevelModel.LevelData.LevelAdvCount = 5;

        var revive = run.OpenRevive(UIPanelReviveReason.NoTime);
        Assert.Equal(LocalizationUtil.GetText(UIPanelRevive.AdCountKey, 5, 5), revive.AdCountText!.Text);
        Assert.False(revive.AdButton!.Interactable);
        run.Tap(revive.AdButton);
        run.Game.RunFrames(60);
        Assert.Same(revive, Panels.GetUI<UIPanelRevive>());
    }

    [Fact]
    public void After_two_ad_revives_in_a_level_attempt_the_offer_has_no_ad_button_until_the_level_starts_again_and_coin_revives_do_not_count()
    {
        using var run = new LevelScreensRun(Host);
        // The leading 2 allows two advertisement revives per attempt, and both coin prices are
        // 600. AddAdRevive raises the counter directly, with no video: at 1 the button still
        // shows, at 2 it is gone while the coin button remains.
        LevelScreensRun.Remote(("Revive_test", "2_600_600"));
        run.Coins = 5000;
        run.Level.AddAdRevive();
        var offer = run.OpenRevive(UIPanelReviveReason.NoTime);
        Assert.True(offer.AdButton!.Node.ActiveSelf);
        run.Tap(offer.BuyButton);
        run.Level.AddAdRevive();
        var third = run.OpenRevive(UIPanelReviveReason.NoTime);
        Assert.False(third.AdButton!.Node.ActiveSelf);
        Assert.True(third.BuyButton!.Node.ActiveSelf);

        // A restart clears the attempt's count, so the button returns. The test waits for play to
        // begin before it opens the next offer.
        run.Level.RestartLevel();
        Assert.True(run.RunUntil(() => run.Level.LevelState == EGameState.Gaming, 300));
        Assert.True(run.OpenRevive(UIPanelReviveReason.NoTime).AdButton!.Node.ActiveSelf);
    }

    [Fact]
    public void Giving_up_opens_the_fail_screen_whose_retry_starts_the_same_level_again()
    {
        using var run = new LevelScreensRun(Host);
        // Despite the local name this is the progress value LevelNumber. A retry raises it by one
        // while GetLevel stays at 1.
        int attempts = run.Level.Services.Progress.LevelNumber;
        var revive = run.OpenRevive(UIPanelReviveReason.NoTime);
        run.Tap(revive.CloseButton);

        var fail = run.WaitFor<UIPanelFail>();
        Assert.Null(Panels.GetUI<UIPanelRevive>());
        Assert.Equal(EGameState.None, run.Level.LevelState);
        // the title fish drops in, then drifts in a loop
        var title = fail.TitleSkeleton!.Animator;
        Assert.True(title.DurationOf(UIPanelFail.TitleStartAnimation) > 0f && title.DurationOf(UIPanelFail.TitleLoopAnimation) > 0f, "the title skeleton lacks its animations");
        // The start animation has to hand over to the looping one on track 0 within 120 frames.
        Assert.True(run.RunUntil(() => title.Current(0) is { Name: UIPanelFail.TitleLoopAnimation, Loop: true }, 120), "the title fish never settled into its loop");

        run.Tap(fail.RetryButton);
        Assert.True(run.RunUntil(() => run.Level.LevelState == EGameState.Gaming, 300), "the level did not start again");
        Assert.Null(Panels.GetUI<UIPanelFail>());
        Assert.Equal(1, run.Level.GetLevel());
        Assert.Equal(attempts + 1, run.Level.Services.Progress.LevelNumber);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_level_opens_its_fail_screen_only_while_it_runs()
    {
        using var run = new LevelScreensRun(Host);
        run.Level.OpenFail();
        var fail = run.WaitFor<UIPanelFail>();
        Assert.Equal(EGameState.None, run.Level.LevelState);
        run.Tap(fail.HomeButton);
        Assert.True(run.RunUntil(() => run.Game.IsOnHomeScreen && !run.Game.IsInLevel, 600), "home did not come up");

        // Off the level the call must be ignored; 30 frames leave a wrongly opened panel time to
        // appear before the check.
        run.Level.OpenFail();
        run.Game.RunFrames(30);
        Assert.Null(Panels.GetUI<UIPanelFail>());
    }

    [Fact]
    public void The_fail_screen_home_button_goes_home()
    {
        using var run = new LevelScreensRun(Host);
        // Opened directly through the panel, without the level's own OpenFail and its check that
        // the level runs.
        UIPanelFail.Open(run.Level);
        var fail = run.WaitFor<UIPanelFail>();
        run.Tap(fail.HomeButton);

        Assert.True(run.RunUntil(() => run.Game.IsOnHomeScreen && !run.Game.IsInLevel, 600), "home did not come up");
        Assert.Null(Panels.GetUI<UIPanelFail>());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Giving_up_with_collected_tokens_warns_first_and_opens_the_fail_screen_on_the_second_tap()
    {
        using var run = new LevelScreensRun(Host);
        var challengeResults = new List<ChallengePanelMode>();
        // The seam records each request for a challenge result and returns false, meaning that
        // nothing was shown, so the fail screen follows at once. The list later proves that giving
        // up asked once, with Lose, and that the warning tap did not ask.
        run.Screens.Seams.ShowChallengeResult = (mode, _) =>
        {
            challengeResults.Add(mode);
            return false;
        };
        run.Level.AddCollectCount(3);
        var revive = run.OpenRevive(UIPanelReviveReason.Full);

        // The first tap only swaps in the warning and keeps the same panel; the tap after it gives
        // up.
        run.Tap(revive.CloseButton);
        Assert.True(revive.IsWarningShown);
        Assert.Equal(LocalizationUtil.GetText("您将丢失您的收集物"), revive.TipText!.Text);
        Assert.Same(revive, Panels.GetUI<UIPanelRevive>());

        run.Tap(revive.CloseButton);
        run.WaitFor<UIPanelFail>();
        Assert.Equal([ChallengePanelMode.Lose], challengeResults);
    }

    [Fact]
    public void Giving_up_during_a_running_challenge_attempt_loses_the_attempt_replays_the_fall_on_the_map_and_then_fails()
    {
        using var run = new LevelScreensRun(Host);
        var challenge = ClientDataManager.Instance!.GetData<ChallengeDataModel>()!.Data;
        challenge.Start();
        Assert.True(challenge.IsStart, "the attempt did not start");
        var revive = run.OpenRevive(UIPanelReviveReason.Full);

        // A running attempt is something to lose as well, so two taps are needed here although no
        // tokens were collected.
        run.Tap(revive.CloseButton);
        run.Tap(revive.CloseButton);

        var map = run.WaitFor<UIPanelChallenge>(600);
        Assert.Equal(ChallengePanelMode.Lose, map.Mode);
        Assert.False(challenge.IsStart);
        // False means that no result is left pending: the map now on screen has already used it
        // up, so it cannot be shown a second time.
        Assert.False(challenge.ConsumePassOrLose());
        // The fail screen has to wait until the map is closed by the player.
        Assert.Null(Panels.GetUI<UIPanelFail>());
        Assert.True(run.RunUntil(() => !map.IsOpening, 600), "the fall was never replayed");
        Assert.Contains(challenge.LosePlayerInfos, static p => p.ID == 0);

        run.Tap(map.CloseButton);
        run.WaitFor<UIPanelFail>();
        Assert.Null(Panels.GetUI<UIPanelChallenge>());
    }
}
