/*
 * Takes screenshots of the race pop-ups and of the ranking on the win and fail screens in a real
 * window, once per culture. The first test boots to the home screen through Home and walks chest,
 * prize, next start and lost-stage notice in that order. The second starts a level and fills the
 * race record by hand before opening the two screens. Assertions cover panel states and logged
 * errors; the look of the pictures is not compared.
 */
using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Boot;
using Corvanthe.Tests.Level.Screens;

namespace Corvanthe.Tests.Events;

/// <summary>Screenshots of the race's prize chest, its lost-stage notice and the stage ranking on the level screens, in English, Japanese and Thai.</summary>
public sealed class RacePopupWindowTests : WindowScreenshotFixture
{
    static readonly DateTime Friday = EventKit.Monday.AddDays(4).AddHours(10);
    static readonly DateTime Tuesday = EventKit.Monday.AddDays(1).AddHours(10);

    static UIManager Panels => UIManager.Instance!;

    /// <summary>
    /// Boots to the home screen with the given race saved. The remote settings are written before
    /// the run is created, and the server time is set before the first screen, so the game comes up
    /// on the day the record belongs to. The caller owns the run and disposes it.
    /// </summary>
    GameRun Home(WindowHost window, DateTime at, ActivityData race)
    {
        RaceHome.WriteRemote(DataFolder);
        var run = new GameRun(window, DataFolder, GameRun.ReturningPlayer(25, () => RaceHome.SaveRecords(at, race)));
        DesktopSdk.Current.Settings.serverUtcOffsetMinutes = 0;
        RaceHome.SetServerTime(at);
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        run.RunFrames(30);
        return run;
    }

    [WindowTheory]
    [InlineData("en-US", "en", "Friday")]
    [InlineData("ja-JP", "ja", "Friday")]
    [InlineData("th-TH", "th", "Tuesday")]
    public void The_prize_chest_closed_open_and_with_its_prize_then_the_lost_stage_notice(string culture, string tag, string day)
    {
        var window = OpenWindow(culture);
        var at = day == "Friday" ? Friday : Tuesday;
        // The player stands at the stage 1 target of 5 ahead of four opponents. Stage 1 has four
        // opponents in both races, so one list serves both days.
        using var run = Home(window, at, RaceHome.Racing(at, 1, 5, (3, 0), (2, 0), (1, 0), (0, 0)));

        Panels.OpenUI<UIPanelActivityReward>();
        // The pattern is false while the panel is still null, so a single wait covers both the
        // opening and the drop-in of the chest.
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivityReward>() is { ClaimState: 1 }, 300), "the chest never became claimable");
        var reward = Panels.GetUI<UIPanelActivityReward>()!;
        run.RunFrames(30);
        window.SaveScreenshot(Shot($"race-reward-closed-{tag}.png"));

        reward.HandleMaskClick();
        // Stops partway through the claim, before ClaimState reaches 2, to catch the opened chest
        // without the spread-out prize.
        run.RunFrames(24);
        window.SaveScreenshot(Shot($"race-reward-open-{tag}.png"));
        Assert.True(run.RunUntil(() => reward.ClaimState == 2, 300), "the prize never spread out");
        run.RunFrames(30);
        window.SaveScreenshot(Shot($"race-reward-prize-{tag}.png"));
        reward.HandleMaskClick();
        Assert.True(run.RunUntil(() => Panels.IsOpen(RaceHome.StartPanel), 300), "the next stage's start did not open");
        // The start panel of the next stage would otherwise still be open in the picture of the
        // lost-stage notice.
        Panels.CloseUI(RaceHome.StartPanel);
        run.RunFrames(5);

        RaceHome.Race.FailStage();
        Panels.OpenUI<UIPanelActivityFail>();
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelActivityFail>() is { IsContinueReady: true }, 300), "the notice never grew in");
        run.RunFrames(30);
        window.SaveScreenshot(Shot($"race-fail-{tag}.png"));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_stage_ranking_on_the_win_and_the_fail_screen(string culture, string tag)
    {
        var window = OpenWindow(culture);
        using var run = new LevelScreensRun(window);
        run.StartAt(9);
        var now = TimeUtil.Now();
        var race = ClientDataManager.Instance!.GetData<ActivityDataModel>()!.Data;
        // Sets up the running race directly rather than by matching, because matching draws
        // opponents at random and the pictures should show the same names and scores on each run.
        race.IsUnlock = race.IsStart = true;
        race.Stage = 2;
        // Names and scores pair up by index, which is also the racer's ID. Index 0 is the local
        // player, whose name stays empty as it does after matching.
        string[] names = ["", "Bubbles", "Marlin Jr", "Coral", "Finn"];
        int[] scores = [6, 8, 6, 3, 1];
        // The player and racer 2 tie at 6 points. The player's time is 10 minutes ago and racer
        // 2's 8 minutes ago, so the earlier one ranks higher. The opponents' countdown of a
        // million seconds, over 11 days, keeps them from scoring while the frames run.
        race.Players = Enumerable.Range(0, names.Length).Select(id => new ActivityPlayerInfo
        {
            ID = id, Name = names[id], AIType = id == 0 ? AIType.None : AIType.Low, Score = scores[id],
            SettlementTime = now.AddMinutes(-10 + id), SettlementCountdown = id == 0 ? 0 : 1e6f,
        }).ToList();

        run.Level.Services.Progress.SetLevel(10, LevelAdWeightType.None);
        run.Screens.OpenWin(run.Level);
        var win = run.WaitFor<UIPanelWin>(300);
        run.PassFishReveal(win);
        run.Game.RunFrames(150);
        window.SaveScreenshot(Shot($"race-rank-win-{tag}.png"));
        Assert.NotNull(win.RaceRanking);
        // Closes the win screen first so that it does not lie in the picture of the fail screen.
        Panels.CloseUI<UIPanelWin>();
        run.Game.RunFrames(5);

        run.Level.OpenFail();
        var fail = run.WaitFor<UIPanelFail>();
        run.Game.RunFrames(60);
        window.SaveScreenshot(Shot($"race-rank-fail-{tag}.png"));
        Assert.NotNull(fail.RaceRanking);
        var errors = Logs.Messages(LogLevel.Error);
        // Joins the logged errors into the failure message, so that a failed run shows what was
        // logged and not just a count.
        Assert.True(errors.Count() == 0, string.Join("\n", errors));
    }
}
