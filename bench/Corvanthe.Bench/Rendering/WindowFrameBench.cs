using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;
using Raylib_cs;

namespace Corvanthe.Bench.Rendering;

/// <summary>
/// The same scene drawn into a real raylib window (under Xvfb: software GL), one whole frame
/// from begin to end of drawing without a frame-rate limit. Needs a display.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBench
{
    readonly StageDrawer drawer = new();
    RaylibRenderer renderer = null!;
    Stage stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window benchmark needs a display (run it under xvfb-run).");
        stage = BenchScene.Build();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(432, 912, "bench");
        Raylib.SetTargetFPS(0);
        renderer = new RaylibRenderer();
        DrawFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark]
    public int DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        drawer.Draw(stage, renderer, new DesignViewport(432, 912));
        Raylib.EndDrawing();
        return renderer.LastFrame.Vertices;
    }
}
