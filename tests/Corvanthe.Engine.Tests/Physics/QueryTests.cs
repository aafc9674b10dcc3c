/*
 * Pins down the world's point, ray and circle queries on a small fixed scene, along with how layer
 * names become masks. The constructor places a bubble, the fish inside it and a wall, and the
 * theories run tables of cases against them, with Mask turning comma-separated names into the bits
 * a query takes. Most tests query without stepping first, so the queries must see colliders that
 * have just been created. The last tests cover changes made between steps and the rules for
 * defining layers.
 */
using System.Numerics;
using Corvanthe.Engine.Physics;

namespace Corvanthe.Engine.Tests.Physics;

/// <summary>
/// A bubble at the origin (radius 0.5, layer Bubble) carrying a fish at (0.2, 0) (radius 0.1,
/// layer Input), and a wall on the default layer at x = 3 (0.5 wide). Gravity is off.
/// </summary>
public class QueryTests : PhysicsFixture
{
    readonly Node bubble;
    readonly Node fish;
    readonly Node wall;

    public QueryTests()
    {
        World.Gravity = Vector2.Zero;
        bubble = Ball("Bubble", Vector2.Zero, 0.5f);
        fish = new Node("Fish", bubble) { Layer = InputLayer, LocalPosition = new Vector3(0.2f, 0f, 0f) };
        fish.AddComponent<CircleCollider>().Radius = 0.1f;
        wall = Wall("Wall", 3f, -5f, 10f);
    }

    /// <summary>
    /// No layers gives 0, a mask that matches no collider. "Input,Bubble" gives (1 &lt;&lt; 9) | (1
    /// &lt;&lt; 8) = 768.
    /// </summary>
    int Mask(string names) => names == "" ? 0 : World.Layers.MaskOf(names.Split(','));

