/*
 * Times SkiaTextRasterizer on fixed texts and box sizes, with fonts loaded once from the source
 * folder. Most benchmarks call Rasterize with constant input; ShortLabelIntoItsOwnBitmap instead
 * threads one bitmap through successive RasterizeOwn calls. Setup creates that bitmap and draws
 * texts ahead of the measurement, and Cleanup disposes the font library.
 */
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine.Text;

namespace Corvanthe.Bench.Text;

/// <summary>
/// What drawing a label costs: a short one, a wrapped paragraph, and a short one drawn again into
/// the label's own bitmap with a new text of glyphs shown before.
/// </summary>
[MemoryDiagnoser]
public class LabelRasterBench
{
    const string Short = "Level 12";
    const string Paragraph =
        "Bubbles drop onto the board, each holding a few small fish. Tap a fish to send it to a tank " +
        "that asks for its kind, or park it in one of the holding slots. Fill a tank with three fish and " +
        "it clears and asks for a new kind. <color=#FFD700>Clear every bubble</color> before the time runs " +
        "out to win the level and collect <b>coins</b> for the shop.";
    const string CjkParagraph =
        "泡泡落到棋盘上，每个泡泡里都有几条小鱼。点击小鱼，把它送到需要这种鱼的鱼缸里，或者先放在暂存格中。" +
        "一个鱼缸装满三条鱼后就会清空，并要求新的种类。在时间用完之前清除所有泡泡即可过关。";

    static readonly TextStyle ShortStyle = new() { Size = 48, OutlineWidth = 3 };
    static readonly TextStyle ParagraphStyle = new() { Size = 36, AlignH = TextAlignH.Left, AlignV = TextAlignV.Top };

    FontLibrary fonts = null!;
    SkiaTextRasterizer rasterizer = null!;
    TextBitmap own = null!;
    int counter;

    [GlobalSetup]
    public void Setup()
    {
        var folder = ShippedFonts.FindSourceFolder() ?? throw new InvalidOperationException("content/fonts not found");
        fonts = ShippedFonts.Load(folder);
        rasterizer = new SkiaTextRasterizer(fonts);
        own = rasterizer.RasterizeOwn(Short, ShortStyle, 300, 80, null);
        // Draws all ninety texts, Level 10 to Level 99, that the own-bitmap benchmark cycles
        // through, so its glyphs have been shown before timing starts.
        for (int level = 10; level < 100; level++) own = rasterizer.RasterizeOwn($"Level {level}", ShortStyle, 300, 80, own);
        rasterizer.Rasterize(CjkParagraph, ParagraphStyle, 900, 500);
    }

    [GlobalCleanup]
    public void Cleanup() => fonts.Dispose();

    [Benchmark]
    public TextBitmap ShortLabel() => rasterizer.Rasterize(Short, ShortStyle, 300, 80);

    [Benchmark]
    public TextBitmap ParagraphLabel() => rasterizer.Rasterize(Paragraph, ParagraphStyle, 900, 500);

    [Benchmark]
    public TextBitmap CjkParagraphLabel() => rasterizer.Rasterize(CjkParagraph, ParagraphStyle, 900, 500);

    /// <summary>
    /// The with expression copies the style on each call, which leaves the shared ParagraphStyle
    /// unchanged and counts towards the result.
    /// </summary>
    [Benchmark]
    public TextBitmap AutoSizedLabel() => rasterizer.Rasterize(Paragraph, ParagraphStyle with { AutoSize = true, MinSize = 12 }, 600, 200);

    /// <summary>
    /// The result must go back into own because the next call draws into it. Consecutive calls
    /// never repeat a text: counter 1 gives Level 11, 89 gives Level 99, and 90 wraps to Level 10.
    /// </summary>
    [Benchmark]
    public TextBitmap ShortLabelIntoItsOwnBitmap() => own = rasterizer.RasterizeOwn(Levels[++counter % Levels.Length], ShortStyle, 300, 80, own);

    static readonly string[] Levels = Enumerable.Range(10, 90).Select(level => $"Level {level}").ToArray();
}
