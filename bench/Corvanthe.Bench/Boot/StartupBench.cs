using System.Diagnostics;
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Corvanthe.AssetBuilder;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Controller;

namespace Corvanthe.Bench.Boot;

/// <summary>
/// Start-up from a fresh process state to the first interactive screen (the loading screen gone
/// and level 1 ready to play, the first screen of a new player): the first scene, the SDK waits,
/// the package, the tables and level files, fifteen models, three controllers and the level's
/// board, over a fresh preference store each time. The package is built from the checkout's
/// content by the asset builder. The headless host runs its frames back to back; the window
/// runs at its frame rate. The first start-up of the process and the resident memory
/// after it are written to the log. Before that, the shipped game is started as new processes,
/// headless, a few times each as the plain build and as the ReadyToRun publish that
/// scripts/play.sh runs, and the median of each start-up step the game logs is printed.
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    string folder = null!;
    string packageFolder = null!;
    byte[] key = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        folder = Directory.CreateTempSubdirectory("corvanthe-startup-bench-").FullName;
        key = RandomNumberGenerator.GetBytes(32);
        var report = ContentBuild.Run(new BuildOptions(Checkout.Content, Path.Combine(folder, "Packages"), Path.Combine(Path.GetTempPath(), "corvanthe-bench-asset-cache"), Key: key));
        if (!report.Succeeded) throw new InvalidOperationException("The package could not be built: " + string.Join("; ", report.Errors));
        packageFolder = report.PackageFolder;

        NewProcesses.Compare();

        var clock = Stopwatch.StartNew();
        Headless();
        Console.WriteLine($"// First start-up in this process (code not yet compiled): {clock.ElapsedMilliseconds} ms");
        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"// Resident memory after start-up: {process.WorkingSet64 / (1024 * 1024)} MB (managed heap {GC.GetTotalMemory(true) / (1024 * 1024)} MB; the process also ran the asset builder)");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Description = "Start-up to the first screen, headless host")]
    public int Headless()
    {
        var stage = NewRun();
        var host = new HeadlessHost(stage);
        using var audio = AudioSystem.Open(stage, AudioOutput.Silent);
        GameLauncher.StartGame(stage);
        int frames = RunToFirstScreen(host.RunFrame);
        host.Shutdown();
        return frames;
    }

    Stage NewRun()
    {
        SingletonReset.ResetAll();
        var stage = new Stage("Boot");
        var data = Path.Combine(folder, "data-" + Guid.NewGuid().ToString("N"));
        DesktopSdk.Open(data, new DesktopSdkSettings());
        Preferences.Store = new MemoryPreferenceStore();
        BundleKey.Override(key);
        ResourceManager.Instance.PackageFolder = packageFolder;
        return stage;
    }

    static bool IsFirstScreenUp() =>
        ControllerManager.HasInstance && ControllerManager.Instance!.GetController<LevelController>() is { IsLevelReady: true }
        && Core.Boot.Boot.Instance!._uiPanelLoading is not { IsDestroyed: false };

    /// <summary>The frames run until the first screen is up.</summary>
    static int RunToFirstScreen(Action runFrame)
    {
        int frames = 0;
        for (; !IsFirstScreenUp(); frames++)
        {
            if (frames == 3000) throw new InvalidOperationException("Start-up did not reach the first screen.");
            runFrame();
        }
        return frames;
    }

    /// <summary>Needs a display (run under xvfb-run); the window runs at 60 frames a second.</summary>
    [Benchmark(Description = "Start-up to the first screen, window")]
    public int Window()
    {
        var stage = NewRun();
        using var window = new WindowHost(stage, new WindowOptions { Size = (540, 1140) });
        window.Open();
        using var audio = AudioSystem.Open(stage, AudioOutput.Silent);
        GameLauncher.StartGame(stage);
        int frames = RunToFirstScreen(window.RunFrame);
        window.Close();
        return frames;
    }
}

static class Checkout
{
    public static string Content
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Corvanthe.sln"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("Corvanthe.sln not found above " + AppContext.BaseDirectory);
        }
    }
}

/// <summary>
/// The game started as new processes (headless, a fresh data folder each, so the first screen
/// is level 1 of a new player): the plain Release build beside the ReadyToRun publish, taking
/// turns, with the median of each step from the game's own start-up log line.
/// </summary>
static class NewProcesses
{
    const int Runs = 7;
    const string Marker = "[Boot] start-up: ";

    public static void Compare()
    {
        string root = Path.GetDirectoryName(Checkout.Content)!;
        var builds = new (string Name, string Binary)[]
        {
            ("plain build", Path.Combine(root, "src", "Corvanthe", "bin", "Release", "net10.0", "Corvanthe")),
            ("ReadyToRun publish", Path.Combine(root, "src", "Corvanthe", "bin", "Release", "play", "Corvanthe")),
        };
        var results = builds.Select(_ => new List<Dictionary<string, double>>()).ToArray();
        for (int run = 0; run < Runs; run++)
            for (int b = 0; b < builds.Length; b++)
            {
                if (!File.Exists(builds[b].Binary)) continue;
                if (StartOnce(builds[b].Binary) is { } steps) results[b].Add(steps);
            }
        for (int b = 0; b < builds.Length; b++)
        {
            if (results[b].Count == 0)
            {
                Console.WriteLine($"// New process, {builds[b].Name}: not measured ({builds[b].Binary} missing or it logged no start-up line; scripts/play.sh makes the publish)");
                continue;
            }
            var names = results[b][0].Keys;
            Console.WriteLine($"// New process, {builds[b].Name}, median of {results[b].Count}: "
                + string.Join(", ", names.Select(n => $"{n} {Median(results[b].Select(r => r.GetValueOrDefault(n))):0.0} ms")));
        }
    }

    static Dictionary<string, double>? StartOnce(string binary)
    {
        var data = Directory.CreateTempSubdirectory("corvanthe-start-").FullName;
        try
        {
            using var process = Process.Start(new ProcessStartInfo(binary, ["--headless", "--frames", "600", "--data-dir", data])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            var line = File.ReadLines(Path.Combine(data, "logs", "corvanthe.log")).FirstOrDefault(l => l.Contains(Marker));
            return line == null ? null : Parse(line[(line.IndexOf(Marker) + Marker.Length)..]);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>"first screen 914 ms after the process started, 764 ms after the first scene began; system fonts 10.1 ms, ..."</summary>
    static Dictionary<string, double> Parse(string text)
    {
        var steps = new Dictionary<string, double>();
        var parts = text.Split(';', 2);
        var head = parts[0].Split(',');
        steps["process start to first screen"] = Number(head[0]);
        steps["first scene to first screen"] = Number(head[1]);
        foreach (var part in parts[1].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int cut = part.LastIndexOf(' ', part.Length - 4);
            steps[part[..cut]] = Number(part[cut..]);
        }
        return steps;
    }

    static double Number(string text) =>
        double.Parse(System.Text.RegularExpressions.Regex.Match(text, @"[0-9]+(\.[0-9]+)?").Value, System.Globalization.CultureInfo.InvariantCulture);

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
