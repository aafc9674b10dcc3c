/*
 * Checks the triangles that images turn into, by drawing the stage into a recording renderer and
 * reading back its calls. Each test builds an image on an overlay canvas, sets its type and fill,
 * calls Draw and compares vertex positions, area, material or texture. Draw goes straight to the
 * StageDrawer, so no Host frames run. Expected positions are in screen pixels with y growing
 * downwards.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class ImageDrawingTests : StageFixture
{
    readonly RecordingRenderer renderer = new();
    readonly StageDrawer drawer = new();

    /// <summary>
    /// The viewport has the same size as the design canvas, so one canvas unit is one pixel and the
    /// canvas centre lands on (540, 1140).
    /// </summary>
    void Draw() => drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));

    /// <summary>A 300 x 90 image centred on an overlay canvas: screen x 390..690, y 1095..1185.</summary>
    Image Centred(Vector2? size = null)
    {
        var image = UiScene.Image(UiScene.Canvas().Node, "Img", Vector2.Zero, size ?? new Vector2(300, 90));
        // A border of 10 on a 30 pixel sprite puts the slice lines at one third and two thirds of
        // the texture.
        image.Sprite = new Sprite(TestPictures.Solid(30, 30, new Rgba32(200, 200, 200, 255)), new RectF(0, 0, 30, 30), border: new Vector4(10));
        return image;
    }

    /// <summary>
    /// Sums triangle areas from the cross product of two edges. The absolute value makes winding
    /// irrelevant, and overlapping triangles count twice, so a correct total speaks against both
    /// gaps and overlaps. The vertex count must be a multiple of three.
    /// </summary>
    static float Area(RenderVertex[] v)
    {
        float sum = 0;
        for (int i = 0; i < v.Length; i += 3)
        {
            var (a, b, c) = (v[i].Position, v[i + 1].Position, v[i + 2].Position);
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return sum;
    }

    /// <summary>
    /// At width 300 the borders stay 10 wide: 390 + 10 = 400 and 690 - 10 = 680. At width 15 the
    /// two borders need 20, so each shrinks by 15 / 20 to 7.5; they meet at 540 and the middle
    /// column vanishes, leaving three distinct x values.
    /// </summary>
    [Theory]
    [InlineData(300f, new[] { 390f, 400f, 680f, 690f })]
    [InlineData(15f, new[] { 532.5f, 540f, 547.5f })]
    public void Nine_slice_keeps_the_border_and_shrinks_it_when_the_rectangle_is_too_small(float width, float[] expectedXs)
    {
        var image = Centred(new Vector2(width, 90));
        image.Type = ImageType.Sliced;

        Draw();

        var call = Assert.Single(renderer.Calls);
        var xs = call.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal(expectedXs, xs);
        Assert.Equal(width * 90, Area(call.Vertices), 1);
        // the left border column ends where the sprite's left third ends
        Assert.Contains(call.Vertices, v => v.Position.X == expectedXs[1] && MathF.Abs(v.Uv.X - 1 / 3f) < 1e-4f);
    }

    /// <summary>
    /// A quarter of 300 is 75, so a left fill ends at 390 + 75 = 465 and a right fill starts at 690
    /// - 75 = 615. Bottom fills keep the larger y values because screen y points down.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 390f, 465f, 1095f, 1185f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 615f, 690f, 1095f, 1185f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 390f, 690f, 1140f, 1185f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 390f, 690f, 1095f, 1140f)]
    public void Linear_fills_cut_the_picture_from_their_origin(FillMethod method, FillOrigin origin, float amount,
        float minX, float maxX, float minY, float maxY)
    {
        var image = Centred();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        Draw();

        var call = Assert.Single(renderer.Calls);
        Assert.Equal((minX, maxX, minY, maxY), (call.MinX, call.MaxX, call.MinY, call.MaxY));
    }

    /// <summary>
    /// Clockwise from the bottom goes up the left side first, so half a turn covers x 390 to 540;
    /// counter-clockwise covers the other half.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Bottom, true, 0.5f, 390f, 540f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 540f, 690f)]
    [InlineData(FillOrigin.Top, true, 0.5f, 540f, 690f)]
    [InlineData(FillOrigin.Right, true, 1f, 390f, 690f)]
    public void Radial_fills_sweep_from_their_origin(FillOrigin origin, bool clockwise, float amount, float minX, float maxX)
    {
        var image = Centred();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        Draw();

        var call = Assert.Single(renderer.Calls);
        Assert.Equal(minX, call.MinX, 2);
        Assert.Equal(maxX, call.MaxX, 2);
        // Area follows the fill amount here only because half and full turns split the rectangle
        // evenly; other amounts on a 300 x 90 image would not match.
        Assert.Equal(300 * 90 * amount, Area(call.Vertices), 0);
    }

    [Fact]
    public void A_radial_quarter_and_an_empty_fill()
    {
        // The square spans x 440..640 and y 1040..1240, so a clockwise quarter from the top is its
        // upper right quadrant. Clockwise is left at its default.
        var image = Centred(new Vector2(200, 200));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;
        Draw();
        var call = Assert.Single(renderer.Calls);
        Assert.Equal((540f, 640f, 1040f, 1140f), (call.MinX, call.MaxX, call.MinY, call.MaxY));

        image.FillAmount = 0;
        Draw();
        // A zero fill must give no call at all, and the renderer must have dropped the calls of
        // the previous draw.
        Assert.Empty(renderer.Calls);
    }

    [Fact]
    public void Grey_images_use_the_grey_material_and_an_image_without_sprite_draws_white()
    {
        var image = Centred();
        image.Grey = true;
        // Added after the grey image under the same canvas, so it draws second and is Calls[1].
        var plain = UiScene.Image(image.Node.Parent!, "Plain", Vector2.Zero, new Vector2(10, 10));
        plain.Color = new Vector4(0, 1, 0, 1);

        Draw();

        Assert.Equal(DrawMaterial.Grey, renderer.Calls[0].Material);
        Assert.Null(renderer.Calls[1].Texture);
        Assert.Equal(new Rgba32(0, 255, 0, 255), renderer.Calls[1].Vertices[0].Color);
    }

    [Fact]
    public void Consecutive_images_of_one_texture_go_out_in_one_call()
    {
        var canvas = UiScene.Canvas();
        var texture = TestPictures.Solid(4, 4, new Rgba32(1, 1, 1, 255));
        for (int i = 0; i < 20; i++) UiScene.Image(canvas.Node, $"Img{i}", new Vector2(i * 10, 0), new Vector2(8, 8), texture);

        Draw();

        var call = Assert.Single(renderer.Calls);
        // Twenty quads of two triangles are 20 * 6 = 120 vertices. Each image has its own sprite,
        // so batching must go by texture.
        Assert.Equal(120, call.Vertices.Length);
    }
}
