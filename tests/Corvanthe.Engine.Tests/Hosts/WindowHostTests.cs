/*
 * Runs a stage in a real window for five frames, saves a screenshot and samples pixels from it, so
 * the clear colour and the black side bars are checked in the actual output.
 */
using Raylib_cs;

namespace Corvanthe.Engine.Tests;

public class WindowHostTests : StageFixture
{
    [WindowFact]
    public void The_window_shows_the_clear_colour_letterboxed_at_the_requested_size()
    {
        var clear = new Color(12, 46, 84, 255);
        var path = Path.Combine(WindowTests.ScreenshotFolder, "empty-frame.png");
        using (var host = new WindowHost(Stage, new WindowOptions { Size = (400, 600), ClearColor = clear }))
        {
            host.RunFrames(5);
            Assert.Equal(5, Stage.Time.FrameCount);
            host.SaveScreenshot(path);
        }
        // By the time the using block has disposed the host, the application must be quitting.
        Assert.True(Stage.Application.IsQuitting);

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((400, 600), (image.Width, image.Height));
            // 600 high fits the 1080 x 2280 canvas at 284 wide: bars of 58 pixels on both sides.
            AssertColor(clear, Raylib.GetImageColor(image, 200, 300));
            // x = 70 lies just inside the canvas, which starts at 58, while 20 and 385 fall in the
            // bars, the right one starting near 342.
            AssertColor(clear, Raylib.GetImageColor(image, 70, 10));
            AssertColor(new Color(0, 0, 0, 255), Raylib.GetImageColor(image, 20, 300));
            AssertColor(new Color(0, 0, 0, 255), Raylib.GetImageColor(image, 385, 300));
        }
        finally { Raylib.UnloadImage(image); }
    }

    static void AssertColor(Color expected, Color actual) =>
        Assert.Equal((expected.R, expected.G, expected.B), (actual.R, actual.G, actual.B));
}
