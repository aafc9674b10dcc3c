/*
 * Measures one game frame while a long list is scrolled, for the two lists that List selects.
 * Setup boots the whole headless game, fills the chosen list (a generated fish book, or a
 * leaderboard served over loopback), opens its panel and keeps the panel's ScrollView in scroll.
 * FrameWhileScrolling then moves that view one step and runs one frame, with the frame counter
 * carrying the sweep from call to call. The leaderboard service has to start before Boot, because
 * its address reaches the game through an environment variable. Cleanup undoes the process-wide
 * settings and removes the temporary folder.
 */
using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.RankServer;

namespace Corvanthe.Bench.Home;

/// <summary>
/// One frame of the game while the player scrolls a long list: the fish book with 240 cards in one
/// quality (80 shelves, so rows are recycled every few frames) and the leaderboard's 100 rows from
/// a loopback leaderboard service. The whole game runs headless from its built package; each frame
/// moves the list a step, back and forth across its length, then runs the frame (panels, list,
/// labels, sprite loads and drawing to the headless renderer).
/// </summary>
[MemoryDiagnoser]
public class MetaListScrollBench
{
    /// <summary>
    /// Frames for one pass over the list in one direction; a full back-and-forth cycle takes twice
    /// as many, 480.
    /// </summary>
    const int SweepFrames = 240;

    Stage stage = null!;
    HeadlessHost host = null!;
    ScrollView scroll = null!;
    RankServerHost? service;
    string folder = null!;
    int frame;

    [Params("FishBook", "Leaderboard")]
    public string List { get; set; } = "FishBook";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        folder = Directory.CreateTempSubdirectory("corvanthe-list-bench-").FullName;
        if (List == "Leaderboard") StartService();
        Boot();
        var panels = UIManager.Instance!;
        RecyclingList list;
        if (List == "FishBook")
        {
            // The generated rows go in after Boot and before the panel opens, so the panel is
            // built from these 240 cards.
            IllustrationConfigTable.Load(LongFishBook());
            IllustrationConfigTable.ResetDerived();
            panels.OpenUI<UIPanelIllustration>();
            RunUntil(() => panels.GetUI<UIPanelIllustration>() != null);
            list = panels.GetUI<UIPanelIllustration>()!.List!;
        }
        else
        {
            panels.OpenUI<UIPanelRank>();
            // An open panel is not enough here: the rows arrive over HTTP, so frames run until all
            // 100 submitted players are in the cache. With fewer rows the wait gives up and Setup
            // throws.
            RunUntil(() => panels.GetUI<UIPanelRank>() is { } rank && rank.Cache.TryGetValue(RankType.World, out var rows) && rows.Count == 100);
            list = panels.GetUI<UIPanelRank>()!.List!;
        }
        scroll = list.Node.GetComponent<ScrollView>()!;
        // Every sprite and text of the sweep is loaded and shaped once before measuring.
        for (int i = 0; i < SweepFrames * 2; i++) FrameWhileScrolling();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The game stops before the service it talks to, and the service before the folder is
        // deleted, since its database lies there. A folder that is still locked is left behind
        // without failing the run.
        host.Shutdown();
        BundleKey.Override(null);
        Environment.SetEnvironmentVariable(RankSettings.ServerAddressVariable, null);
        if (service != null) Task.Run(async () => await service.DisposeAsync()).Wait();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public float FrameWhileScrolling()
    {
        // Steps 0 to 239 raise t from 0 towards 1 and steps 240 to 479 bring it back: step 120
        // gives 0.5, 240 gives 1, 360 gives 0.5. Position 1 - t therefore starts at 1. Setup's
        // warm-up runs exactly one cycle, so measuring starts at step 0 again.
        int step = frame++ % (SweepFrames * 2);
        float t = step < SweepFrames ? step / (float)SweepFrames : 2f - step / (float)SweepFrames;
        scroll.VerticalNormalizedPosition = 1f - t;
        host.RunFrame();
        return scroll.VerticalNormalizedPosition;
    }

    void StartService()
    {
        // Started on the pool and waited for, because Setup is synchronous. The address is read
        // back from BaseAddress rather than built from the port given here.
        service = Task.Run(() => RankServerHost.StartAsync(new RankServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "rank.db") })).Result;
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("X-Player-Secret", "bench-players-secret-0123456789abcdef");
        string[] countries = ["DE", "FR", "JP", "TH", "GB", "US", "XX"];
        for (int i = 0; i < 100; i++)
        {
            var body = new { PlayerId = $"bench-{i:000}", UserName = $"Player {i}", AvatarId = 100001 + i % 8, FrameId = 200001 + i % 6, CountryCode = countries[i % countries.Length], PassCount = 1 };
            // Player i submits i % 5 + 1 times, so bench-000 posts once and bench-004 five times,
            // which gives the players differing totals.
            for (int pass = 0; pass <= i % 5; pass++)
                Task.Run(() => http.PostAsJsonAsync(service.BaseAddress + "/api/Rank/submit", body)).Wait();
        }
        Environment.SetEnvironmentVariable(RankSettings.ServerAddressVariable, service.BaseAddress);
    }

    void Boot()
    {
        SingletonReset.ResetAll();
        stage = new Stage("Bench");
        host = new HeadlessHost(stage);
        DesktopSdk.Open(Path.Combine(folder, "data"), new DesktopSdkSettings());
        Preferences.Store = ReturningPlayer(60);
        var packages = Path.Combine(RepositoryRoot(), "src", "Corvanthe", "bin", "Release", "net10.0", PackageLocations.FolderName);
        BundleKey.Override(PackageKeySettings.Load(PackageKeySettings.DefaultKeyFile(packages)));
        ResourceManager.Instance.PackageFolder = Path.Combine(packages, ResourceManager.PackageName);
        GameLauncher.StartGame(stage);
        RunUntil(() => UIManager.HasInstance && UIManager.Instance!.GetUI<UIPanelHome>() != null);
    }

    static MemoryPreferenceStore ReturningPlayer(int level)
    {
        var store = new MemoryPreferenceStore();
        // Installed before the saves below, which name no store of their own.
        Preferences.Store = store;
        PrefsUtil.SetInt(global::Corvanthe.Sdk.SDKManager.LocalDataVersionKey, ProjectConfig.Instance!.dataVersion);
        RecordStore.Save(LevelDataModel.LevelDataKey, new LevelData { Level = level, Day = DateTime.Today });
        return store;
    }

    /// <summary>
    /// Cards have LevelID 1 to 240 while CollectFish cycles through 1 to 24, so card 25 has
    /// CollectFish 1 again. One shared Quality keeps them in a single list.
    /// </summary>
    static string LongFishBook() => JsonSerializer.Serialize(Enumerable.Range(0, 240).Select(i => new Dictionary<string, object>
    {
        ["LevelID"] = 1 + i,
        ["CollectFish"] = 1 + i % 24,
        ["CollectFishName_Localization"] = "小丑鱼",
        ["Quality"] = 1,
    }));

    /// <summary>
    /// Runs up to 3000 frames, testing before each one and once more at the end, so a condition met
    /// by the last frame still counts. It is evaluated again after success and must have no side
    /// effects.
    /// </summary>
    void RunUntil(Func<bool> condition)
    {
        for (int i = 0; i < 3000 && !condition(); i++) host.RunFrame();
        if (!condition()) throw new InvalidOperationException("The bench game did not reach its screen.");
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvanthe.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Corvanthe.sln not found above " + AppContext.BaseDirectory);
    }
}
