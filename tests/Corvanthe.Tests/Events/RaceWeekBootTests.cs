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
/// A weekend race from its first second to the next week, from boot with the shipped wiring and a
/// server clock the test moves: the switch from the weekday race at Friday midnight, a stage matched
/// and won in levels and claimed, the game closed for hours while the next stage is lost offline,
/// the loss given up, and the window's end bringing the weekday race back.
/// </summary>
public sealed class RaceWeekBootTests : GameFixture
{
    // short stages so that two won levels finish the first one
    const string Remote = """{"FishRace": "1_6_2/3/3", "FlyRace": "1_6_2/3/3_300/450/700", "backhome": "0_1_0_0"}""";

    static readonly DateTime ThursdayNight = EventKit.Monday.AddDays(4).AddMinutes(-1);
    static readonly DateTime FridayMidnight = EventKit.Monday.AddDays(4);
    static readonly DateTime NextMonday = EventKit.Monday.AddDays(7);

    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-race-week-").FullName;
    HeadlessHost host;
    GameRun? run;

    public RaceWeekBootTests() => host = Host;

    public override void Dispose()
    {
        run?.Dispose();
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    GameRun Run => run!;
    static UIManager Panels => UIManager.Instance!;
    static ActivityData Race => RaceHome.Race;
    static string Scores => string.Join(" ", Race.Players.Select(p => p.Score));

    void Start(IPreferenceStore store, DateTime serverNow)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"), Remote);
        run = new GameRun(host, dataFolder, store);
        DesktopSdk.Current.Settings.serverUtcOffsetMinutes = 0;
        RaceHome.SetServerTime(serverNow);
        Assert.True(Run.RunToFirstScreen(), "the home screen never came up");
        Run.RunFrames(30);
    }

    /// <summary>Closes the game as the player would; the next start is a new process.</summary>
    void Stop()
    {
        Run.Dispose();
        run = null;
        SingletonReset.ResetAll();
        host = new HeadlessHost(new Stage("Boot"));
    }

    /// <summary>Holds the clock at the time while the game runs just over one second, so a tick falls at exactly that time.</summary>
    void At(DateTime serverNow)
    {
        for (int frame = 0; frame < (int)(1.1f / host.FrameSeconds); frame++)
        {
            RaceHome.SetServerTime(serverNow);
            Run.RunFrames(1);
        }
    }

