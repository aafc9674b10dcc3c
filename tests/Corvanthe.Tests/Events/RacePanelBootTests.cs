using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Race;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.LevelBot;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>
/// The race panels from boot with the shipped wiring and a server clock pinned to a Friday (the
/// weekend race) or a Monday (the weekday race): opened by the search, by the home's race button
/// and by the home pop-up queue after a won level, and their buttons tapped.
/// </summary>
public sealed class RacePanelBootTests : GameFixture
{
    /// <summary>A Friday and a Monday mid-morning, far from the windows' edges.</summary>
    static readonly DateTime Friday = new(2026, 3, 6, 10, 0, 0), Monday = new(2026, 3, 2, 10, 0, 0);

    // Racers that never score by themselves while a test runs.
    const float Never = 1e6f;

    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-race-panel-").FullName;

    public RacePanelBootTests()
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"),
            """{"FishRace": "1_6_5/10/15", "FlyRace": "1_6_5/10/15_300/450/700", "backhome": "0_1_0_1"}""");
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;

    static ActivityData Race => ClientDataManager.Instance!.GetData<ActivityDataModel>()!.Data;

    void Tap(GameRun run, Node? node)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        Host.Tap(run.Boot.UICamera!.WorldToScreen(node.Position));
        run.RunFrames(10);
    }

    static ActivityPlayerInfo Racer(int id, int score, int lastScore = -1, int secondsAgo = 0, DateTime? now = null) => new()
    {
        ID = id, Name = id == 0 ? "" : $"Racer{id}", AIType = id == 0 ? AIType.None : AIType.Low, Score = score,
        LastScore = lastScore < 0 ? score : lastScore, SettlementCountdown = id == 0 ? 0 : Never,
        SettlementTime = (now ?? Friday).AddSeconds(-secondsAgo - 100 + id), HeadId = 0, FrameId = 0,
    };

    /// <summary>The race record as stored, and the other home introductions already seen so nothing else stands over the race.</summary>
    static void Records(DateTime now, ActivityData race)
    {
        race.ActivityType = EventSchedule.TypeAt(now);
        race.IsGuided1 = race.IsGuided2 = race.IsUnlock = true;
        race.LastUpdateTime = now;
        RecordStore.Save(ActivityDataModel.ActivityDataKey, race);
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 0, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, LastUpdateTime = now,
        });
        RecordStore.Save(SignDataModel.SignDataKey, new SignData { CurSignIn = 1, IsSignIn = true, LastUpdateSignInDate = now.Date });
    }

    GameRun Home(DateTime now, ActivityData race)
    {
        var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(25, () => Records(now, race)));
        DesktopSdk.Current.Control.SetClockOffset(now - DateTime.Now);
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        run.RunFrames(30);
        return run;
    }

    static Node RaceButton()
    {
        var home = Panels.GetUI<UIPanelHome>()!;
        return (Race.ActivityType == ActivityType.Activity1 ? home.Race1! : home.Race2!).Node;
    }

    static RacePanel? OpenRacePanel() =>
        (RacePanel?)Panels.GetUI<UIPanelActivity1>() ?? Panels.GetUI<UIPanelActivity2>();

    static bool Shown(Component? c) => c != null && c.Node.ActiveInHierarchy;

    public static TheoryData<string> Days => new() { "Friday", "Monday" };

    static DateTime Day(string day) => day == "Friday" ? Friday : Monday;

    [Theory]
    [MemberData(nameof(Days))]
    public void A_matched_race_opens_its_panel_with_the_player_first_at_zero_and_its_start_plays_a_level(string day)
    {
        using var run = Home(Day(day), new ActivityData());
        Assert.Equal(ActivityState.NotStarted, Race.GetState());
        Tap(run, RaceButton());
        var startPanel = Race.ActivityType == ActivityType.Activity1 ? typeof(UIPanelActivityStart1) : typeof(UIPanelActivityStart2);
        Assert.True(run.RunUntil(() => Panels.IsOpen(startPanel), 60), "the race button did not open the stage start");
        run.RunFrames(40);
        var start = Race.ActivityType == ActivityType.Activity1
            ? Panels.GetUI<UIPanelActivityStart1>()!.StartButton : Panels.GetUI<UIPanelActivityStart2>()!.StartButton;
        Tap(run, start!.Node);

        Assert.True(run.RunUntil(() => OpenRacePanel() is { IsPlayShowAnimationIng: false }, 60 * 5), "the search did not open the race panel");
        Assert.False(Panels.IsOpen(typeof(UIPanelActivityMatch)));
        var panel = OpenRacePanel()!;
        Assert.Equal(day == "Friday", panel is UIPanelActivity1);
        Assert.Equal(ActivityState.Active, Race.GetState());
        run.RunFrames(5);

        // one lane per racer, the player's own first, every fish resting on its start mark
        var fish = panel is UIPanelActivity1 p1
            ? p1.Lanes.Select(l => (l.Fish!.AnchoredPosition.X - l.Start!.AnchoredPosition.X, l.ScoreText!.Text, l.FishSpine!.Animator.Current(0)?.Name)).ToList()
            : ((UIPanelActivity2)panel).Columns.Select(c => (c.Fish!.AnchoredPosition.Y - c.Start!.AnchoredPosition.Y, c.ScoreText!.Text, c.FishSpine!.Animator.Current(0)?.Name)).ToList();
        Assert.Equal(Race.Players.Count, fish.Count);
        Assert.Equal((0f, "0", "standby_1"), fish[0]);
        Assert.All(fish.Skip(1), f => Assert.Equal((0f, "0", "standby_2"), f));
        Assert.True(Shown(panel.StartButton) && Shown(panel.TargetText));
        Assert.False(Shown(panel.ClaimButton) || Shown(panel.ContinueButton) || panel.WinText!.ActiveInHierarchy || panel.FailText!.ActiveInHierarchy);
        Assert.Contains("5", panel.TargetText!.Text);
        Assert.StartsWith(day == "Friday" ? "2" : "3", panel.TimeText!.Text);

        Tap(run, panel.StartButton!.Node);
        Assert.True(run.RunUntil(() => run.IsInLevel, 600), "the start button did not start a level");
        Assert.Null(OpenRacePanel());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
