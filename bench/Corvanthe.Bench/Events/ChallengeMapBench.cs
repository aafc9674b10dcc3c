/*
 * Starts the real game on a headless host with a prepared player, waits for the home screen and
 * opens the challenge map on it. Setup leaves the map open and at rest, which is the state
 * MapFrame measures. The replay benchmark needs different conditions: before each iteration
 * StepWon closes the map, resets the attempt in the live record and marks a level as passed, and
 * the measured call then opens the map in Pass mode. Both openings go through OpenAndSettle, which
 * runs frames until the panel has finished opening.
 */
using BenchmarkDotNet.Attributes;
using Corvanthe.Bench.Boot;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Controller;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Sdk;

namespace Corvanthe.Bench.Events;

/// <summary>
/// The challenge map over the home screen with the full crowd of twenty on the start platform,
/// started as the launcher starts the game on the headless host with the Release package: one
/// frame of the map at rest (ten floating ledges, twenty avatars, the countdown), and the whole
/// replay of a won level's step (eighteen hops, two falls) from the opening to its end.
/// </summary>
[MemoryDiagnoser]
public class ChallengeMapBench
{
    Stage stage = null!;
    HeadlessHost host = null!;
    AudioSystem audio = null!;
    string folder = null!;

    /// <summary>
    /// This and the two properties below look their object up on each use, so they follow the
    /// current singletons and panel. Map is null while no challenge panel is open.
    /// </summary>
    static HomeController Home => ControllerManager.Instance!.GetController<HomeController>()!;
    static ChallengeData Record => ClientDataManager.Instance!.GetData<ChallengeDataModel>()!.Data;
    static UIPanelChallenge? Map => UIManager.Instance!.GetUI<UIPanelChallenge>();

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        SingletonReset.ResetAll();
        folder = Directory.CreateTempSubdirectory("corvanthe-chmap-bench-").FullName;
        stage = new Stage("Boot");
        host = new HeadlessHost(stage);
        DesktopSdk.Open(folder, new DesktopSdkSettings());
        // The player's records must be in place before StartGame, which would otherwise start from
        // other saved data.
        Preferences.Store = PlayerWithAnAttempt();
        // Uses the package beside the Release build in the checkout, so that build must exist
        // before this benchmark runs.
        var packages = Path.Combine(Path.GetDirectoryName(Checkout.Content)!, "src", "Corvanthe", "bin", "Release", "net10.0", PackageLocations.FolderName);
        BundleKey.Override(PackageKeySettings.Load(PackageKeySettings.DefaultKeyFile(packages)));
        ResourceManager.Instance.PackageFolder = Path.Combine(packages, ResourceManager.PackageName);
        audio = AudioSystem.Open(stage, AudioOutput.Silent);
        GameLauncher.StartGame(stage);
        // Gives the start-up at most 3000 frames, then fails Setup instead of measuring a
        // half-started game.
        if (!host.RunUntil(() => Home is { IsHomeReady: true, IsGoingHome: false }, 3000)) throw new InvalidOperationException("The home screen did not come up.");
        host.RunFrames(60);
        OpenAndSettle(ChallengePanelMode.Default);
        // Lets the map run on after opening, so MapFrame measures it at rest.
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Shutdown();
        audio.Dispose();
        BundleKey.Override(null);
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the run.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    static MemoryPreferenceStore PlayerWithAnAttempt()
    {
        var store = new MemoryPreferenceStore();
        // The save calls below name no store and write through Preferences, so the new store has
        // to be current first.
        Preferences.Store = store;
        // One time serves all the records, so their days and event types agree even if midnight
        // passes during the calls.
        var now = DateTime.Now;
        PrefsUtil.SetInt(SDKManager.LocalDataVersionKey, ProjectConfig.Instance!.dataVersion);
        RecordStore.Save(LevelDataModel.LevelDataKey, new LevelData { Level = 26, Day = now.Date });
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData { ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 1, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData { ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, LastUpdateTime = now });
        RecordStore.Save(ChallengeDataModel.ChallengeDataKey, Attempt(now));
        return store;
    }

    /// <summary>
    /// Builds an attempt already under way, with 20 hours left. Setup saves one as the starting
    /// record, and StepWon takes fresh players and a fresh deadline from another.
    /// </summary>
    static ChallengeData Attempt(DateTime now)
    {
        var players = new List<ChallengePlayerInfo> { new() { ID = 0 } };
        // The loop starts at 1 because ID 0 is already in the list, which brings the total to
        // ShownEntries. The remainders repeat the pictures: ID 9 gets the same HeadId as ID 1,
        // 100002.
        for (int id = 1; id < ChallengeData.ShownEntries; id++) players.Add(new ChallengePlayerInfo { ID = id, HeadId = 100001 + id % 8, FrameId = 200001 + id % 6 });
        return new ChallengeData
        {
            IsUnlock = true, IsGuided = true, IsGuided2 = true, IsStart = true, PlayerNumber = ChallengeData.FieldSize, WinPlayerCount = 3,
            Players = players, StartTime = now, Deadline = now.AddHours(20), Day = now.Date, JoinNumber = 1,
        };
    }

    /// <summary>
    /// Opens the panel in the given mode and returns the number of frames run until it settled; a
    /// panel that settles after five frames gives 5.
    /// </summary>
    int OpenAndSettle(ChallengePanelMode mode)
    {
        UIPanelChallenge.Open(mode, null);
        int frames = 0;
        // The pattern also holds while Map is null, so the loop waits both for the panel to appear
        // and for its opening to end.
        while (Map is not { IsOpening: false })
        {
            if (++frames > 3000) throw new InvalidOperationException("The challenge map did not settle.");
            host.RunFrame();
        }
        return frames;
    }

    [Benchmark(Description = "One frame of the challenge map with the full crowd")]
    public bool MapFrame()
    {
        host.RunFrame();
        return Map != null;
    }

    /// <summary>
    /// Each replay uses up the prepared win, so it has to be set up again before each run. With an
    /// iteration setup, BenchmarkDotNet by default makes one call per iteration.
    /// </summary>
    [IterationSetup(Target = nameof(ReplayAWonStep))]
    public void StepWon()
    {
        UIManager.Instance!.CloseUI<UIPanelChallenge>();
        // Gives the close two frames to take effect before the record changes and the map is
        // opened again.
        host.RunFrames(2);
        // Changes the model's own record in place, so the running game sees the reset attempt.
        var data = Record;
        var fresh = Attempt(DateTime.Now);
        data.IsStart = true;
        data.IsFinished = false;
        data.Level = 0;
        data.PlayerNumber = fresh.PlayerNumber;
        data.Players = fresh.Players;
        data.Deadline = fresh.Deadline;
        // Has to follow the reset, so that each win is counted from level 0 with the full field of
        // players.
        data.PassLevel();
        data.ConsumePassOrLose();
    }

    /// <summary>The map opened after a won level, from its opening to the end of the replay; the frames it took.</summary>
    [Benchmark(Description = "Replay of a won step, opening to end")]
    public int ReplayAWonStep() => OpenAndSettle(ChallengePanelMode.Pass);
}
