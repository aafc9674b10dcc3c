/*
 * Builds one scene that mixes world skeletons, a canvas badge, particles, a line and a trail,
 * steps it, then renders it through a real window into a PNG. The test decodes that PNG and
 * samples it at points given in design pixels, which World derives from world units and Pixel
 * shrinks to the window's size. Positions in BuildScene and sample points in the test depend on
 * each other, so moving an object means moving its check. The sprites field installs the sprite
 * resolver before the test body runs, and Dispose removes it before the fixture is torn down.
 */
using System.Numerics;
using SkiaSharp;

namespace Corvanthe.Engine.Tests;

/// <summary>
/// Animated fish skeletons in the world, a skeleton badge under a canvas, a particle burst in
/// flight, a line strip with a repeated picture and a trail, drawn in a real window; the
/// screenshot is kept for a person to look at and checked for colours where the scene puts them.
/// </summary>
public class AnimatedSceneWindowTests : StageFixture
{
    /// <summary>
    /// Turns the 1080 x 2280 design into a 432 x 912 window. Pixel uses the same factor, so both
    /// must change together.
    /// </summary>
    const float WindowScale = 0.4f;

    static readonly SKColor Orange = new(240, 140, 20);
    static readonly SKColor Yellow = new(250, 220, 40);
    static readonly SKColor Green = new(60, 180, 75);
    static readonly Rgba32 Red = new(210, 40, 40, 255);
    static readonly Rgba32 Blue = new(40, 80, 230, 255);

    /// <summary>
    /// The pulse moves the star alone, so the disc keeps still and its green can be sampled at
    /// whatever moment the screenshot is taken.
    /// </summary>
    const string Badge = """
        {
          "parts": [
            { "name": "disc", "sprite": "badge" },
            { "name": "star", "parent": "disc", "sprite": "star", "y": 40 }
          ],
          "animations": [ { "name": "start_1", "presets": [ { "preset": "pulse", "part": "star", "amplitude": 0.3 } ] } ]
        }
        """;

    readonly TestSprites sprites = new();

    public override void Dispose()
    {
        sprites.Dispose();
        base.Dispose();
    }

    [WindowFact]
    public void Skeletons_and_effects_draw_in_a_window()
    {
        // Seeded before the scene is built, because the burst already starts inside BuildScene and
        // its random spread should repeat from run to run.
        SharedRandom.Seed(5);
        BuildScene(out var burst);
        Host.RunFrames(18);
        Assert.True(burst.ParticleCount > 50);

        string path = Path.Combine(WindowTests.ScreenshotFolder, "skeleton-effects.png");
        using (var window = new WindowHost(Stage, new WindowOptions { Size = ((int)(1080 * WindowScale), (int)(2280 * WindowScale)) }))
        {
            window.RunFrames(2);
            window.SaveScreenshot(path);
        }

        using var shot = SKBitmap.Decode(path);
        Assert.NotNull(shot);
        // This point is 0.3 left of and 0.2 below the fish's centre, about 0.36 units out on a
        // disc of radius 0.8. That is clear of the eye on the right and of the tail, which begins
        // 0.6 to the left.
        AssertColor(shot, World(-3.3f, 5.8f), Orange, "body of the swimming fish");
        // An offset of -810 from the middle puts the disc's centre at (540, 1950). The sample is
        // 60 left and 40 below it, inside the radius of 100 and away from the star above the
        // centre.
        AssertColor(shot, new Vector2(480, 1990), Green, "badge under the canvas");
        // The line starts at x = -4.5 and is 0.6 wide. With a square picture repeating every 0.6
        // units, the two samples fall at 1.95 / 0.6 = 3.25 and 2.25 / 0.6 = 3.75 repeats, the
        // middle of each half. Stretched once over the whole line, both would land in the same
        // half and one check would fail.
        AssertColor(shot, World(-2.55f, -5f), Blue, "first half of a repeated picture on the line");
        AssertColor(shot, World(-2.25f, -5f), Red, "second half of a repeated picture on the line");

        int sparks = CountNear(shot, World(-1f, -3f), World(1f, -1f), Yellow);
        Assert.True(sparks > 40, $"the particle burst should show, found {sparks} spark pixels");
    }

