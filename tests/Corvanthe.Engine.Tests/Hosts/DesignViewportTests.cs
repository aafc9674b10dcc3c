/*
 * Checks that a 1080 x 2280 canvas is fitted into a window by the smaller of the two size ratios,
 * with the leftover space split evenly between the two sides.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class DesignViewportTests
{
    [Theory]
    [InlineData(1080, 2280, 1.0, 0, 0)]
    [InlineData(540, 1140, 0.5, 0, 0)]
    [InlineData(1000, 1140, 0.5, 230, 0)]   // wide window: bars left and right
    [InlineData(540, 1500, 0.5, 0, 180)]    // tall window: bars top and bottom
    public void The_canvas_is_scaled_uniformly_and_centred(int w, int h, double scale, double offsetX, double offsetY)
    {
        // For 1000 x 1140 the height decides: 0.5 makes the canvas 540 wide, which leaves (1000 -
        // 540) / 2 = 230.
        var v = new DesignViewport(w, h);
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(offsetX, v.OffsetX, 3);
        Assert.Equal(offsetY, v.OffsetY, 3);

        var corner = v.DesignToWindow(new Vector2(1080, 2280));
        Assert.Equal(new Vector2(1080, 2280), v.WindowToDesign(corner));
        Assert.False(v.Contains(new Vector2(-1, -1)));
    }
}
