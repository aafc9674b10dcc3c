/*
 * Checks when a label asks the text rasteriser for a new bitmap and when it reuses the one it has.
 * Tests draw the stage directly with a StageDrawer instead of running Host frames, and read the
 * counting rasteriser and the renderer's draw call count. The rasteriser is a static setting
 * shared by all labels: the constructor installs the counting one, some tests swap it, and Dispose
 * restores a blank one.
 */
using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests;

public class LabelTests : StageFixture
{
    readonly NullRenderer renderer = new();
    readonly StageDrawer drawer = new();
    readonly CountingRasterizer counting = new();

    public LabelTests() => TextServices.Rasterizer = counting;

    public override void Dispose()
    {
        TextServices.Rasterizer = new BlankTextRasterizer();
        base.Dispose();
    }

    void Draw(int frames = 1)
    {
        // Several draws without a change in between show that the bitmap is kept from one draw to
        // the next.
        for (int i = 0; i < frames; i++) drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));
    }

    Label NewLabel()
    {
        var label = UiScene.Rect(UiScene.Canvas().Node, "TxtTitle", Vector2.Zero, new Vector2(300, 80)).Node.AddComponent<Label>();
        label.Text = "Hello";
        return label;
    }

    [Fact]
    public void A_label_rasterises_again_only_when_text_style_size_or_rasteriser_change()
    {
        var label = NewLabel();
        // Counts are running totals over one label, so the order of the steps matters and a new
        // step shifts the numbers after it. Tint, fade and position apply when the bitmap is drawn
        // and must not cost a rasterisation, while the style's own colour is part of the bitmap
        // and does.
        var steps = new (string What, Action Change, int Expected)[]
        {
            ("first draw", () => { }, 1),
            ("same text again", () => label.Text = "Hello", 1),
            ("equal style", () => label.Style = new TextStyle(), 1),
            ("tint and fade", () => { label.Color = new Vector4(1, 0, 0, 1); label.Alpha = 0.3f; }, 1),
            ("moved", () => label.RectTransform.AnchoredPosition = new Vector2(50, 50), 1),
            ("new text", () => label.Text = "World", 2),
            ("new size", () => label.Style = label.Style with { Size = 48 }, 3),
            ("new colour", () => label.Style = label.Style with { Color = new Vector4(0, 0, 1, 1) }, 4),
            ("wider box", () => label.RectTransform.SizeDelta = new Vector2(320, 80), 5),
            ("another rasteriser", () => TextServices.Rasterizer = counting.Twin(), 6),
        };
        foreach (var (what, change, expected) in steps)
        {
            change();
            Draw(3);
            // The message names the step, since one assertion serves the whole table.
            Assert.True(expected == counting.Calls, $"{what}: expected {expected} rasterisations, counted {counting.Calls}");
        }
        // The last call must carry the text and box width set by earlier steps, not the initial
        // "Hello" and 300.
        Assert.Equal(("World", 320, 80), (counting.LastText, counting.LastWidth, counting.LastHeight));
        Assert.Equal(1, renderer.LastFrame.DrawCalls);
    }

    [Fact]
    public void Empty_text_draws_nothing_and_asks_the_rasteriser_nothing()
    {
        var label = NewLabel();
        label.Text = "";
        Draw(2);
        Assert.Equal(0, counting.Calls);
        Assert.Equal(0, renderer.LastFrame.DrawCalls);
    }

    [Fact]
    public void A_failing_rasteriser_is_logged_once_per_change_and_the_label_draws_nothing()
    {
        var label = NewLabel();
        TextServices.Rasterizer = new ThrowingRasterizer();
        // Three draws and one log entry: the failure is remembered, so the label does not retry
        // and log on each draw.
        Draw(3);
        Assert.Equal(1, Logs.Count("Label 'Canvas/TxtTitle' could not be rasterised"));
        Assert.Equal(0, renderer.LastFrame.DrawCalls);

        // Swapping the rasteriser counts as a change, so the label tries again although its text
        // and style are the same.
        TextServices.Rasterizer = counting;
        Draw();
        Assert.Equal(1, renderer.LastFrame.DrawCalls);
        Assert.NotNull(label.Bitmap);
    }

    [Fact]
    public void A_copied_label_rasterises_for_itself()
    {
        var label = NewLabel();
        // Drawn before copying, so the source already has a bitmap that the copy might wrongly
        // share or make again.
        Draw();
        var copy = Node.Instantiate(label.Node, label.Node.Parent).GetComponent<Label>()!;
        copy.Text = "Copy";
        Draw();
        // One call for each label; the original is not rasterised again by the second draw.
        Assert.Equal(2, counting.Calls);
        Assert.Equal(2, renderer.LastFrame.DrawCalls);
        Assert.Equal("Hello", label.Text);
    }

    sealed class CountingRasterizer : ITextRasterizer
    {
        CountingRasterizer? shared;
        int calls;

        /// <summary>
        /// A twin reports the total of the instance it was made from, so a test can go on reading
        /// the first one.
        /// </summary>
        public int Calls => shared?.Calls ?? calls;
        public string LastText { get; private set; } = "";
        public int LastWidth { get; private set; }
        public int LastHeight { get; private set; }

        /// <summary>A different rasteriser instance that counts into this one.</summary>
        public CountingRasterizer Twin() => new() { shared = this };

        public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight)
        {
            // Writes go to the shared instance if there is one, which keeps the count running
            // across a swap of rasterisers.
            var counter = shared ?? this;
            counter.calls++;
            (counter.LastText, counter.LastWidth, counter.LastHeight) = (text, boxWidth, boxHeight);
            return new TextBitmap(boxWidth, boxHeight, new byte[boxWidth * boxHeight * 4]);
        }
    }

    sealed class ThrowingRasterizer : ITextRasterizer
    {
        public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight) => throw new InvalidOperationException("no fonts");
    }
}