    void BuildScene(out ParticleEffect burst)
    {
        AddPng("body", 160, Orange);
        AddPng("eye", 28, SKColors.White);
        AddPng("spark", 24, Yellow);
        AddPng("badge", 200, Green);
        AddPng("star", 60, new SKColor(255, 240, 120));
        sprites.Add("tail", 60, 44, new Rgba32(250, 200, 60, 255));
        sprites.Add("fin", 36, 22, new Rgba32(200, 90, 10, 255));

        new Node("MainCamera").AddComponent<Camera>().CullingMask = 1;
        var uiCamera = new Node("UICamera").AddComponent<Camera>();
        uiCamera.Depth = 1;
        uiCamera.CullingMask = 0;

        var fish = SkeletonSamples.FishData();
        // The three fish cover a single loop, two tracks that move different parts (nod the body,
        // swim the tail), and a one-shot followed by a queued loop.
        Fish(fish, new Vector3(-3, 6, 0)).Animator.Play(0, "swim", loop: true);
        var nodding = Fish(fish, new Vector3(3, 6, 0));
        nodding.Animator.Play(0, "nod", loop: false);
        nodding.Animator.Play(1, "swim", loop: true);
        var popping = Fish(fish, new Vector3(0, 2.5f, 0));
        popping.Node.LocalScale = new Vector3(1.5f, 1.5f, 1);
        popping.Animator.Play(0, "pop", loop: false);
        popping.Animator.Queue(0, "swim", loop: true);
        popping.Animator.Play(1, "late", loop: true);

        var canvas = new Node("Canvas") { Layer = 5 }.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Camera;
        canvas.Camera = uiCamera;
        var badge = new Node("ComboBadge", canvas.Node) { Layer = 5 }.AddComponent<SkeletonImage>();
        badge.RectTransform.AnchoredPosition = new Vector2(0, -810);
        badge.Data = SkeletonData.Parse(Badge, "combo");
        badge.Animator.Play(0, "start_1", loop: true);

        burst = new Node("vfx_bubble_disappear") { LocalPosition = new Vector3(0, -2, 0) }.AddComponent<ParticleEffect>();
        burst.PlayOnEnable = false;
        burst.Description = ParticleDescription.Parse("""
            {
              "sprite": "spark", "burst": 60, "maxParticles": 60, "lifetime": 3, "speed": [1.5, 3],
              "spread": 360, "gravity": [0, -2], "size": [0.25, 0.35],
              "colorOverLife": [ { "time": 0, "color": [1, 1, 1, 1] }, { "time": 1, "color": [1, 1, 1, 0] } ]
            }
            """, "vfx_bubble_disappear");
        // Played by hand, since the description has to be in place before the burst can emit from
        // it.
        burst.Play();

        var line = new Node("FishRay").AddComponent<LineStrip>();
        line.Width = 0.6f;
        line.TextureMode = LineTextureMode.Repeat;
        line.Sprite = Sprite.FromTexture(Stripes());
        line.SetPoints([new(-4.5f, -5), new(1.5f, -5), new(3.5f, -7), new(4.5f, -7)]);

        // The comet starts where Circler's angle 0 puts it, (3 + 1, -1 + 0), so the trail has no
        // jump at its beginning.
        var comet = new Node("Comet") { LocalPosition = new Vector3(4, -1, 0) };
        var trail = comet.AddComponent<Trail>();
        trail.Lifetime = 0.6f;
        trail.StartWidth = 0.35f;
        trail.StartColor = new Vector4(0.3f, 0.9f, 1f, 1f);
        trail.EndColor = new Vector4(0.3f, 0.9f, 1f, 0f);
        comet.AddComponent<Circler>();
    }

    SkeletonView Fish(SkeletonData data, Vector3 position)
    {
        var view = new Node("fish_1") { LocalPosition = position }.AddComponent<SkeletonView>();
        view.Data = data;
        return view;
    }

    void AddPng(string location, int size, SKColor color)
    {
        var texture = Texture.FromPng(TestPictures.DiscPng(size, color), location)!;
        sprites.Add(location, Sprite.FromTexture(texture));
    }

    /// <summary>A picture whose top half is red and bottom half blue.</summary>
    static Texture Stripes()
    {
        var pixels = new byte[32 * 32 * 4];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                var c = y < 16 ? Red : Blue;
                // Four bytes per pixel, row by row: x = 1, y = 16 gives (16 * 32 + 1) * 4 = 2052.
                int i = (y * 32 + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        return Texture.FromRgba(32, 32, pixels, "stripes");
    }

    /// <summary>Moves its node round a circle.</summary>
    sealed class Circler : Component
    {
        float angle;

        protected override void Update()
        {
            angle += Stage.Time.DeltaTime * 5f;
            Node.LocalPosition = new Vector3(3f + MathF.Cos(angle), -1f + MathF.Sin(angle), 0);
        }
    }

    /// <summary>
    /// World origin is the middle of the design, one unit is 100 design pixels and y is flipped:
    /// (-3.3, 5.8) becomes (210, 560).
    /// </summary>
    static Vector2 World(float x, float y) => new(540 + x * 100, 1140 - y * 100);

    static SKColor Pixel(SKBitmap shot, Vector2 design) => shot.GetPixel((int)(design.X * WindowScale), (int)(design.Y * WindowScale));

    static void AssertColor(SKBitmap shot, Vector2 design, SKColor expected, string what)
    {
        var actual = Pixel(shot, design);
        bool close = Math.Abs(actual.Red - expected.Red) <= 16 && Math.Abs(actual.Green - expected.Green) <= 16 && Math.Abs(actual.Blue - expected.Blue) <= 16;
        Assert.True(close, $"{what} at {design}: expected {expected}, found {actual}");
    }

    static void AssertColor(SKBitmap shot, Vector2 design, Rgba32 expected, string what) =>
        AssertColor(shot, design, new SKColor(expected.R, expected.G, expected.B), what);

    static int CountNear(SKBitmap shot, Vector2 designMin, Vector2 designMax, SKColor color)
    {
        int found = 0;
        // World y runs up and design y down, so the corner with the smaller world y has the larger
        // design y; Min and Max put them in order. The x bounds need no such step.
        for (int y = (int)(Math.Min(designMin.Y, designMax.Y) * WindowScale); y < (int)(Math.Max(designMin.Y, designMax.Y) * WindowScale); y++)
            for (int x = (int)(designMin.X * WindowScale); x < (int)(designMax.X * WindowScale); x++)
            {
                var p = shot.GetPixel(x, y);
                // Wider limits than in AssertColor, because sparks lose alpha as they age and mix
                // with what is behind them.
                if (Math.Abs(p.Red - color.Red) < 40 && Math.Abs(p.Green - color.Green) < 40 && Math.Abs(p.Blue - color.Blue) < 60) found++;
            }
        return found;
    }
}
