using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Core.Config;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Events.Race;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Sdk;
using Corvanthe.Events;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>
/// A returning player's game at home with both races switched on, the server clock at a chosen
/// time and the race record given; the other home introductions already seen, so nothing else comes up.
/// </summary>
public sealed class RaceHome : IDisposable
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-race-home-").FullName;

    public RaceHome(HeadlessHost host, DateTime serverNow, ActivityData race, int level = 25)
    {
        Host = host;
        WriteRemote(dataFolder);
        Run = new GameRun(host, dataFolder, GameRun.ReturningPlayer(level, () => SaveRecords(serverNow, race)));
        DesktopSdk.Current.Settings.serverUtcOffsetMinutes = 0;
        SetServerTime(serverNow);
        Assert.True(Run.RunToFirstScreen(), "the home screen never came up");
        Run.RunFrames(30);
    }

    /// <summary>Both races switched on with their default targets and prizes; no home pop-ups, and a won level goes on to the next one.</summary>
    public static void WriteRemote(string dataFolder)
    {
        var sdk = Directory.CreateDirectory(Path.Combine(dataFolder, "sdk")).FullName;
        File.WriteAllText(Path.Combine(sdk, "online-params.json"), """{"FishRace": "1_6_5/10/15", "FlyRace": "1_6_5/10/15_300/450/700", "backhome": "0_0_7_0"}""");
    }

    /// <summary>The race record, and the other home introductions (and today's sign-in) already seen.</summary>
    public static void SaveRecords(DateTime serverNow, ActivityData race)
    {
        RecordStore.Save(ActivityDataModel.ActivityDataKey, race);
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 1, Day = serverNow.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        RecordStore.Save(SignDataModel.SignDataKey, new SignData { CurSignIn = 1, IsSignIn = true, LastUpdateSignInDate = serverNow.Date });
        RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(serverNow), IsUnlock = true, IsGuided = true, LastUpdateTime = serverNow,
        });
        RecordStore.Save(ChallengeDataModel.ChallengeDataKey, new ChallengeData
        {
            IsUnlock = true, IsGuided = true, IsGuided2 = true, StartTime = serverNow, Deadline = serverNow, Day = serverNow.Date,
        });
    }

    /// <summary>Moves the server clock (its zone is UTC) to the time; it runs on from there with the real clock.</summary>
    public static void SetServerTime(DateTime serverNow)
    {
        DesktopSdk.Current.Control.SetClockOffset(DateTime.SpecifyKind(serverNow, DateTimeKind.Utc) - DateTime.UtcNow);
        if (SDKManager.HasInstance) SDKManager.Instance?.UpdateServerTime();
    }

    public HeadlessHost Host { get; }
    public GameRun Run { get; }

    public static ActivityData Race => ClientDataManager.Instance!.GetData<ActivityDataModel>()!.Data;

    /// <summary>A stage race of the window's type: the local player first, then opponents; scores and who scored first as given.</summary>
    public static ActivityData Racing(DateTime at, int stage, int playerScore, params (int Score, int SecondsBefore)[] opponents)
    {
        var players = new List<ActivityPlayerInfo> { new() { ID = 0, AIType = AIType.None, Score = playerScore, SettlementTime = at } };
        for (int i = 0; i < opponents.Length; i++)
            players.Add(new ActivityPlayerInfo
            {
                ID = i + 1, Name = $"Racer{i + 1}", AIType = AIType.Low, Score = opponents[i].Score,
                SettlementCountdown = 300f, SettlementTime = at.AddSeconds(-opponents[i].SecondsBefore),
            });
        return new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(at), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, IsStart = true, IsJoin = true,
            Stage = stage, StageNumber = 1, Activity1Number = 1, Activity2Number = 1, Players = players, LastUpdateTime = at,
        };
    }

    public void Tap(Node? node, int frames = 10)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        Host.Tap(Run.Boot.UICamera!.WorldToScreen(node.Position));
        Run.RunFrames(frames);
    }

    /// <summary>A tap on the dimming mask, away from every panel's content.</summary>
    public void TapMask(int frames = 10)
    {
        Host.Tap(new System.Numerics.Vector2(40, 40));
        Run.RunFrames(frames);
    }

    public static UIManager Panels => UIManager.Instance!;

    /// <summary>The open race panel of either race, or null.</summary>
    public static RacePanel? RacePanel => (RacePanel?)Panels.GetUI<UIPanelActivity1>() ?? Panels.GetUI<UIPanelActivity2>();

    /// <summary>The home screen's race button of the record's race.</summary>
    public static Node RaceButton()
    {
        var home = Panels.GetUI<UIPanelHome>()!;
        return (Race.ActivityType == ActivityType.Activity1 ? home.Race1! : home.Race2!).Node;
    }

    public static Type StartPanel => Race.ActivityType == ActivityType.Activity1 ? typeof(UIPanelActivityStart1) : typeof(UIPanelActivityStart2);

    public static Button? StartButton => Race.ActivityType == ActivityType.Activity1
        ? Panels.GetUI<UIPanelActivityStart1>()?.StartButton : Panels.GetUI<UIPanelActivityStart2>()?.StartButton;

    public void Dispose()
    {
        Run.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
