/*
 * Times frames over one stage that Setup fills once, so animation state carries on from one
 * invocation to the next. Setup installs the sprite resolver, builds the skeletons, then runs ten
 * frames and one draw before anything is measured. Frame only steps the host, while FrameAndDraw
 * also passes the stage through the drawer to the null renderer. The resolver is static state, so
 * Cleanup clears it as well as detaching the stage.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;

namespace Corvanthe.Bench.Animation;

/// <summary>
/// 200 skeletons of six parts each, every one playing a keyed loop on track 0 and a preset loop
/// on track 1: one headless frame (advancing and posing them all), and one frame drawn through
/// the null renderer as well.
/// </summary>
[MemoryDiagnoser]
public class SkeletonFrameBench
{
    const int Count = 200;

    /// <summary>
    /// The six parts use five sprite names, which must match those in BenchSprites; both fins share
    /// one. Each keyed track returns to its first value by 1.2 s, so the loop has no jump: the tail
    /// goes from -15 to 15 and back to -15. The stepped eye track holds y at 0.1 from 1 s to 1.1 s.
    /// </summary>
    const string Json = """
        {
          "parts": [
            { "name": "body", "sprite": "body" },
            { "name": "head", "parent": "body", "sprite": "head", "x": 40 },
            { "name": "eye", "parent": "head", "sprite": "eye", "x": 10, "y": 8, "order": 9 },
            { "name": "tail", "parent": "body", "sprite": "tail", "x": -50, "pivot": [1, 0.5] },
            { "name": "fin_top", "parent": "body", "sprite": "fin", "y": 30 },
            { "name": "fin_bottom", "parent": "body", "sprite": "fin", "y": -30, "scaleY": -1 }
          ],
          "animations": [
            { "name": "standby_1", "duration": 1.2, "keys": [
                { "part": "tail", "property": "rotation", "frames": [ { "time": 0, "value": -15, "ease": "InOutSine" }, { "time": 0.6, "value": 15, "ease": "InOutSine" }, { "time": 1.2, "value": -15 } ] },
                { "part": "head", "property": "position", "frames": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.6, "x": 3, "y": 2 }, { "time": 1.2, "x": 0, "y": 0 } ] },
                { "part": "eye", "property": "scale", "interpolation": "stepped", "frames": [ { "time": 0, "value": 1 }, { "time": 1, "x": 1, "y": 0.1 }, { "time": 1.1, "value": 1 } ] }
            ] },
            { "name": "float", "presets": [
                { "preset": "bob", "amplitude": 6 },
                { "preset": "swim", "part": "fin_top", "amplitude": 10 },
                { "preset": "pulse", "part": "fin_bottom", "amplitude": 0.05 }
            ] }
          ]
        }
        """;

    readonly StageDrawer drawer = new();
    readonly NullRenderer renderer = new();
    readonly DesignViewport viewport = new(1080, 2280);
    Stage stage = null!;
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        SpriteResolver.Current = new BenchSprites();
        stage = new Stage("Bench");
        host = new HeadlessHost(stage);
        new Node("MainCamera").AddComponent<Camera>();

        // Parsed once and given to every view, so the skeletons share one SkeletonData object.
        var data = SkeletonData.Parse(Json, "bench_fish");
        // A fixed seed gives the same positions and start times on each run, which keeps results
        // comparable.
        var random = new Random(3);
        for (int i = 0; i < Count; i++)
        {
            // Spreads x over -5 to 5 and y over -10 to 10; a draw of 0.25 for x gives -2.5.
            var node = new Node($"fish_{i}") { LocalPosition = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 20f - 10f, 0) };
            node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var view = node.AddComponent<SkeletonView>();
            view.Data = data;
            view.Animator.Play(0, "standby_1", loop: true);
            view.Animator.Play(1, "float", loop: true);
            // Moves each animator on by its own random part of a second, so the skeletons are not
            // all at the same pose.
            view.Animator.Update(random.NextSingle());
        }
        // These frames and the draw below keep first-use work out of the measured calls.
        host.RunFrames(10);
        drawer.Draw(stage, renderer, viewport);
    }

    [Benchmark]
    public void Frame() => host.RunFrame();

    [Benchmark]
    public int FrameAndDraw()
    {
        host.RunFrame();
        drawer.Draw(stage, renderer, viewport);
        // Returning the count gives BenchmarkDotNet a result to consume.
        return renderer.LastFrame.Vertices;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SpriteResolver.Current = null;
        stage.Detach();
    }

    /// <summary>Five sprites on one texture, as an atlas would give them.</summary>
    sealed class BenchSprites : ISpriteResolver
    {
        readonly Dictionary<string, Sprite> sprites = [];

        public BenchSprites()
        {
            var pixels = new byte[256 * 64 * 4];
            Array.Fill(pixels, (byte)255);
            var atlas = Texture.FromRgba(256, 64, pixels, "bench_atlas");
            string[] names = ["body", "head", "eye", "tail", "fin"];
            // The 48-pixel squares start 50 pixels apart, so the last one spans x 200 to 248 and
            // still fits the 256-pixel width.
            for (int i = 0; i < names.Length; i++) sprites[names[i]] = new Sprite(atlas, new RectF(i * 50, 0, 48, 48), name: names[i]);
        }

        public Sprite? Resolve(string location) => sprites.GetValueOrDefault(location);
    }
}
