using BenchmarkDotNet.Attributes;
using Corvanthe.Bench.Boot;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Home.Controller;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Bench.Home;

/// <summary>
/// The home screen of a player well into the game, started as the launcher starts it on the
/// headless host with the game's Release package: four pieces of the first scene built,
/// double-reward time running, the races and the lucky spin introduced. One frame of the home
/// screen (scene, exhibition skeletons, the page's per-frame texts, the tab bar, drawing to the
/// headless renderer), and the way home from a won level until the home screen takes taps again.
/// </summary>
[MemoryDiagnoser]
public class HomeBench
{
    Stage stage = null!;
    HeadlessHost host = null!;
    AudioSystem audio = null!;
    string folder = null!;

    static HomeController Home => ControllerManager.Instance!.GetController<HomeController>()!;
    static LevelController Level => ControllerManager.Instance!.GetController<LevelController>()!;
    static bool IsHomeInteractive => Home is { IsHomeReady: true, IsGoingHome: false };

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        SingletonReset.ResetAll();
        folder = Directory.CreateTempSubdirectory("corvanthe-home-bench-").FullName;
        stage = new Stage("Boot");
        host = new HeadlessHost(stage);
        DesktopSdk.Open(folder, new DesktopSdkSettings());
        Preferences.Store = PlayerWellIntoTheGame();
        var packages = Path.Combine(Path.GetDirectoryName(Checkout.Content)!, "src", "Corvanthe", "bin", "Release", "net10.0", PackageLocations.FolderName);
        BundleKey.Override(PackageKeySettings.Load(PackageKeySettings.DefaultKeyFile(packages)));
        ResourceManager.Instance.PackageFolder = Path.Combine(packages, ResourceManager.PackageName);
        audio = AudioSystem.Open(stage, AudioOutput.Silent);
        GameLauncher.StartGame(stage);
        if (!host.RunUntil(() => IsHomeInteractive, 3000)) throw new InvalidOperationException("The home screen did not come up.");
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Shutdown();
        audio.Dispose();
        BundleKey.Override(null);
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    static MemoryPreferenceStore PlayerWellIntoTheGame()
    {
        var store = new MemoryPreferenceStore();
        Preferences.Store = store;
        var now = DateTime.Now;
        PrefsUtil.SetInt(SDKManager.LocalDataVersionKey, ProjectConfig.Instance!.dataVersion);
        RecordStore.Save(LevelDataModel.LevelDataKey, new LevelData { Level = 26, Day = now.Date });
        RecordStore.Save(ExhibitionDataModel.ExhibitionDataKey, new ExhibitionData { ExhibitionId = 1, ArchitectureIds = [101, 102, 103, 104] });
        RecordStore.Save(ItemDataModel.ItemDataKey, new Dictionary<int, int> { [ItemConfigTable.Coin] = 12840, [ItemConfigTable.Ticket] = 260, [ItemConfigTable.DoubleReward] = 360000 });
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 1, Day = now.Date });
        return store;
    }

    [Benchmark(Description = "One frame of the home screen")]
    public bool HomeFrame()
    {
        host.RunFrame();
        return Home.IsHomeReady;
    }

    [IterationSetup(Target = nameof(GoHomeFromWonLevel))]
    public void StartAndWinLevel()
    {
        if (!host.RunUntil(() => IsHomeInteractive, 600)) throw new InvalidOperationException("Not on the home screen.");
        Home.StartLevelFromHome();
        if (!host.RunUntil(() => Level.IsLevelReady && Level.LevelState == EGameState.Gaming, 1200)) throw new InvalidOperationException("The level did not start.");
        Level.DebugWin();
        host.RunFrames(2);
    }

    /// <summary>The won level's way home (as the win screen's next step takes it) until the home screen takes taps; the frames it took.</summary>
    [Benchmark(Description = "Won level to an interactive home screen")]
    public int GoHomeFromWonLevel()
    {
        Level.QuitToHome();
        int frames = 0;
        while (!IsHomeInteractive)
        {
            if (++frames > 3000) throw new InvalidOperationException("The home screen did not come back.");
            host.RunFrame();
        }
        return frames;
    }
}
