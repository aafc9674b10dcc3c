using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.LevelBot;

namespace Corvanthe.Bench.Level;

/// <summary>
/// Real play, frame by frame: the level bot plays a shipped level to a win through taps (fish
/// fly to tanks and to the holding slots, tanks clear, the level is won), every try from the same
/// seed, with the asset package of the game's Release build, one physics step a frame, drawing to
/// the headless renderer. One operation is one try, from the first frame of play to the frame
/// that wins it. The bot looks at the board between frames, and what it allocates there is not
/// the game's, so the harness measures each frame itself (allocation, time of the game's own
/// work, collections) and prints the figures for the first try of the process and for the tries
/// after it, with the types allocated most in those frames (sampled by the runtime).
/// </summary>
/// <remarks>
/// The taps of one try cannot be replayed on the frames they fell on: pieces taken from the pools
/// enter the physics world in another order, and the pile settles a hair apart, enough for a
/// recorded tap to miss its fish. So the bot plays every try, and every try is a win.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class RecordedRunBench
{
    const int Level = 5;
    const int Seed = 5001;
    const int FrameLimit = 40_000;
    const int MaxTries = 5;

    readonly FrameStats firstTry = new(FrameLimit);
    readonly FrameStats laterTries = new(FrameLimit * 4);
    readonly MemoryLevelProgress progress = new() { IsGuide1Done = true };
    readonly BotScreens screens = new();
    HeadlessHost host = null!;
    LevelController level = null!;
    AllocationSampler sampler = null!;
    bool won;
    int wonTries, lostTries;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        SingletonReset.ResetAll();
        var stage = new Stage("Bench");
        host = new HeadlessHost(stage);
        host.FrameSeconds = stage.Time.FixedDeltaTime;
        GameComponents.RegisterAll(ComponentRegistry.Default);
        BuiltPackage.Open(stage, host);
        LevelTableSources.LoadText = Corvanthe.Core.Boot.PackageText.Load;
        string? failure = null;
        var load = LevelConfigTable.LoadAll(onFailed: reason => failure = reason);
        while (load.MoveNext()) host.RunFrame();
        if (failure != null) throw new InvalidOperationException("The level files did not load: " + failure);

        InstallPointerCatcher();
        var controllers = ControllerManager.Instance!;
        controllers.AddController<LevelController>();
        level = controllers.GetController<LevelController>()!;
        level.Services = new LevelServices { Screens = screens, Progress = progress, Switches = static () => new LevelSwitches() };
        level.LevelWon += _ => won = true;

        StartTry(first: true);
        int frames = PlayTry(firstTry);
        if (!won) throw new InvalidOperationException($"The bot did not win level {Level} in {frames} frames.");
        Console.WriteLine($"// The bot won level {Level} in {frames} frames.");
        sampler = new AllocationSampler();

    }

    [IterationSetup]
    public void StartAgain() => StartTry(first: false);

    /// <summary>Tries until one is won (a lost try, its slots full, is started again as the retry would).</summary>
    [Benchmark(Description = "The bot plays a level until it wins it, first frame of play to the win")]
    public int PlayedToAWin()
    {
        int frames = 0;
        for (int attempt = 1; ; attempt++)
        {
            frames += PlayTry(laterTries);
            if (won) break;
            lostTries++;
            if (attempt == MaxTries) throw new InvalidOperationException($"The bot did not win level {Level} in {MaxTries} tries.");
            StartTry(first: false);
        }
        wonTries++;
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        sampler.Dispose();
        Console.WriteLine(firstTry.Describe("First try of the process"));
        Console.WriteLine(laterTries.Describe($"Later tries ({wonTries} won, {lostTries} lost)"));
        Console.WriteLine(sampler.Describe("Types allocated most in the frames of later tries"));
        LevelTableSources.LoadText = null;
        BundleKey.Override(null);
        host.Stage.Detach();
    }

    void StartTry(bool first)
    {
        SharedRandom.Seed(Seed);
        progress.SetLevel(Level, LevelAdWeightType.None);
        screens.Reset();
        won = false;
        if (first) level.StartLevel();
        else level.RestartLevel();
        var query = new LevelBoardQuery(level);
        if (!host.RunUntil(() => query.IsPlaying, 1200)) throw new InvalidOperationException("The level did not start.");
    }

    /// <summary>Plays as the level bot's try player does (look, tap, let it fly, look again); returns the frames run.</summary>
    int PlayTry(FrameStats stats)
    {
        var query = new LevelBoardQuery(level);
        int frame = 0, waitUntil = 0;
        float idle = 0f;
        for (; frame < FrameLimit && !won && screens.ReviveReason == null; frame++)
        {
            if (frame >= waitUntil && query.IsPlaying)
            {
                if (BotStrategy.Choose(BoardSnapshot.Of(query), mayFillLastSlot: idle >= 3f) is { } fish)
                {
                    host.Tap(fish.ScreenPosition);
                    waitUntil = frame + 2 + (int)MathF.Ceiling(0.3f / host.FrameSeconds);
                    idle = 0f;
                }
                else
                {
                    waitUntil = frame + (int)MathF.Ceiling(0.5f / host.FrameSeconds);
                    idle += 0.5f;
                }
            }
            sampler?.Pause(false);
            stats.Measure(host, () => won);
            sampler?.Pause(true);
        }
        return frame;
    }

    static void InstallPointerCatcher()
    {
        var canvas = new Node("BenchInputCanvas").AddComponent<Canvas>();
        var rect = new Node("Catcher", canvas.Node).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.Node.AddComponent<Image>().Color = new Vector4(0, 0, 0, 0);
        rect.Node.AddComponent<UIHandle>();
    }
}

