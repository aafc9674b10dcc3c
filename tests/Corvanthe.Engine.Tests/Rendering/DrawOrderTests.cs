/*
 * Checks the order, placement, colour and clipping of what StageDrawer sends to a renderer, using
 * a recording renderer in place of a real one. Tests build a scene, call Draw, then read the
 * recorded calls, where Order lists them by texture name; giving each graphic a texture with its
 * own name is what makes them recognisable. World sprites need a camera in the scene, while
 * overlay canvases draw without one.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class DrawOrderTests : StageFixture
{
    readonly RecordingRenderer renderer = new();
    readonly StageDrawer drawer = new();

    public override void Dispose()
    {
        // Sorting layers are static and outlive the test, so the list defined by one test has to
        // be cleared before the next one runs.
        SortingLayers.Define();
        base.Dispose();
    }

    /// <summary>
    /// The viewport has the design size, so recorded coordinates are design pixels without any
    /// scaling.
    /// </summary>
    void Draw() => drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));

    static Texture Tex(string name) => TestPictures.Solid(2, 2, new Rgba32(255, 255, 255, 255), name);

    static SpriteView Sprite(string name, Vector3 position, string layer = SortingLayers.Default, int order = 0, int nodeLayer = 0)
    {
        var node = new Node(name) { LocalPosition = position, Layer = nodeLayer };
        var view = node.AddComponent<SpriteView>();
        // Qualified because inside this class the plain name Sprite means the helper method. A 2 x
        // 2 texture at 2 pixels per unit gives a sprite one world unit wide.
        view.Sprite = Engine.Sprite.FromTexture(Tex(name), pixelsPerUnit: 2);
        view.SortingLayer = layer;
        view.SortingOrder = order;
        return view;
    }

    /// <summary>
    /// Calls without a texture appear as "white". After two draws the tests still see one frame's
    /// calls, so the list describes the latest draw.
    /// </summary>
    List<string> Order() => renderer.Calls.Select(c => c.Texture?.Name ?? "white").ToList();

    [Fact]
    public void World_sprites_sort_by_layer_then_order_then_depth()
    {
        new Node("Camera").AddComponent<Camera>();
        SortingLayers.Define("Back", "Default", "Front");
        Sprite("front", Vector3.Zero, "Front");
        Sprite("default10", Vector3.Zero, order: 10);
        Sprite("default2", Vector3.Zero, order: 2);
        Sprite("back100", Vector3.Zero, "Back", 100);
        Sprite("default2far", new Vector3(0, 0, 5), order: 2);

        Draw();

        // The layer outranks the order: back100 comes first despite its 100. With layer and order
        // equal, the sprite at the larger Z is farther away and is drawn first, so that nearer
        // ones cover it.
        Assert.Equal(["back100", "default2far", "default2", "default10", "front"], Order());
    }

    [Fact]
    public void An_unknown_sorting_layer_draws_on_the_default_layer_and_is_reported_once()
    {
        new Node("Camera").AddComponent<Camera>();
        Sprite("lost", Vector3.Zero, "Nowhere", order: 1);
        Sprite("plain", Vector3.Zero);
        Draw();
        Draw();
        // "lost" was created first but has order 1, so it follows "plain" only if both are sorted
        // within the default layer.
        Assert.Equal(["plain", "lost"], Order());
        Assert.Equal(1, Logs.Count("Unknown sorting layer 'Nowhere'"));
    }

    [Fact]
    public void Cameras_draw_by_depth_and_only_the_layers_in_their_mask()
    {
        var front = new Node("Front").AddComponent<Camera>();
        front.CullingMask = 1 << 0;
        var back = new Node("Back") { LocalPosition = new Vector3(1, 0, 0) }.AddComponent<Camera>();
        // The lower depth draws first even though this camera was created second. Its mask is left
        // at the default, which lets layer 3 through.
        back.Depth = -1;
        Sprite("everywhere", Vector3.Zero);
        Sprite("layer3", Vector3.Zero, nodeLayer: 3);

        Draw();

        Assert.Equal(["everywhere", "layer3", "everywhere"], Order());
        // the back camera looks at x = 1, so the sprite at 0 sits 100 pixels left of the centre
        Assert.Equal(440, renderer.Calls[0].Center.X, 2);
        // The third call is the front camera's view of the same sprite, centred because that
        // camera sits at x = 0.
        Assert.Equal(540, renderer.Calls[2].Center.X, 2);
    }

    [Fact]
    public void A_sprite_is_placed_by_its_pivot_and_pixels_per_unit()
    {
        new Node("Camera").AddComponent<Camera>();
        var view = new Node("Wide") { LocalPosition = new Vector3(1, 1, 0) }.AddComponent<SpriteView>();
        // At the default 100 pixels per unit the picture is 2 x 1 units, and a zero pivot puts its
        // lower left corner at (1, 1). On screen that is x from 640 to 840 and y from 940 to 1040.
        view.Sprite = new Sprite(TestPictures.Solid(200, 100, new Rgba32(9, 9, 9, 255)), new RectF(0, 0, 200, 100), pivot: Vector2.Zero);
        // The view reaches only 5.4 units to each side, so this sprite must be culled and leave no
        // call.
        Sprite("far away", new Vector3(40, 0, 0));

        Draw();

        var call = Assert.Single(renderer.Calls);
        Assert.Equal((640f, 840f, 940f, 1040f), (call.MinX, call.MaxX, call.MinY, call.MaxY));
    }

    [Fact]
    public void Canvases_sort_after_their_camera_and_overlays_last_with_nested_canvases_inline_or_on_their_own()
    {
        new Node("MainCamera").AddComponent<Camera>().CullingMask = 1;
        var uiCamera = new Node("UICamera").AddComponent<Camera>();
        uiCamera.Depth = 1;
        // With an empty mask this camera draws no world sprites and serves just to place its
        // canvas.
        uiCamera.CullingMask = 0;
        Sprite("world", Vector3.Zero);

        var cameraCanvas = UiScene.Canvas("CameraCanvas", order: 100);
        cameraCanvas.Mode = CanvasMode.Camera;
        cameraCanvas.Camera = uiCamera;
        UiScene.Image(cameraCanvas.Node, "R", Vector2.Zero, new Vector2(10, 10), Tex("camera canvas"));

        var high = UiScene.Canvas("High", order: 5);
        UiScene.Image(high.Node, "P1", Vector2.Zero, new Vector2(10, 10), Tex("high 1"));
        var inline = new Node("Inline", high.Node).AddComponent<Canvas>();
        // Without OverrideSorting this order is ignored, and the canvas draws at its place among
        // its siblings, between P1 and P2.
        inline.SortingOrder = 1000;
        UiScene.Image(inline.Node, "M", Vector2.Zero, new Vector2(10, 10), Tex("inline"));
        var own = new Node("Own", high.Node).AddComponent<Canvas>();
        // Now the canvas leaves its parent's sequence and is sorted among the overlays by its own
        // -10, ahead of Low at -1 and High at 5. The camera canvas still comes before them all, in
        // spite of its order of 100.
        own.OverrideSorting = true;
        own.SortingOrder = -10;
        UiScene.Image(own.Node, "N", Vector2.Zero, new Vector2(10, 10), Tex("nested -10"));
        UiScene.Image(high.Node, "P2", Vector2.Zero, new Vector2(10, 10), Tex("high 2"));

        var low = UiScene.Canvas("Low", order: -1);
        UiScene.Image(low.Node, "Q", Vector2.Zero, new Vector2(10, 10), Tex("low"));

        Draw();

        Assert.Equal(["world", "camera canvas", "nested -10", "low", "high 1", "inline", "high 2"], Order());
    }

    [Fact]
    public void Canvas_groups_multiply_their_alpha_into_every_graphic_below()
    {
        var canvas = UiScene.Canvas();
        canvas.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = UiScene.Rect(canvas.Node, "Panel", Vector2.Zero, new Vector2(100, 100));
        panel.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiScene.Image(panel.Node, "Img", Vector2.Zero, new Vector2(10, 10));
        image.Color = new Vector4(1, 0.5f, 0, 0.8f);

        Draw();

        var vertex = Assert.Single(renderer.Calls).Vertices[0];
        // Alpha is 0.5 * 0.5 * 0.8 = 0.2, and 0.2 * 255 = 51. Red stays at 255, so the colour is
        // not premultiplied by alpha.
        Assert.Equal(new Rgba32(255, 128, 0, 51), vertex.Color);
    }

    [Fact]
    public void A_mask_clips_its_children_but_not_itself_nor_what_follows()
    {
        var canvas = UiScene.Canvas();
        var outer = UiScene.Image(canvas.Node, "Outer", Vector2.Zero, new Vector2(400, 200), Tex("outer mask"));
        outer.Node.AddComponent<Mask>();
        var inner = UiScene.Image(outer.Node, "Inner", new Vector2(150, 0), new Vector2(200, 400), Tex("inner mask"));
        inner.Node.AddComponent<Mask>();
        UiScene.Image(inner.Node, "Deep", Vector2.Zero, new Vector2(50, 50), Tex("deep"));
        UiScene.Image(canvas.Node, "After", Vector2.Zero, new Vector2(50, 50), Tex("after"));

        Draw();

        // Keyed by texture name, so the names must be unique and each graphic must give a single
        // call.
        var clips = renderer.Calls.ToDictionary(c => c.Texture!.Name, c => c.Clip);
        Assert.Null(clips["outer mask"]);
        // A mask's own picture is clipped by the masks above it, not by itself. The outer one is
        // 400 x 200 around (540, 1140), which starts at (340, 1040).
        Assert.Equal(new RectF(340, 1040, 400, 200), clips["inner mask"]);
        // the inner mask spans x 590..790, y 940..1340 on screen; cut by the outer one
        Assert.Equal(new RectF(590, 1040, 150, 200), clips["deep"]);
        Assert.Null(clips["after"]);
    }

    [Fact]
    public void A_drawable_that_throws_is_reported_once_and_the_rest_still_draws()
    {
        new Node("Camera").AddComponent<Camera>();
        new Node("Broken").AddComponent<Throwing>();
        Sprite("fine", Vector3.Zero);

        Draw();
        // The second draw throws again, which shows that the report is made once and not once per
        // frame.
        Draw();

        Assert.Equal(["fine"], Order());
        Assert.Equal(1, Logs.Count("could not be drawn"));
    }

    /// <summary>
    /// Fails whenever it is drawn, standing for a faulty drawable that must not stop the others.
    /// </summary>
    sealed class Throwing : WorldDrawable
    {
        protected override void Draw(DrawBatch batch) => throw new InvalidOperationException("broken drawable");
    }
}
