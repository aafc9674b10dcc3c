/*
 * Checks the ring that a material's outline width and colour put around sprites and skeletons. The
 * first two tests build nodes on the fixture's stage, draw them through a StageDrawer into a
 * RecordingRenderer, and then read the recorded calls back, split into quads of six vertices and
 * filtered by material. Another test touches only materials, and the last one renders in a real
 * window and samples pixels from a saved screenshot. Each drawing test needs a camera in the stage
 * and its sprites registered before the skeleton or sprite view asks for them.
 */
using System.Numerics;
using SkiaSharp;

namespace Corvanthe.Engine.Tests;

/// <summary>
/// A positive outline width on a drawable's material rings its pictures in the outline colour:
/// eight silhouettes offset around each picture, drawn before the pictures themselves.
/// </summary>
public class OutlineTests : StageFixture
{
    static readonly Vector4 Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    readonly RecordingRenderer renderer = new();
    readonly StageDrawer drawer = new();
    readonly TestSprites sprites = new();

    public override void Dispose()
    {
        sprites.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Every draw starts a new recording, so a test can draw, check, change the material and draw
    /// again without old calls leaking into the next check.
    /// </summary>
    void Draw() => drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));

    static void SetOutline(Material material, float width, Vector4 color)
    {
        material.SetColor(Material.OutlineColor, color);
        material.SetFloat(Material.OutlineWidth, width);
    }

    /// <summary>
    /// Copies the matching calls into a list of their own, because the renderer empties its Calls
    /// list when the next frame begins.
    /// </summary>
    List<RecordingRenderer.Call> Silhouettes() => renderer.Calls.Where(c => c.Material == DrawMaterial.Silhouette).ToList();

    /// <summary>Each silhouette quad of one call, as six vertices: the picture's rectangle moved by the offset.</summary>
    static List<RenderVertex[]> Quads(IEnumerable<RecordingRenderer.Call> calls) =>
        calls.SelectMany(c => c.Vertices.Chunk(6)).ToList();

    /// <summary>
    /// Takes the middle of the bounding box, so the result does not depend on the order of the six
    /// vertices or on which corners the two triangles share.
    /// </summary>
    static Vector2 QuadCenter(RenderVertex[] quad) =>
        new((quad.Min(v => v.Position.X) + quad.Max(v => v.Position.X)) / 2, (quad.Min(v => v.Position.Y) + quad.Max(v => v.Position.Y)) / 2);

    [Theory]
    [InlineData("sprite")]
    [InlineData("skeleton")]
    public void A_drawable_with_an_outline_width_is_ringed_in_its_colour_and_without_one_is_not(string kind)
    {
        new Node("Camera").AddComponent<Camera>();
        sprites.Add("body", 100, 60);
        var node = new Node("Fish");
        Material material;
        if (kind == "sprite")
        {
            var view = node.AddComponent<SpriteView>();
            view.Sprite = sprites["body"];
            material = view.Material;
        }
        else
        {
            var view = node.AddComponent<SkeletonView>();
            view.Data = SkeletonData.Parse("""{ "parts": [ { "name": "body", "sprite": "body" } ] }""", "one");
            material = view.Material;
        }

        // The material is still untouched here, so this draw proves that a drawable has no ring by
        // default.
        Draw();
        Assert.Empty(Silhouettes());

        SetOutline(material, 0.1f, Yellow);
        Draw();
        var rings = Quads(Silhouettes());
        // Counting quads rather than calls keeps the check valid whether the eight silhouettes
        // arrive in one batch or in several.
        Assert.Equal(8, rings.Count);
        Assert.All(rings, quad => Assert.All(quad, v => Assert.Equal(Rgba32.FromVector(Yellow), v.Color)));
        // 0.1 world units are 10 design pixels under a camera of 100 pixels per unit, around the centre
        var centre = new Vector2(540, 1140);
        // The diagonal copies must also be 10 pixels away, so the offsets lie on a circle. Offsets
        // of 10 on both axes would give about 14.1 and fail.
        Assert.All(rings, quad => Assert.Equal(10f, Vector2.Distance(QuadCenter(quad), centre), 2));
        Assert.Equal(DrawMaterial.Normal, renderer.Calls[^1].Material);

        // Only the width is reset. The outline colour stays set, which shows that the width alone
        // switches the ring on and off.
        material.SetFloat(Material.OutlineWidth, 0f);
        Draw();
        Assert.Empty(Silhouettes());
    }

    [Fact]
    public void A_skeleton_draws_every_part_s_silhouette_before_any_part_so_the_ring_follows_its_outside()
    {
        new Node("Camera").AddComponent<Camera>();
        sprites.Add("body", 80, 40).Add("fin", 20, 20, new Rgba32(255, 0, 0, 255));
        var view = new Node("Fish").AddComponent<SkeletonView>();
        view.Data = SkeletonData.Parse("""{ "parts": [ { "name": "body", "sprite": "body" }, { "name": "fin", "parent": "body", "sprite": "fin", "y": -30 } ] }""", "two");
        view.Color = new Vector4(1, 1, 1, 0.5f);
        SetOutline(view.Material, 0.05f, Vector4.One);

        Draw();

        // Flattens the calls to one material per quad, in drawing order. Two parts with eight
        // silhouettes each give the 16 entries that must precede the two pictures.
        var materials = renderer.Calls.SelectMany(c => c.Vertices.Chunk(6).Select(_ => c.Material)).ToList();
        Assert.Equal([.. Enumerable.Repeat(DrawMaterial.Silhouette, 16), DrawMaterial.Normal, DrawMaterial.Normal], materials);
        // the ring fades with the skeleton
        Assert.All(Quads(Silhouettes()), quad => Assert.Equal(128, quad[0].Color.A));
    }

    [Fact]
    public void A_copied_view_has_its_own_material()
    {
        var template = new Node("Fish").AddComponent<SpriteView>();
        SetOutline(template.Material, 0.1f, Vector4.One);
        var copy = Node.Instantiate(template.Node).GetComponent<SpriteView>()!;

        // Changes the copy after instantiation. If both views shared one material, the template's
        // width would drop to 0 as well.
        copy.Material.SetFloat(Material.OutlineWidth, 0f);

        Assert.Equal(0.1f, template.Material.GetFloat(Material.OutlineWidth));
        Assert.Equal(0f, copy.Material.GetFloat(Material.OutlineWidth));
    }

    [WindowFact]
    public void In_a_window_the_ring_shows_outside_the_picture_in_flat_colour()
    {
        new Node("Camera").AddComponent<Camera>();
        // a red disc: the ring must follow its round edge, not the square of its texture
        var disc = Texture.FromPng(TestPictures.DiscPng(200, new SKColor(220, 30, 30)), "disc")!;
        var view = new Node("Disc").AddComponent<SpriteView>();
        view.Sprite = Sprite.FromTexture(disc);
        SetOutline(view.Material, 0.2f, Yellow);

        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", "outline.png");
        // Shrinks the 1080 x 2280 design area to a 432 x 912 window. The sampling helper below
        // multiplies by the same factor, so the checks can be written in design pixels.
        const float scale = 0.4f;
        // The block closes the window before the screenshot is decoded.
        using (var window = new WindowHost(Stage, new WindowOptions { Size = ((int)(1080 * scale), (int)(2280 * scale)) }))
        {
            window.RunFrames(3);
            window.SaveScreenshot(path);
        }
        using var shot = SKBitmap.Decode(path);
        SKColor At(float x, float y) => shot.GetPixel((int)(x * scale), (int)(y * scale));

        // the disc's radius is 100 design pixels; the ring reaches 20 beyond it
        var inside = At(540, 1140);
        // With the ring between 100 and 120 pixels from the centre, 110 falls inside it and 135
        // beyond it. The corner point is 95 off on both axes, about 134 from the centre: outside a
        // round ring, yet still within the 200-pixel square of the texture, so a ring drawn from
        // the square would colour it.
        var ring = At(540 + 110, 1140);
        var corner = At(540 + 95, 1140 - 95);
        var beyond = At(540 + 135, 1140);
        Assert.True(inside.Red > 180 && inside.Green < 80, $"inside the disc: {inside}");
        Assert.True(ring.Red > 200 && ring.Green > 180 && ring.Blue < 80, $"in the ring: {ring}");
        Assert.True(corner.Red < 60 && corner.Blue > 50, $"the texture's corner stays clear: {corner}");
        Assert.True(beyond.Red < 60 && beyond.Blue > 50, $"beyond the ring: {beyond}");
    }
}
