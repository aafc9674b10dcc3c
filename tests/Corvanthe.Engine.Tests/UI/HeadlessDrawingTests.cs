/*
 * Checks that a Host without a window still draws its stage, so labels reach the text rasteriser,
 * and that turning Draws off stops this. The rasteriser is a static setting, so the constructor
 * installs a counting one and Dispose puts a blank one back for later tests.
 */
using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests;

public class HeadlessDrawingTests : StageFixture
{
    readonly CountingRasterizer counting = new();

    public HeadlessDrawingTests() => TextServices.Rasterizer = counting;

    public override void Dispose()
    {
        TextServices.Rasterizer = new BlankTextRasterizer();
        base.Dispose();
    }

    Label NewLabel()
    {
        var label = UiScene.Rect(UiScene.Canvas().Node, "TxtTitle", Vector2.Zero, new Vector2(300, 80)).Node.AddComponent<Label>();
        label.Text = "Hello";
        return label;
    }

    [Fact]
    public void Headless_frames_draw_so_labels_rasterise_as_in_a_window()
    {
        var label = NewLabel();
        Host.RunFrames(3);

        // Three frames give one call because the label keeps its bitmap while nothing changes.
        Assert.Equal(1, counting.Calls);
        Assert.Equal(300, label.Bitmap.Width);
        Assert.Equal(1, Host.Renderer.LastFrame.DrawCalls);
    }

    [Fact]
    public void A_host_told_not_to_draw_leaves_labels_alone()
    {
        NewLabel();
        // Set before the first frame, as one drawn frame would already rasterise the label.
        Host.Draws = false;
        Host.RunFrames(3);

        Assert.Equal(0, counting.Calls);
        Assert.Equal(0, Host.Renderer.LastFrame.DrawCalls);
    }

    sealed class CountingRasterizer : ITextRasterizer
    {
        public int Calls { get; private set; }

        public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight)
        {
            Calls++;
            // Four bytes per pixel, at exactly the box size asked for.
            return new TextBitmap(boxWidth, boxHeight, new byte[boxWidth * boxHeight * 4]);
        }
    }
}