/// <summary>Time and allocation of each frame, kept in arrays made up front so that measuring allocates nothing.</summary>
sealed class FrameStats(int capacity)
{
    readonly double[] milliseconds = new double[capacity];
    readonly long[] bytes = new long[capacity];
    readonly bool[] winning = new bool[capacity];
    readonly int[] compiled = new int[capacity];
    readonly double[] compiling = new double[capacity];
    int count;
    int gen0, gen1, gen2;

    /// <param name="won">Whether the try is won: a frame after which it is, is a winning frame.</param>
    public void Measure(HeadlessHost host, Func<bool> won)
    {
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var compileBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrame();
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methodsBefore;
        var compile = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compileBefore;
        gen0 += GC.CollectionCount(0) - g0;
        gen1 += GC.CollectionCount(1) - g1;
        gen2 += GC.CollectionCount(2) - g2;
        if (count == milliseconds.Length) return;
        milliseconds[count] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        winning[count] = won();
        bytes[count] = allocated;
        compiled[count] = (int)methods;
        compiling[count] = compile.TotalMilliseconds;
        count++;
    }

    string WinningFrames()
    {
        var times = Enumerable.Range(0, count).Where(i => winning[i]).Select(i => milliseconds[i]).ToArray();
        return times.Length == 0 ? "none" : $"{times.Length}, slowest {times.Max():0.000} ms, median {times.Order().ElementAt(times.Length / 2):0.000} ms";
    }

    public string Describe(string what)
    {
        if (count == 0) return $"// {what}: no frames";
        var sorted = milliseconds[..count].Order().ToArray();
        int allocating = bytes[..count].Count(b => b > 0);
        int slowest = Array.IndexOf(milliseconds, milliseconds[..count].Max());
        return $"// {what}: {count} frames; allocated {bytes[..count].Sum() / (double)count:0.#} B per frame on average, "
            + $"{allocating} frames allocated (largest {bytes[..count].Max()} B); frame time median {sorted[count / 2]:0.000} ms, "
            + $"99th percentile {sorted[(int)(count * 0.99)]:0.000} ms, slowest {sorted[^1]:0.000} ms (frame {slowest}); "
            + $"winning frames {WinningFrames()}; collections during the frames: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}; "
            + $"methods compiled during the frames {compiled[..count].Sum()} ({compiling[..count].Sum():0.0} ms); slowest frames: {SlowestFrames(5)}";
    }

    string SlowestFrames(int how) => string.Join(", ", Enumerable.Range(0, count).OrderByDescending(i => milliseconds[i]).Take(how)
        .Select(i => $"#{i} {milliseconds[i]:0.00} ms ({compiled[i]} methods compiled in {compiling[i]:0.00} ms, {bytes[i]} B)"));
}

/// <summary>
/// The runtime's allocation samples (one about every 100 KB) by type, counted only while not
/// paused: the frames of the game, not the bot's looks between them.
/// </summary>
sealed class AllocationSampler : EventListener
{
    const int GcKeyword = 0x1;
    readonly Dictionary<string, long> bytesByType = [];
    volatile bool paused = true;

    public void Pause(bool pause) => paused = pause;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        if (paused || data.EventName != "GCAllocationTick_V4" || data.Payload == null) return;
        int nameAt = data.PayloadNames!.IndexOf("TypeName");
        int amountAt = data.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0 || amountAt < 0) return;
        string type = data.Payload[nameAt] as string ?? "?";
        long amount = Convert.ToInt64(data.Payload[amountAt]);
        lock (bytesByType) bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }

    public string Describe(string what)
    {
        lock (bytesByType)
        {
            if (bytesByType.Count == 0) return $"// {what}: none sampled";
            long total = bytesByType.Values.Sum();
            return $"// {what}: " + string.Join("; ", bytesByType.OrderByDescending(p => p.Value).Take(12)
                .Select(p => $"{p.Key} {100.0 * p.Value / total:0}%"));
        }
    }
}
