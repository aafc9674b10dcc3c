/*
 * Plays or abandons a level while an attempt is running and checks that the challenge map comes
 * between the level's end and whatever follows it. FirstLevelWithAnAttempt seeds a running attempt
 * at a given step and boots straight into level 1. Each test then ends the level by taps, through
 * WinAndCollect, the settings or FillTheHoldingSlots, and compares the saved record with the heads
 * on the map. Closing the map, or the payout on the last step, is what lets the game move on, so
 * the tests check both sides of that moment.
 */
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Screens;
using Corvanthe.LevelBot;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>
/// A running challenge attempt through the level's end screens, from boot with the shipped
/// wiring and taps only: a won level, a given-up level and a level left from the settings each
/// reach the map, which replays the step and then lets the game go on.
/// </summary>
public sealed class ChallengeLevelPathTests : GameFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-chpath-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;

    static int Coins => ClientDataManager.Instance!.GetData<ItemDataModel>()!.GetCount(ItemConfigTable.Coin);

    /// <summary>
    /// Neither checks that the node is shown nor runs any frames. The caller has to wait until the
    /// node can be tapped, and has to run frames afterwards before looking for an effect.
    /// </summary>
    void Tap(GameRun run, Node node) => Host.Tap(run.Boot.UICamera!.WorldToScreen(node.Position));

    /// <summary>
    /// The step is the number of levels already won in the attempt: 0 is a fresh one, and 9 leaves
    /// a single win to the top at 10.
    /// </summary>
    GameRun FirstLevelWithAnAttempt(int step = 0)
    {
        var run = new GameRun(Host, dataFolder, ChallengeMapRun.NewPlayer(ChallengeMapRun.RunningAttempt(step)));
        Assert.True(run.RunToFirstScreen(), "the first screen never came up");
        Assert.True(run.IsInLevel);
        Assert.True(ChallengeMapRun.Record.IsStart);
        return run;
    }

    UIPanelChallenge MapAfterTheReplay(GameRun run, ChallengePanelMode mode)
    {
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallenge>() != null, 900), "the challenge map did not open");
        var map = Panels.GetUI<UIPanelChallenge>()!;
        Assert.Equal(mode, map.Mode);
        // Two frames let the replay begin, so the mask is checked while the heads are still
        // moving. Only then does the helper wait for the map to settle, because callers compare
        // final positions and tap the close button.
        run.RunFrames(2);
        Assert.True(map.InputMask!.ActiveSelf, "taps reach the map during its replay");
        map = ChallengeMapRun.WaitForMap(run);
        run.RunFrames(10);
        return map;
    }

    /// <summary>
    /// Drops the depth, so distances to a ledge are measured only across the picture.
    /// </summary>
    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Wins the running level by taps and takes the win screen's single coins.</summary>
    void WinAndCollect(GameRun run)
    {
        var level = run.Level!;
        var outcome = new TryPlayer(Host, level, new LevelBoardQuery(level)).Play();
        Assert.True(outcome.Won, $"level 1 ended {outcome.Stop}");
        // The win screen opens with the fish reveal. Waiting for its animation to end as well
        // keeps the next tap from coming too early.
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelWin>() is { IsFishRevealShown: true, IsPlayShowAnimationIng: false }, 600), "no win screen");
        var win = Panels.GetUI<UIPanelWin>()!;
        Assert.True(run.RunUntil(() => win.ToStep2!.Interactable, 300));
        Tap(run, win.ToStep2!.Node);
        // The coin button belongs to the step after the reveal, so the reveal must be both hidden
        // and finished before Next1 is tapped. No frames run after that tap; the caller's next
        // wait does that.
        Assert.True(run.RunUntil(() => !win.IsFishRevealShown && !win.IsRevealing, 600));
        Tap(run, Panels.GetUI<UIPanelWin>()!.Next1!.Node);
    }

    [Fact]
    public void A_won_level_moves_the_crowd_up_one_ledge_on_the_map_and_its_close_starts_the_next_level()
    {
        using var run = FirstLevelWithAnAttempt();
        var level = run.Level!;
        WinAndCollect(run);

        var map = MapAfterTheReplay(run, ChallengePanelMode.Pass);
        var data = ChallengeMapRun.Record;
        Assert.Equal((1, true), (data.Level, data.IsStart));
        Assert.Equal("1/10", map.LevelText!.Text);
        Assert.Equal($"{data.PlayerNumber}/100", map.NumberText!.Text);
        // Ramp points are numbered like the won levels: one win stands at point 1, and the tenth
        // at point 10.
        var point = Flat(map.GetRampPoint(1)!.Position);
        // Heads are matched to record entries by ID. They may stand up to 1.2 units from the
        // point, so the check does not ask for the exact spot.
        Assert.All(data.Players, entry => Assert.True(Vector2.Distance(point, Flat(map.Players.Single(p => p.Info!.ID == entry.ID).Node.Position)) < 1.2f,
            $"survivor {entry.ID} did not reach the first ledge"));
        Assert.All(data.LosePlayerInfos, entry => Assert.True(map.Players.Single(p => p.Info!.ID == entry.ID).HeadFade!.Alpha < 0.01f));
        // Assert.All passes on an empty list, so without this line the fade check above could
        // succeed with nobody fallen.
        Assert.NotEmpty(data.LosePlayerInfos);
        // The level number has already moved on to 2 while the map is up, so the number alone does
        // not show that level 2 is being played. The next check looks at the state too.
        Assert.Equal(2, level.GetLevel());
        Assert.False(run.IsInLevel && level.LevelState == EGameState.Gaming, "the next level started under the map");

        Tap(run, map.CloseButton!.Node);
        Assert.True(run.RunUntil(() => run.IsInLevel && level.GetLevel() == 2 && level.LevelState == EGameState.Gaming, 900), "level 2 did not start after the map");
        Assert.Null(Panels.GetUI<UIPanelChallenge>());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Leaving_a_level_from_the_settings_replays_the_fall_on_the_map_and_its_close_goes_home()
    {
        using var run = FirstLevelWithAnAttempt();
        var level = run.Level!;
        Assert.True(run.RunUntil(() => level.IsStartDone && Panels.GetUI<UIPanelLevel>() != null, 900), "level 1 did not start");
        run.RunFrames(30);
        Tap(run, Panels.GetUI<UIPanelLevel>()!.SettingsButton!.Node);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelSetting>() is { IsPlayShowAnimationIng: false }, 300), "the settings did not open");
        run.RunFrames(20);
        var settings = Panels.GetUI<UIPanelSetting>()!;
        Tap(run, settings.BackButton!.Node);
        run.RunFrames(20);
        Assert.True(settings.LossWarning!.IsShown, "leaving did not warn of the attempt first");
        // The first tap on the back button only shows the warning and leaves the attempt running;
        // the second tap gives it up.
        Assert.True(ChallengeMapRun.Record.IsStart);
        Tap(run, settings.BackButton.Node);

        var map = MapAfterTheReplay(run, ChallengePanelMode.Lose);
        var data = ChallengeMapRun.Record;
        Assert.False(data.IsStart);
        // ID 0 is the player. The record has already dropped that entry, while the map still holds
        // the head with its alpha faded out, which is why the next line can find it.
        Assert.DoesNotContain(data.Players, static p => p.ID == 0);
        Assert.True(map.Players.Single(static p => p.Info!.ID == 0).HeadFade!.Alpha < 0.01f, "the player did not fall");
        Assert.True(map.Dec2Text!.Node.ActiveSelf && !map.LevelNode!.ActiveSelf);
        Assert.True(run.IsInLevel, "the level was left before the map closed");

        Tap(run, map.CloseButton!.Node);
        Assert.True(run.RunUntil(() => run.IsOnHomeScreen, 900), "home did not come up after the map");
        Assert.Null(Panels.GetUI<UIPanelChallenge>());
    }

    /// <summary>Taps fish no open tank asks for, as a careless player would, until the holding slots are full and the revive offer opens.</summary>
    void FillTheHoldingSlots(GameRun run, LevelController level)
    {
        var query = new LevelBoardQuery(level);
        // Waiting turns count towards the 200 as well, so the loop ends even if the board stays
        // busy. The wait after it then reports the failure.
        for (int tap = 0; tap < 200 && Panels.GetUI<UIPanelRevive>() == null; tap++)
        {
            if (!query.IsPlaying)
            {
                Host.RunSeconds(0.3f);
                continue;
            }
            var open = query.OpenTankKinds();
            var fish = query.TappableFish().Where(static f => f.IsFree && !f.OnConveyor).ToList();
            var pick = fish.FirstOrDefault(f => !open.Contains(f.Kind));
            // When open tanks ask for the kind of every free fish, the first one is tapped anyway
            // to keep the board moving. With no free fish at all, pick stays at its default and
            // the turn only waits.
            if (pick == default && fish.Count > 0) pick = fish[0];
            if (pick != default) Host.Tap(pick.ScreenPosition);
            Host.RunSeconds(0.4f);
        }
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelRevive>() is { IsPlayShowAnimationIng: false }, 300), "the holding slots never filled up");
        run.RunFrames(30);
    }

    [Fact]
    public void Giving_up_a_lost_level_replays_the_fall_on_the_map_and_its_close_opens_the_fail_screen()
    {
        using var run = FirstLevelWithAnAttempt();
        var level = run.Level!;
        FillTheHoldingSlots(run, level);
        var revive = Panels.GetUI<UIPanelRevive>()!;
        Tap(run, revive.CloseButton!.Node);
        run.RunFrames(20);
        Assert.True(revive.IsWarningShown, "giving up did not warn of the attempt first");
        Tap(run, revive.CloseButton.Node);

        var map = MapAfterTheReplay(run, ChallengePanelMode.Lose);
        Assert.False(ChallengeMapRun.Record.IsStart);
        Assert.True(map.Players.Single(static p => p.Info!.ID == 0).HeadFade!.Alpha < 0.01f, "the player did not fall");
        // The fail screen must not be open under the map; it may come only after the close below.
        Assert.Null(Panels.GetUI<UIPanelFail>());

        Tap(run, map.CloseButton!.Node);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelFail>() != null, 300), "the fail screen did not follow the map");
        Assert.Null(Panels.GetUI<UIPanelChallenge>());
    }

    [Fact]
    public void The_last_won_level_brings_the_survivors_to_the_top_the_reward_pays_their_share_and_the_next_level_follows()
    {
        using var run = FirstLevelWithAnAttempt(step: 9);
        var level = run.Level!;
        // Read before the win, so the difference at the end holds the win screen's coins as well
        // as the share.
        int coins = Coins;
        WinAndCollect(run);

        // MapAfterTheReplay is not used here, because on the last step the reward screen follows
        // the replay without the map being closed by a tap.
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallenge>() != null, 900), "the challenge map did not open");
        Assert.Equal(ChallengePanelMode.Pass, Panels.GetUI<UIPanelChallenge>()!.Mode);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallengeReward>() is { CanTap: true }, 60 * 15), "the reward screen did not follow the replay");
        var data = ChallengeMapRun.Record;
        Assert.Equal((true, 10, 3), (data.IsFinished, data.Level, data.Players.Count));
        var map = Panels.GetUI<UIPanelChallenge>()!;
        var top = new Vector2(map.GetRampPoint(10)!.Position.X, map.GetRampPoint(10)!.Position.Y);
        Assert.All(data.Players, entry => Assert.True(Vector2.Distance(top, Flat(map.Players.Single(p => p.Info!.ID == entry.ID).Node.Position)) < 1.2f));
        int share = Panels.GetUI<UIPanelChallengeReward>()!.Share;
        // Whole-number division: a pool of 1000 among 3 survivors gives 333 each, and the
        // remaining 1 is not part of the share.
        Assert.Equal(1000 / 3, share);

        Host.Tap(new Vector2(540f, 2200f));
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallengeReward>() == null && Panels.GetUI<UIPanelChallenge>() == null, 600), "the payout did not close the reward and the map");
        Assert.True(run.RunUntil(() => run.IsInLevel && level.GetLevel() == 2 && level.LevelState == EGameState.Gaming, 900), "level 2 did not follow the payout");
        Assert.False(data.HasPrize());
        // Strictly more than the share, since the level's own coins came in too: with a share of
        // 333 the gain has to be at least 334.
        Assert.True(Coins - coins > share, $"the share of {share} was not paid ({Coins - coins} coins came in)");
    }
}
