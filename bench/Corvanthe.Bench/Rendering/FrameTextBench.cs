using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.Bench.Rendering;

/// <summary>
/// The frame of <see cref="FrameSubmissionBench"/> with its 100 labels drawn through the real
/// rasteriser (shipped fonts, HarfBuzz, Skia) behind the bitmap cache: a frame of static text,
/// a frame in which one label gets a text never seen before (shaped and rasterised anew), and
/// one in which a label goes back to a text the cache still holds (only the texture changes).
/// A counter's step gives the label the next of ten thousand texts made beforehand, so only the
/// label's own cost is measured, as a counter tween that changes its text every frame pays it.
/// </summary>
[MemoryDiagnoser]
public class FrameTextBench
{
    readonly StageDrawer drawer = new();
    readonly NullRenderer renderer = new();
    readonly DesignViewport viewport = new(1080, 2280);
    FontLibrary fonts = null!;
    Stage stage = null!;
    Label changing = null!;
    int counter;
    readonly string[] counterTexts = Enumerable.Range(10_000, 10_000).Select(n => $"Score {n}").ToArray();

    [GlobalSetup]
    public void Setup()
    {
        var folder = ShippedFonts.FindSourceFolder() ?? throw new InvalidOperationException("content/fonts not found");
        fonts = ShippedFonts.Load(folder);
        stage = BenchScene.Build(TextServices.UseSkia(fonts));
        changing = stage.FindComponent<Label>()!;
        changing.Text = "Score 1";
        drawer.Draw(stage, renderer, viewport);
        changing.Text = "Score 2";
        drawer.Draw(stage, renderer, viewport);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TextServices.Rasterizer = new BlankTextRasterizer();
        fonts.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int StaticText()
    {
        drawer.Draw(stage, renderer, viewport);
        return renderer.LastFrame.Vertices;
    }

    [Benchmark]
    public int OneLabelWithNewText()
    {
        changing.Text = $"Score {++counter + 100}";
        drawer.Draw(stage, renderer, viewport);
        return renderer.LastFrame.Vertices;
    }

    [Benchmark]
    public int OneCounterStep()
    {
        changing.Text = counterTexts[++counter % counterTexts.Length];
        drawer.Draw(stage, renderer, viewport);
        return renderer.LastFrame.Vertices;
    }

    [Benchmark]
    public int OneLabelWithCachedText()
    {
        changing.Text = (++counter & 1) == 0 ? "Score 1" : "Score 2";
        drawer.Draw(stage, renderer, viewport);
        return renderer.LastFrame.Vertices;
    }
}