    /// <summary>
    /// The point (0.2, 0) is inside both fish and bubble, and the mask decides which is found;
    /// which of them wins when both layers are asked is not covered here. (-0.3, 0) is 0.5 from the
    /// fish's centre, so it is in the bubble alone.
    /// </summary>
    public static TheoryData<float, float, string, string?> PointCases => new()
    {
        { 0.2f, 0f, "Input", "Fish" },
        { 0.2f, 0f, "Bubble", "Bubble" },
        { -0.3f, 0f, "Input", null },
        { -0.3f, 0f, "Bubble", "Bubble" },
        { -0.3f, 0f, "Input,Bubble", "Bubble" },
        { 3f, 0f, "Default", "Wall" },
        { 3f, 0f, "Bubble,Input", null },
        { 0.2f, 0f, "", null },
        { 8f, 8f, "Default,Bubble,Input", null },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void A_tap_finds_the_collider_under_it_on_the_asked_layers(float x, float y, string layers, string? expected)
    {
        var at = new Vector2(x, y);
        // The ray without direction and FindAtPoint are two ways to ask the same question and must
        // give the same answer.
        bool hit = World.CastRay(at, Vector2.Zero, float.PositiveInfinity, Mask(layers), out var tap);

        Assert.Equal(expected, hit ? tap.Node.Name : null);
        Assert.Equal(expected, World.FindAtPoint(at, Mask(layers))?.Node.Name);
    }

    /// <summary>
    /// The last column is the X of the near face: -0.5 for the bubble, 0.2 - 0.1 = 0.1 for the
    /// fish, 3 - 0.25 = 2.75 for the wall. From x = -5 a length of 4 stops at -1, short of the
    /// bubble, while 7.8 just passes the 7.75 to the wall. On a miss the column is not read.
    /// </summary>
    public static TheoryData<string, float, string?, float> RayCases => new()
    {
        { "Bubble", float.PositiveInfinity, "Bubble", -0.5f },
        { "Input", float.PositiveInfinity, "Fish", 0.1f },
        { "Default", float.PositiveInfinity, "Wall", 2.75f },
        { "Default,Bubble", float.PositiveInfinity, "Bubble", -0.5f },
        { "Bubble", 4f, null, 0f },
        { "Default", 7.8f, "Wall", 2.75f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void A_ray_reports_the_nearest_collider_on_its_layers(string layers, float distance, string? expected, float hitX)
    {
        var origin = new Vector2(-5f, 0f);
        // The direction has length 2 on purpose: distances are in world units, not multiples of
        // it. Otherwise a distance of 4 would reach x = 3 and hit the bubble.
        bool hit = World.CastRay(origin, new Vector2(2f, 0f), distance, Mask(layers), out var ray);

        Assert.Equal(expected, hit ? ray.Node.Name : null);
        if (!hit) return;
        Assert.Equal(hitX, ray.Point.X, 0.01f);
        Assert.Equal(hitX + 5f, ray.Distance, 0.01f);
        Assert.Equal(-Vector2.UnitX, ray.Normal, new ApproximateVector(0.01f));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_its_origin()
    {
        Assert.True(World.CastRay(new Vector2(-0.2f, 0f), Vector2.UnitX, 10f, Mask("Bubble"), out var hit));
        Assert.Same(bubble, hit.Node);
        // There is no surface to cross at the start, so the hit is reported at distance 0 and not
        // at the far side.
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector2(-0.2f, 0f), hit.Point);
    }

    /// <summary>
    /// The number pair is the circle's centre X, with Y at 0, and its radius. From 0.9 the bubble's
    /// edge is 0.4 away, so 0.45 reaches it. From 1.5 the wall's face is 1.25 away, beyond 0.9;
    /// from 2.5 it is 0.25 away, within 0.3.
    /// </summary>
    public static TheoryData<float, float, string, string[]> CircleCases => new()
    {
        { 0.9f, 0.45f, "Bubble", ["Bubble"] },
        { 0.9f, 0.45f, "Input", [] },
        { 0.9f, 0.65f, "Input", ["Fish"] },
        // the fish's circle sits 0.2 off its body's origin: 0.7 from the centre, touched from a radius of 0.6
        { 0.9f, 0.61f, "Input", ["Fish"] },
        { 0.9f, 0.59f, "Input", [] },
        { 0.9f, 0.65f, "Input,Bubble", ["Bubble", "Fish"] },
        { 1.5f, 0.9f, "Default", [] },
        { 2.5f, 0.3f, "Default", ["Wall"] },
        { 0.9f, 0f, "Bubble", [] },
    };

    [Theory]
    [MemberData(nameof(CircleCases))]
    public void An_overlap_finds_the_colliders_of_the_asked_layers_in_the_circle(float x, float radius, string layers, string[] expected)
    {
        // The list starts with the wall in it, so a query that appended to old results instead of
        // replacing them would fail.
        var found = new List<Collider> { wall.GetComponent<Collider>()! };
        int count = World.FindInCircle(new Vector2(x, 0f), radius, Mask(layers), found);

        Assert.Equal(expected.Length, count);
        // Names are sorted because the order of the results is not promised, so the expected
        // arrays must be alphabetical.
        Assert.Equal(expected, found.Select(c => c.Node.Name).Order());
    }

    [Fact]
    public void A_zigzag_edge_is_found_once_however_many_segments_the_circle_covers()
    {
        var zigzag = new Node("Zigzag") { Position = new Vector3(0f, -3f, 0f) };
        zigzag.AddComponent<EdgeCollider>().Points = [new(-1f, 0f), new(-0.5f, 0.3f), new(0f, 0f), new(0.5f, 0.3f), new(1f, 0f)];
        var found = new List<Collider>();

        // The circle covers all four segments, yet the collider counts once. The wall's face at x
        // = 2.75 is out of reach.
        Assert.Equal(1, World.FindInCircle(new Vector2(0f, -3f), 1.5f, Mask("Default"), found));
        Assert.Same(zigzag, found[0].Node);
    }

    [Fact]
    public void Queries_see_colliders_added_moved_or_switched_off_since_the_last_step()
    {
        RunSteps(1);
        var post = new Node("Post") { Position = new Vector3(-3f, 0f, 0f) };
        post.AddComponent<BoxCollider>();
        Assert.Same(post, World.FindAtPoint(new Vector2(-3f, 0f), Mask("Default"))?.Node);

        fish.GetComponent<CircleCollider>()!.Enabled = false;
        Assert.Null(World.FindAtPoint(new Vector2(0.2f, 0f), Mask("Input")));

        // A new frame lets the next query pick up the wall's move by itself. The bubble moves
        // after that query, in the same frame, and needs SyncTransforms.
        Host.RunFrame();
        wall.Position = new Vector3(4f, 0f, 0f);
        Assert.Same(wall, World.FindAtPoint(new Vector2(4.1f, 0f), Mask("Default"))?.Node);

        // Later moves in the same frame are picked up once asked for.
        bubble.Position = new Vector3(0f, 2f, 0f);
        World.SyncTransforms();
        Assert.Same(bubble, World.FindAtPoint(new Vector2(0f, 2.3f), Mask("Bubble"))?.Node);
    }

    [Fact]
    public void Layer_names_resolve_to_masks_and_an_unknown_name_is_logged()
    {
        Assert.Equal((1 << BubbleLayer) | (1 << InputLayer), World.Layers.MaskOf("Bubble", "Input"));
        // The unknown name adds no bit and the known one still counts, so a misspelt layer is
        // logged instead of thrown.
        Assert.Equal(1 << BubbleLayer, World.Layers.MaskOf("Bubble", "Nowhere"));
        Assert.Equal(1, Logs.Count("Physics layer not defined: 'Nowhere'"));
        // "Bubble" already belongs to layer 8. Assert.Throws wants the exact type, so a taken name
        // and an index outside 0 to Count - 1 are told apart.
        Assert.Throws<ArgumentException>(() => World.Layers.Define(12, "Bubble"));
        Assert.Throws<ArgumentOutOfRangeException>(() => World.Layers.Define(PhysicsLayers.Count, "Beyond"));
    }
}
