/*
 * Checks the ranking block that the win and fail screens show while a race stage runs.
 * StageTwoRace writes a fixed race into the shared ActivityData, OpenScreen then opens one of the
 * two screens and returns its ranking view, or null when there is none. The race must be written
 * after the LevelScreensRun is built and before the screen opens. One test reads the rows and
 * their order, the other goes through the cases in which the block stays hidden.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The running stage's ranking on the win and fail screens of a level.</summary>
public sealed class RaceStageRankTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;
    static ActivityData Race => ClientDataManager.Instance!.GetData<ActivityDataModel>()!.Data;

    /// <summary>Stage 2 (target 10): the player at 7; racers at 9, 7 (reached a minute earlier), 4 and 0.</summary>
    static void StageTwoRace(bool started, int stage = 2)
    {
        // One reading of the clock serves all the racers, so the gaps between their settlement
        // times are exact. The tie at 7 points rests on this: Coral settled a minute before the
        // player and ranks above.
        var now = TimeUtil.Now();
        var race = Race;
        race.IsUnlock = true;
        race.IsStart = started;
        race.Stage = stage;
        race.Players =
        [
            new() { ID = 0, AIType = AIType.None, Score = 7, SettlementTime = now },
            new() { ID = 1, Name = "Nemo", AIType = AIType.Low, Score = 4, SettlementTime = now.AddMinutes(-5), SettlementCountdown = 300f },
            new() { ID = 2, Name = "Coral", AIType = AIType.Low, Score = 7, SettlementTime = now.AddMinutes(-1), SettlementCountdown = 300f },
            new() { ID = 3, Name = "Finn", AIType = AIType.Low, Score = 0, SettlementTime = now.AddMinutes(-9), SettlementCountdown = 300f },
            new() { ID = 4, Name = "Marlin", AIType = AIType.Low, Score = 9, SettlementTime = now.AddMinutes(-2), SettlementCountdown = 300f },
        ];
    }

    /// <summary>
    /// Both ways in yield the same kind of view, so the tests can share their checks. For a win,
    /// progress 8 means level 7 was won, and the reveal is passed before the ranking is read. For a
    /// loss the level itself opens the screen, which it does only while it runs.
    /// </summary>
    static ActivityStageRankView? OpenScreen(LevelScreensRun run, bool win)
    {
        if (win)
        {
            run.Level.Services.Progress.SetLevel(8, LevelAdWeightType.None);
            run.Screens.OpenWin(run.Level);
            var shown = run.WaitFor<UIPanelWin>(300);
            run.PassFishReveal(shown);
            return shown.RaceRanking;
        }
        run.Level.OpenFail();
        return run.WaitFor<UIPanelFail>().RaceRanking;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_a_stage_race_runs_the_screen_ranks_its_racers_first_place_on_top_and_drops_the_rows_with_itself(bool win)
    {
        using var run = new LevelScreensRun(Host);
        StageTwoRace(started: true);
        var view = OpenScreen(run, win);

        Assert.NotNull(view);
        Assert.True(view.Node.ActiveInHierarchy);
        Assert.Equal(LocalizationUtil.GetText(ActivityStageRankView.StageKey) + "2", view.StageText!.Text);
        string playerName = ClientDataManager.Instance!.GetData<PlayerDataModel>()!.PlayerData.Name;
        var rows = view.Items;
        // Scores 9, 7, 7, 4 and 0 give ranks 1 to 5, with the earlier 7 first. Ranks 4 and 5 share
        // badge 4, and the player's row takes its name from the player data, as the race entry has
        // none.
        Assert.Equal(
            ["Marlin 9/10 #1 badge1", "Coral 7/10 #2 badge2", $"{playerName} 7/10 #3 badge3 own", "Nemo 4/10 #4 badge4", "Finn 0/10 #5 badge4"],
            rows.Select(r => $"{r.NameText!.Text} {r.ScoreText!.Text} #{r.RankText!.Text} badge{r.ShownBadge}{(r.IsOwnRow ? " own" : "")}"));

        // made from the last place up, each as the last child; the list stands first place on top
        var children = view.Node.Find("Content")!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(rows.Reverse().Select(r => r.Node), children);
        // Heights must already be in falling order, which proves the layout and not just the order
        // of the list.
        var heights = rows.Select(r => r.Node.Position.Y).ToList();
        Assert.Equal(heights.OrderByDescending(y => y), heights);

        if (win) Panels.CloseUI<UIPanelWin>();
        else Panels.CloseUI<UIPanelFail>();
        // Destruction is checked two frames after the close, which gives the panel time to go and
        // take its rows along.
        run.Game.RunFrames(2);
        Assert.All(rows, r => Assert.True(r.Node.IsDestroyed));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    // the race not started (matched or lost) or done with all stages, or the win screen of the domestic build: no block, no view
    [Theory]
    [InlineData(true, false, 2, false)]
    [InlineData(false, false, 2, false)]
    [InlineData(true, true, 4, false)]
    [InlineData(false, true, 4, false)]
    [InlineData(true, true, 2, true)]
    public void Outside_a_running_stage_race_the_screen_hides_the_block(bool win, bool started, int stage, bool domestic)
    {
        using var run = new LevelScreensRun(Host);
        StageTwoRace(started, stage);
        if (domestic) ProjectConfig.Instance!.ProjectType = EProjectType.Domestic;
        // Only the domestic row has an active race, so there the build type alone hides the block;
        // in the other rows the race state does.
        Assert.Equal(domestic, Race.GetState() == ActivityState.Active);
        var view = OpenScreen(run, win);

        Assert.Null(view);
        var screen = win ? (UIBase)Panels.GetUI<UIPanelWin>()! : Panels.GetUI<UIPanelFail>()!;
        // The block's node sits under Part2 on the win screen but directly under the root on the
        // fail screen.
        Assert.False(screen.Root!.Find(win ? "Part2/ActivityPlayerPart" : "ActivityPlayerPart")!.ActiveSelf);
    }
}
