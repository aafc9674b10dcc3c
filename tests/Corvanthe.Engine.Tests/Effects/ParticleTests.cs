/*
 * Checks the particle system from parsing a description to the vertices drawn. Effect builds a
 * node with a component from a few JSON fields, and the tests play it, run host time and read the
 * particle count, state and Finished event. Drawing tests add a camera, pass the stage through
 * StageDrawer and measure what the RecordingRenderer kept, at 100 pixels a unit around the centre
 * (540, 1140). Pool tests drive the same component through copies of a template.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Particle effects: emission, lifetimes, the finished event, the pool, motion and looks, and bad effect files.</summary>
public class ParticleTests : StageFixture
{
    readonly RecordingRenderer renderer = new();
    readonly StageDrawer drawer = new();

    /// <summary>
    /// Lifetimes and other ranges draw on the shared generator, so a fixed seed makes the counts
    /// repeatable.
    /// </summary>
    public ParticleTests() => SharedRandom.Seed(11);

    /// <summary>
    /// Adds the outer braces, so callers pass only the fields. The name vfx_test is the one that
    /// appears in error messages.
    /// </summary>
    static ParticleDescription Describe(string fields) => ParticleDescription.Parse("{" + fields + "}", "vfx_test");

    /// <summary>
    /// PlayOnEnable must be set before Description: with it on, assigning the description starts
    /// the effect immediately, and the particles can be counted without running a frame.
    /// </summary>
    static ParticleEffect Effect(string fields, Vector3 position = default, bool playOnEnable = false)
    {
        var node = new Node("vfx_test") { LocalPosition = position };
        var effect = node.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = playOnEnable;
        effect.Description = Describe(fields);
        return effect;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_the_effect_finishes_once()
    {
        var effect = Effect("\"burst\": 10, \"duration\": 0.1, \"lifetime\": 0.5");
        int finished = 0;
        effect.Finished += _ => finished++;

        effect.PlayAt(new Vector3(3, 4, 0));
        Assert.Equal(10, effect.ParticleCount);
        Assert.Equal(new Vector3(3, 4, 0), effect.Node.Position);
        // At 0.45 seconds the particles have 0.05 left although emission ended at 0.1, so the
        // effect still counts as playing. By 0.55 they are gone, and the extra second shows that
        // Finished is not raised again.
        Host.RunSeconds(0.45f);
        Assert.Equal(10, effect.ParticleCount);
        Assert.True(effect.IsPlaying);
        Assert.Equal(0, finished);

        Host.RunSeconds(0.1f);
        Host.RunSeconds(1f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Lifetimes_are_drawn_from_their_range()
    {
        var effect = Effect("\"burst\": 40, \"lifetime\": [0.2, 0.6], \"duration\": 0.1");
        effect.Play();
        // At 0.15 seconds no particle can have reached the shortest life of 0.2. At 0.4, the
        // middle of the range, some but not all must be gone, and at 0.65 the longest life of 0.6
        // has passed.
        Host.RunSeconds(0.15f);
        Assert.Equal(40, effect.ParticleCount);
        Host.RunSeconds(0.25f);
        Assert.InRange(effect.ParticleCount, 1, 39);
        Host.RunSeconds(0.25f);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void The_rate_emits_over_the_cycle_up_to_the_most_particles()
    {
        // Fifty a second for one second gives about 25 halfway and 50 at the end. The ten-second
        // lifetime means no particle dies during the test, so the counts equal the number emitted;
        // the ranges allow for frame rounding. The second effect stops at its limit of 5.
        var steady = Effect("\"rate\": 50, \"duration\": 1, \"lifetime\": 10, \"maxParticles\": 100");
        var capped = Effect("\"rate\": 50, \"duration\": 1, \"lifetime\": 10, \"maxParticles\": 5");
        steady.Play();
        capped.Play();

        Host.RunSeconds(0.5f);
        Assert.InRange(steady.ParticleCount, 23, 26);
        Host.RunSeconds(1f);

        Assert.InRange(steady.ParticleCount, 49, 51);
        Assert.False(steady.IsEmitting);
        Assert.Equal(5, capped.ParticleCount);
    }

    [Fact]
    public void A_looping_effect_bursts_every_cycle_until_stopped_and_then_finishes()
    {
        var effect = Effect("\"loop\": true, \"burst\": 3, \"duration\": 0.5, \"lifetime\": 0.2");
        bool finished = false;
        effect.Finished += _ => finished = true;
        effect.Play();

        // Bursts come at 0, 0.5, 1, 1.5 and 2 seconds. At 2.1 only the last one is still inside
        // its 0.2 lifetime, hence 3 particles and not 15.
        Host.RunSeconds(2.1f);
        Assert.True(effect.IsEmitting);
        Assert.Equal(3, effect.ParticleCount);
        Assert.False(finished);

        // Stop ends emission but lets living particles run out. The last burst dies at about 2.2,
        // within the 0.25 seconds run here, and only then is Finished raised.
        effect.Stop();
        Host.RunSeconds(0.25f);
        Assert.True(finished);
    }

    [Fact]
    public void Clearing_removes_the_particles_at_once_and_playing_again_starts_over()
    {
        var effect = Effect("\"burst\": 8, \"lifetime\": 5");
        effect.Play();
        Host.RunFrame();
        effect.Clear();
        Assert.Equal(0, effect.ParticleCount);

        // The second Play replaces the first one's particles; adding to them would give 16.
        effect.Play();
        effect.Play();
        Assert.Equal(8, effect.ParticleCount);
    }

    [Fact]
    public void An_effect_that_plays_on_enable_plays_when_shown_and_stops_quietly_when_hidden()
    {
        var effect = Effect("\"burst\": 4, \"lifetime\": 5", playOnEnable: true);
        Assert.Equal(4, effect.ParticleCount);
        bool finished = false;
        effect.Finished += _ => finished = true;

        // Hiding drops the particles without raising Finished, so a listener must not count on the
        // event when a node is deactivated. Showing the node again starts a fresh burst.
        effect.Node.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        effect.Node.SetActive(true);
        Assert.Equal(4, effect.ParticleCount);
        Assert.False(finished);
    }

    [Fact]
    public void Playing_without_a_description_warns_once_and_finishes()
    {
        var effect = new Node("vfx_none").AddComponent<ParticleEffect>();
        bool finished = false;
        effect.Finished += _ => finished = true;
        // An effect with nothing to show still raises Finished, so code waiting for the event is
        // not left hanging. The second Play adds no second warning.
        effect.Play();
        effect.Play();
        Host.RunFrame();
        Assert.True(finished);
        Assert.Equal(1, Logs.Count("has no description"));
    }

    [Fact]
    public void Pooled_effects_go_back_to_the_pool_when_they_finish_and_are_used_again()
    {
        var template = Effect("\"burst\": 5, \"lifetime\": 0.2");
        // The template is hidden before the pool gets it. The pool plays copies, and the template
        // itself must stay idle throughout.
        template.Node.SetActive(false);
        var pool = new EffectPool(template);

        var first = pool.Play(new Vector3(1, 2, 0));
        // The first copy is still busy, so the pool has to make a second one.
        var second = pool.Play(new Vector3(-1, 0, 0));
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.CountPlaying);
        Assert.Equal(new Vector3(1, 2, 0), first.Node.Position);
        Assert.Equal(5, first.ParticleCount);

        // After 0.3 seconds the 0.2-second particles are gone, and finishing alone returns both
        // copies, hidden, to the pool. The caller hands nothing back.
        Host.RunSeconds(0.3f);
        Assert.Equal(0, pool.CountPlaying);
        Assert.Equal(2, pool.CountFree);
        Assert.False(first.Node.ActiveSelf);

        var again = pool.Play(Vector3.Zero);
        // Which free copy comes out is left open; it only has to be one of the two.
        Assert.True(again == first || again == second);
        Assert.Equal(5, again.ParticleCount);
        Assert.Equal(1, pool.CountFree);
        Assert.False(template.IsPlaying);
    }

    [Fact]
    public void A_pool_whose_copies_were_destroyed_makes_new_ones()
    {
        var template = Effect("\"burst\": 5, \"lifetime\": 5");
        template.Node.SetActive(false);
        var pool = new EffectPool(template);
        var first = pool.Play(Vector3.Zero);
        // Copies live under a parent node, so destroying that parent, as a scene change might,
        // takes them along. The pool must then drop the dead copy from its playing count and build
        // a new one.
        first.Node.Parent!.Destroy();
        Host.RunFrame();

        var next = pool.Play(Vector3.One);

        Assert.False(next.IsDestroyed);
        Assert.Equal(5, next.ParticleCount);
        Assert.Equal(1, pool.CountPlaying);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_world_particles_stay_behind_a_moving_emitter()
    {
        new Node("Camera").AddComponent<Camera>();
        const string falling = "\"burst\": 1, \"speed\": 0, \"gravity\": [0, -10], \"lifetime\": 5, \"size\": 0.1";
        var world = Effect(falling);
        var local = Effect(falling + ", \"space\": \"local\"");
        world.Play();
        local.Play();

        // The expected 127.5 pixels come from stepping: velocity is updated before position, so 50
        // steps of 0.01 fall 10 × 0.0001 × (1 + … + 50) = 1.275 units. The exact formula gives
        // 1.25, and the tolerance of one pixel tells them apart.
        Host.FrameSeconds = 0.01f;
        Host.RunFrames(50);
        // Moving the emitters after the fall separates the two spaces. The world particle stays at
        // X 540, while the local one goes three units left with its node, to 240.
        world.Node.LocalPosition = new Vector3(3, 0, 0);
        local.Node.LocalPosition = new Vector3(-3, 0, 0);
        drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));

        // half a second of fall from the origin: about 1.25 units, 125 pixels down the screen
        var centers = renderer.Calls.SelectMany(c => Quads(c)).ToList();
        Assert.Equal(2, centers.Count);
        Assert.Contains(centers, c => Math.Abs(c.X - 540) < 0.01f && Math.Abs(c.Y - (1140 + 127.5f)) < 1f);
        Assert.Contains(centers, c => Math.Abs(c.X - 240) < 0.01f && Math.Abs(c.Y - (1140 + 127.5f)) < 1f);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_each_life()
    {
        new Node("Camera").AddComponent<Camera>();
        var effect = Effect("""
            "burst": 1, "speed": 0, "lifetime": 1, "size": 0.4,
            "sizeOverLife": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0 } ],
            "colorOverLife": [ { "time": 0, "color": [1, 0, 0, 1] }, { "time": 1, "color": [0, 0, 1, 0] } ]
            """);
        var d = effect.Description!;
        // Halfway between opaque red and clear blue, with alpha interpolated like the colours.
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0.5f), d.ColorAt(0.5f));
        Assert.Equal(0.25f, d.SizeAt(0.75f), 4);
        // Without a size curve the factor is 1 at any age.
        Assert.Equal(1f, Describe("").SizeAt(0.3f));

        effect.Play();
        Host.FrameSeconds = 0.25f;
        Host.RunFrames(2);
        drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));

        var call = Assert.Single(renderer.Calls);
        Assert.Null(call.Texture);
        // Two quarter-second frames bring the particle to half its life, where the curve halves
        // the size: 0.4 × 0.5 = 0.2 units, or 20 pixels.
        Assert.Equal(20f, call.MaxX - call.MinX, 2);
        Assert.Equal(new Rgba32(128, 0, 128, 128), call.Vertices[0].Color);
    }

    [Fact]
    public void A_sprite_that_cannot_be_found_leaves_the_effect_undrawn_with_one_warning()
    {
        new Node("Camera").AddComponent<Camera>();
        var effect = Effect("\"sprite\": \"vfx_spark\", \"burst\": 3, \"lifetime\": 5");
        effect.Play();
        // Two draws, one warning: a missing sprite must not fill the log frame after frame.
        drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));
        drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));
        Assert.Empty(renderer.Calls);
        Assert.Equal(1, Logs.Count("sprite 'vfx_spark' was not found"));

        using var sprites = new TestSprites().Add("vfx_spark", 32, 16);
        // The sprite is looked up again once it exists, so the effect appears without being
        // replayed. Three particles make 18 vertices.
        drawer.Draw(Stage, renderer, new DesignViewport(1080, 2280));
        var call = Assert.Single(renderer.Calls);
        Assert.Equal("vfx_spark", call.Texture?.Name);
        Assert.Equal(18, call.Vertices.Length);
    }

    /// <summary>
    /// Each row breaks one rule and expects a message that names the field and, where it helps, the
    /// bad value. Curve keys are numbered from 1 in messages. The burst of 70 fails against the
    /// default maxParticles, as the row sets none. The last row shows that an unknown field is
    /// refused rather than ignored.
    /// </summary>
    [Theory]
    [InlineData("\"maxParticles\": 0", "maxParticles 0 is not between 1 and 10000")]
    [InlineData("\"duration\": 0", "duration 0 must be positive")]
    [InlineData("\"burst\": 70", "burst 70 is not between 0 and maxParticles")]
    [InlineData("\"rate\": -1", "rate -1 must be 0 or more")]
    [InlineData("\"lifetime\": 0", "lifetime must be positive")]
    [InlineData("\"lifetime\": [2, 1]", "lifetime [2, 1] is not a range")]
    [InlineData("\"lifetime\": [1, 2, 3]", "a range is a number or [min, max]")]
    [InlineData("\"size\": -1", "size must not be negative")]
    [InlineData("\"spread\": 400", "spread 400 is not between 0 and 360")]
    [InlineData("\"gravity\": [1]", "gravity needs two numbers")]
    [InlineData("\"space\": \"screen\"", "space 'screen' is neither world nor local")]
    [InlineData("\"sizeOverLife\": [ { \"time\": 2, \"value\": 1 } ]", "sizeOverLife key 1 has time 2, outside 0 to 1")]
    [InlineData("\"sizeOverLife\": [ { \"time\": 0.5, \"value\": 1 }, { \"time\": 0.2, \"value\": 1 } ]", "sizeOverLife key 2 comes before")]
    [InlineData("\"colorOverLife\": [ { \"time\": 0, \"color\": [1, 1] } ]", "colorOverLife key 1 needs red, green, blue")]
    [InlineData("\"colour\": [1, 1, 1]", "colour")]
    public void A_bad_effect_file_is_refused_with_the_reason(string fields, string reason)
    {
        var e = Assert.Throws<FormatException>(() => Describe(fields));
        Assert.Contains("Particle effect 'vfx_test'", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// TryParse is the form that does not throw: the same reason goes to the log and the caller has
    /// to handle null.
    /// </summary>
    [Fact]
    public void Trying_to_read_a_bad_effect_file_logs_the_reason_and_gives_null()
    {
        Assert.Null(ParticleDescription.TryParse("{ \"rate\": -5 }", "vfx_bad"));
        Assert.Equal(1, Logs.Count("Particle effect 'vfx_bad': rate -5 must be 0 or more"));
    }

    /// <summary>
    /// Gives the centre of each quad of six vertices, as the midpoint of vertices 0 and 2, which
    /// are opposite corners. Callers flatten the calls first, so it does not matter whether effects
    /// were drawn together or apart.
    /// </summary>
    static IEnumerable<Vector2> Quads(RecordingRenderer.Call call)
    {
        for (int i = 0; i + 5 < call.Vertices.Length; i += 6)
            yield return (call.Vertices[i].Position + call.Vertices[i + 2].Position) / 2;
    }
}
