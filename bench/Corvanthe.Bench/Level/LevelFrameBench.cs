using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;

namespace Corvanthe.Bench.Level;

/// <summary>
/// One frame of a running level on a full board: the real "GameLevel" scene, piece templates and
/// sprites from the asset package the game's build made, 60 records of four and five fish
/// spawned until the pile reaches the height line, then frames measured with the level
/// controller, the pieces, physics, tweens and drawing (to the headless renderer) all at work.
/// Nothing is tapped, so the board stays as dense.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    const int RecordCount = 60;

    Stage stage = null!;
    HeadlessHost host = null!;
    LevelController level = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        SingletonReset.ResetAll();
        stage = new Stage("Bench");
        host = new HeadlessHost(stage);
        GameComponents.RegisterAll(ComponentRegistry.Default);
        OpenBuiltPackage();
        var files = BenchFiles(new Random(11));
        LevelTableSources.LoadText = (location, onLoaded, onFailed) =>
        {
            if (files.TryGetValue(location, out var text)) onLoaded(text);
            else onFailed("not in the bench");
        };
        var load = LevelConfigTable.LoadAll();
        while (load.MoveNext()) { }

        var controllers = ControllerManager.Instance!;
        controllers.AddController<LevelController>();
        level = controllers.GetController<LevelController>()!;
        level.Services = new LevelServices
        {
            Progress = new MemoryLevelProgress { Level = 4, IsGuide1Done = true },
        };
        level.StartLevel();
        host.RunUntil(() => level.IsLevelReady, 600);
        host.RunSeconds(20f);
        if (level.GetBubbleItems().Count < 20) throw new InvalidOperationException($"The bench board holds only {level.GetBubbleItems().Count} bubbles.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelTableSources.LoadText = null;
        BundleKey.Override(null);
        stage.Detach();
    }

    [Benchmark]
    public int FrameOfDenseBoard()
    {
        host.RunFrame();
        return level.GetBubbleItems().Count;
    }

    static Dictionary<string, string> BenchFiles(Random random)
    {
        var bubbles = Enumerable.Range(1, RecordCount).Select(id =>
        {
            int size = 4 + id % 2;
            return new Dictionary<string, object>
            {
                ["BubbleID"] = id,
                ["BubbleType"] = size,
                ["FishStr"] = string.Join(",", Enumerable.Range(0, size).Select(_ => 1 + random.Next(12))),
            };
        });
        var row = new[] { new Dictionary<string, object> { ["LevelID"] = 4, ["BubbleDataStr"] = "BenchBubbles", ["LevelTime"] = 300, ["NoAdWeight"] = 1 } };
        var files = new Dictionary<string, string> { ["BenchBubbles"] = JsonSerializer.Serialize(bubbles), [LevelConfigTable.LevelFiles[0]] = JsonSerializer.Serialize(row) };
        foreach (var name in LevelConfigTable.LevelFiles.Skip(1)) files[name] = "[]";
        return files;
    }

    void OpenBuiltPackage() => BuiltPackage.Open(stage, host);
}

/// <summary>The asset package of the game's Release build, opened as the game opens it.</summary>
static class BuiltPackage
{
    public static void Open(Stage stage, HeadlessHost host)
    {
        var packages = Path.Combine(RepositoryRoot(), "src", "Corvanthe", "bin", "Release", "net10.0", PackageLocations.FolderName);
        BundleKey.Override(PackageKeySettings.Load(PackageKeySettings.DefaultKeyFile(packages)));
        ResourceManager.Instance.PackageFolder = Path.Combine(packages, ResourceManager.PackageName);
        var opening = stage.Routines.Start(null, ResourceManager.Instance.Initialize());
        host.RunUntil(() => opening.IsDone, 600);
        if (ResourceManager.Instance.Package is not { IsInitialized: true }) throw new InvalidOperationException("The game's package did not open from " + packages);
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvanthe.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Corvanthe.sln not found above " + AppContext.BaseDirectory);
    }
}
