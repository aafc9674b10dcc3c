/*
 * Renders a small two-coloured drawing to PNG and checks its pixels, then checks that the sprite
 * layout written into the file is read back. A PNG without such a layout falls back to the default
 * one.
 */
using System.Numerics;
using System.Text;
using Corvanthe.AssetBuilder.Art;
using Corvanthe.Engine;
using SkiaSharp;

namespace Corvanthe.AssetBuilder.Tests;

public class SvgRenderingTests
{
    // Left half opaque red, right half blue at half opacity, on a 20 x 10 view box.
    static readonly byte[] TwoHalves = Encoding.UTF8.GetBytes("""
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10">
          <rect x="0" y="0" width="10" height="10" fill="#ff0000"/>
          <rect x="10" y="0" width="10" height="10" fill="#0000ff" fill-opacity="0.5"/>
        </svg>
        """);

    [Fact]
    public void A_drawing_is_rendered_at_the_manifest_size_with_straight_alpha_colours()
    {
        var layout = new SpriteLayout(new Vector2(0.5f, 0.25f), new Vector4(4, 0, 4, 0), Sprite.ReferencePixelsPerUnit);

        // Three times the view box, so the colours meet at x = 30; the pixels read at 10 and 50
        // lie well clear of the blended edge.
        var file = SvgRenderer.Render(TwoHalves, 60, 30, layout);

        using var bitmap = SKBitmap.Decode(file);
        Assert.Equal((60, 30), (bitmap.Width, bitmap.Height));
        Assert.Equal(new SKColor(255, 0, 0, 255), bitmap.GetPixel(10, 15));
        // Half of 255 is 127.5, hence the range for alpha. Blue must stay at 255: premultiplied
        // colours would have halved it as well.
        var blue = bitmap.GetPixel(50, 15);
        Assert.Equal((0, 255), (blue.Red, blue.Blue));
        Assert.InRange(blue.Alpha, 126, 129);
    }

    [Fact]
    public void The_sprite_file_carries_its_layout_and_reads_back_as_a_sprite()
    {
        var layout = new SpriteLayout(new Vector2(0.5f, 0.25f), new Vector4(4, 0, 4, 0), 100);

        var sprite = SpriteFile.Read(SvgRenderer.Render(TwoHalves, 40, 20, layout), "Halves");

        Assert.Equal(new Vector2(40, 20), sprite.PixelSize);
        Assert.Equal(layout.Pivot, sprite.Pivot);
        Assert.Equal(layout.Border, sprite.Border);
    }

    [Fact]
    public void A_plain_png_is_a_sprite_with_the_default_layout()
    {
        using var bitmap = new SKBitmap(8, 8);
        // Skia's own encoder knows nothing of sprite layouts, so this file carries none.
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);

        Assert.Equal(SpriteLayout.Default, SpriteFile.ReadLayout(png.ToArray()));
    }
}