    void Tap(Node? node, int frames = 10)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        host.Tap(Run.Boot.UICamera!.WorldToScreen(node.Position));
        Run.RunFrames(frames);
    }

    static string OpenPanels() => string.Join(",", ((System.Collections.IDictionary)typeof(UIManager).GetField("openPanels", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Panels)!).Keys.Cast<Type>().Select(t => t.Name));

    void TapMask(int frames = 10)
    {
        host.Tap(new System.Numerics.Vector2(40, 40));
        Run.RunFrames(frames);
    }

    RacePanel OpenRaceFromHome()
    {
        Tap(RaceHome.RaceButton());
        Assert.True(Run.RunUntil(() => RaceHome.RacePanel is { IsPlayShowAnimationIng: false }, 120), "the race button did not open the race: " + OpenPanels());
        Run.RunFrames(90);
        return RaceHome.RacePanel!;
    }

    /// <summary>The stage start of the race, then the search: back in the race with new opponents.</summary>
    RacePanel MatchFromStart()
    {
        Assert.True(Run.RunUntil(() => Panels.IsOpen(RaceHome.StartPanel), 300), "the stage start did not open");
        Run.RunFrames(40);
        Tap(RaceHome.StartButton!.Node);
        Assert.True(Run.RunUntil(() => RaceHome.RacePanel is { IsPlayShowAnimationIng: false }, 60 * 5), "the search did not open the race");
        Run.RunFrames(30);
        return RaceHome.RacePanel!;
    }

    /// <summary>Plays the starting level to a win by taps and takes the plain reward, which leads home.</summary>
    void WinTheLevel()
    {
        Assert.True(Run.RunUntil(() => Run.IsInLevel, 600), "no level started");
        var level = Run.Level!;
        for (int frame = 0; frame < 1200 && !level.IsStartDone; frame++)
        {
            if (Panels.GetUI<UIPanelItemTip>() is { } itemTip && itemTip.ConfirmButton is { Node.LocalScale.X: >= 1f } confirmTip) Tap(confirmTip.Node, 1);
            else if (Panels.GetUI<UIPanelPlayPop>() is { IsPlayShowAnimationIng: false } playPop) Tap(playPop.ConfirmButton!.Node, 1);
            else Run.RunFrames(1);
        }
        // a tap of the bot that lands on a booster without stock opens its offer: closed, and play goes on
        var player = new TryPlayer(host, level, new LevelBoardQuery(level), () => Panels.GetUI<UIPanelLevelItem>() != null ? "booster offer" : null);
        var outcome = player.Play();
        for (int offers = 0; offers < 5 && outcome.Stop == "booster offer"; offers++)
        {
            Assert.True(Run.RunUntil(() => Panels.GetUI<UIPanelLevelItem>() is { IsPlayShowAnimationIng: false }, 120));
            Tap(Panels.GetUI<UIPanelLevelItem>()!.CloseButton!.Node, 30);
            outcome = player.Play();
        }
        Assert.True(outcome.Won, $"level {level.GetLevel()} ended {outcome.Stop} under {OpenPanels()}, guide open {level.Services.Screens.IsGuideOpen}");
        WinScreenClaim.Take(Run, node => Tap(node));
        Assert.True(Run.RunUntil(() => Run.IsOnHomeScreen && !Run.IsInLevel, 1200), "the won level did not lead home");
        Run.RunFrames(30);
    }

    [Fact]
    public void A_weekend_race_switches_in_at_friday_midnight_is_won_and_claimed_lost_while_closed_and_gives_way_to_the_weekday_race()
    {
        var store = GameRun.ReturningPlayer(13, () =>
        {
            RaceHome.SaveRecords(ThursdayNight, new ActivityData
            {
                ActivityType = ActivityType.Activity2, IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = ThursdayNight,
            });
            // the first scene is done, so the tickets of the won levels open no build offer back home
            RecordStore.Save(ExhibitionDataModel.ExhibitionDataKey, new ExhibitionData { ExhibitionId = 2 });
        });
        Start(store, ThursdayNight);
        var home = Panels.GetUI<UIPanelHome>()!;

        // Thursday 23:59:59 is still the weekday race; Friday 00:00:00 brings the weekend race, unlocked and waiting.
        At(FridayMidnight.AddSeconds(-1));
        Assert.Equal((ActivityType.Activity2, ActivityState.NotStarted), (Race.ActivityType, Race.GetState()));
        Assert.True(home.Race2!.Node.ActiveInHierarchy && !home.Race1!.Node.ActiveInHierarchy);
        At(FridayMidnight);
        Assert.Equal((ActivityType.Activity1, 1, ActivityState.NotStarted), (Race.ActivityType, Race.Stage, Race.GetState()));
        Assert.True(home.Race1.Node.ActiveInHierarchy && !home.Race2.Node.ActiveInHierarchy, "the home still shows the weekday race");

        // Stage 1: matched from the race button, two levels won from the race and from home.
        Tap(RaceHome.RaceButton());
        var race = MatchFromStart();
        Assert.Equal((ActivityState.Active, 5, "0 0 0 0 0"), (Race.GetState(), Race.Players.Count, Scores));
        Assert.Equal((1, true), (Race.Activity1Number, Race.IsJoin));
        Tap(race.StartButton!.Node);
        WinTheLevel();
        Assert.Equal(1, Race.GetPlayer(0)!.Score);
        Tap(Panels.GetUI<UIPanelHome>()!.StartButton!.Node);
        WinTheLevel();
        Assert.Equal(2, Race.GetPlayer(0)!.Score);
        Assert.True(Race.IsFinished() && Race.IsPlayerWinner(), $"the player's two points did not win the stage: {Scores}");

        // The won stage is claimed: the first place's booster and coins, then the next stage is matched.
        int coins = ClientDataManager.Instance!.GetData<ItemDataModel>()!.GetCount(ItemConfigTable.Coin);
        race = OpenRaceFromHome();
        Tap(race.ClaimButton!.Node);
        Assert.True(Run.RunUntil(() => Panels.GetUI<UIPanelActivityReward>() is { ClaimState: 1 }, 300), "no claimable chest");
        TapMask(5);
        Assert.True(Run.RunUntil(() => Panels.GetUI<UIPanelActivityReward>() is { ClaimState: 2 }, 300), "the prize never spread out");
        TapMask(5);
        Assert.Equal(coins + 100, ClientDataManager.Instance!.GetData<ItemDataModel>()!.GetCount(ItemConfigTable.Coin));
        race = MatchFromStart();
        Assert.Equal((2, ActivityState.Active, "0 0 0 0 0"), (Race.Stage, Race.GetState(), Scores));
        Tap(race.CloseButton!.Node, 30);

        // Closed for five hours: at the next start the offline replay lets the opponents race on, and they take the stage.
        var closedAt = Race.LastUpdateTime;
        Stop();
        Start(store, closedAt.AddHours(5));
        Assert.True(Race.IsFinished() && !Race.IsPlayerWinner(), $"five hours away did not let the opponents finish: {Scores}");
        Assert.True(Race.Players.Skip(1).Count(p => p.Score >= 3) >= 3 && Race.GetPlayer(0)!.Score == 0, Scores);
        Assert.True(Race.LastUpdateTime >= closedAt.AddHours(5).AddSeconds(-1));

        // The lost stage is given up: the notice, then the same stage's start.
        race = OpenRaceFromHome();
        Tap(race.ContinueButton!.Node);
        Assert.True(Run.RunUntil(() => Panels.GetUI<UIPanelActivityFail>() is { IsContinueReady: true }, 300), "no lost-stage notice");
        Run.RunFrames(30);
        TapMask(10);
        Assert.True(Run.RunUntil(() => Panels.IsOpen(typeof(UIPanelActivityStart1)), 120), "the notice did not lead to the stage start");
        Assert.Equal((2, ActivityState.NotStarted), (Race.Stage, Race.GetState()));
        Run.RunFrames(40);
        Tap(Panels.GetUI<UIPanelActivityStart1>()!.CloseButton!.Node, 30);

        // Sunday 23:59:59 is the weekend race's last second; Monday brings a new weekday race, and the weekend's join is kept.
        At(NextMonday.AddSeconds(-1));
        Assert.Equal((ActivityType.Activity1, 2), (Race.ActivityType, Race.Stage));
        At(NextMonday);
        Assert.Equal((ActivityType.Activity2, 1, ActivityState.NotStarted, false), (Race.ActivityType, Race.Stage, Race.GetState(), Race.IsJoin));
        Assert.Equal((1, 0), (Race.Activity1Number, Race.Activity2Number));
        home = Panels.GetUI<UIPanelHome>()!;
        Assert.True(home.Race2!.Node.ActiveInHierarchy && !home.Race1!.Node.ActiveInHierarchy, "the home still shows the weekend race");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
