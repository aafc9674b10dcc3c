/*
 * Checks that particle effects placed under a canvas keep their place in the panel's drawing
 * order, position, scale and fading. BootCanvasLayer builds the cameras and one sorted layer, and
 * Burst adds an effect holding a single motionless particle. A test then plays the effect, draws
 * the stage and reads the calls the RecordingRenderer kept, where a call without a texture stands
 * for particles. No host frames are run, so particles do not age between draws.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>A particle effect inside a panel: drawn by the panel's canvas, where the panel puts it, at the board's scale.</summary>
public class EffectsUnderCanvasTests : StageFixture
{
    readonly RecordingRenderer renderer = new();
    readonly StageDrawer drawer = new();

    /// <summary>
    /// The renderer's Calls hold just the latest draw: two draws run before the first check, which
    /// still sees three calls.
    /// </summary>
    void Draw() => drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));

    static Texture Tex(string name) => TestPictures.Solid(2, 2, new Rgba32(255, 255, 255, 255), name);

    [Theory]
    [InlineData(CanvasMode.Camera, "local")]
    [InlineData(CanvasMode.Camera, "world")]
    [InlineData(CanvasMode.Overlay, "local")]
    [InlineData(CanvasMode.Overlay, "world")]
    public void A_panel_effect_draws_between_its_siblings_where_its_cell_stands_one_unit_a_hundred_pixels(CanvasMode mode, string space)
    {
        var layer = BootCanvasLayer(mode, "LayerHigh", 200);
        UiScene.Image(layer.Node, "Panel", Vector2.Zero, new Vector2(1000, 1600), Tex("panel"));
        var cell = UiScene.Rect(layer.Node, "Cell", new Vector2(200, 300), new Vector2(270, 330));
        // The group's alpha must reach the particle: half of 255 comes out as 128 in the vertex
        // colour.
        cell.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var effect = Burst(cell.Node, space);
        UiScene.Image(layer.Node, "Cover", Vector2.Zero, new Vector2(100, 100), Tex("cover"));

        Draw();
        effect.Play();
        Draw();

        Assert.Equal(["panel", "particle", "cover"], renderer.Calls.Select(c => c.Texture?.Name ?? "particle"));
        var particle = renderer.Calls[1];
        Assert.Equal(UiScene.Screen(200, 300).X, particle.Center.X, 1);
        Assert.Equal(UiScene.Screen(200, 300).Y, particle.Center.Y, 1);
        // Half a unit at 100 pixels a unit is 50 pixels wide.
        Assert.Equal(50f, particle.MaxX - particle.MinX, 1);
        Assert.Equal(128, particle.Vertices[0].Color.A);

        // world particles stay where they came out while the cell moves on; local ones go with it
        cell.AnchoredPosition = new Vector2(300, 300);
        Draw();
        float expectedX = space == "world" ? UiScene.Screen(200, 0).X : UiScene.Screen(300, 0).X;
        Assert.Equal(expectedX, renderer.Calls[1].Center.X, 1);
    }

    [Fact]
    public void A_panel_effect_with_a_positive_order_draws_over_the_rest_of_its_panel_and_under_the_panels_above()
    {
        var layer = BootCanvasLayer(CanvasMode.Camera, "LayerHigh", 200);
        var first = UiScene.Image(layer.Node, "Cell", Vector2.Zero, new Vector2(270, 330), Tex("cell"));
        // Both effects sit under the first cell, which would put them before the next cell in tree
        // order; their positive orders lift them past it. The pop layer at 300 still covers them,
        // as their own layer is at 200.
        var raised = Burst(first.Node, "local");
        raised.SortingOrder = 2;
        var lower = Burst(first.Node, "local");
        lower.SortingOrder = 1;
        UiScene.Image(layer.Node, "Next cell", new Vector2(300, 0), new Vector2(270, 330), Tex("next cell"));
        var above = new Node("LayerPop", layer.Node.Parent).AddComponent<Canvas>();
        above.OverrideSorting = true;
        above.SortingOrder = 300;
        UiScene.Image(above.Node, "Tip", Vector2.Zero, new Vector2(100, 100), Tex("tip"));

        raised.Play();
        lower.Play();
        Draw();

        Assert.Equal(["cell", "next cell", "particle", "tip"], renderer.Calls.Select(c => c.Texture?.Name ?? "particle"));
        // both raised effects are drawn, together in one call
        Assert.Equal(12, renderer.Calls[2].Vertices.Length);
    }

    /// <summary>The boot scene's cameras (the board camera draws every layer, the UI camera none) and one layer of its UI canvas.</summary>
    static Canvas BootCanvasLayer(CanvasMode mode, string name, int order)
    {
        new Node("MainCamera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        var uiCamera = new Node("UICamera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        uiCamera.Depth = 1;
        uiCamera.CullingMask = 0;
        var canvas = UiScene.Canvas("CanvasRoot");
        canvas.Mode = mode;
        canvas.Camera = uiCamera;
        var layer = new Node(name, canvas.Node).AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = order;
        return layer;
    }

    /// <summary>One still particle half a unit wide, played by hand.</summary>
    static ParticleEffect Burst(Node parent, string space)
    {
        var effect = new Node("vfx_cell", parent).AddComponent<ParticleEffect>();
        // Set before the description, because giving a description to an effect that plays on
        // enable starts it at once. Zero speed keeps the particle at its starting point.
        effect.PlayOnEnable = false;
        effect.Description = ParticleDescription.Parse(
            $"{{ \"burst\": 1, \"speed\": 0, \"lifetime\": 5, \"size\": 0.5, \"space\": \"{space}\" }}", "vfx_cell");
        return effect;
    }
}
