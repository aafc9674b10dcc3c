/*
 * Drops 150 balls, each carrying a small fish collider, into a box and checks resting positions,
 * contact calls, queries and waking on the crowded result. The constructor builds the box and the
 * balls, and xUnit creates a new instance per test, so each test starts with its own unsettled
 * pile. SettlePile must therefore run first; it steps the host until the bodies sleep. After that
 * the tests read node positions, the ContactLog on each ball, and the world's ray and overlap
 * queries.
 */
using System.Numerics;
using Corvanthe.Engine.Physics;

namespace Corvanthe.Engine.Tests.Physics;

/// <summary>150 balls dropped into a walled box, the way bubbles fill the board.</summary>
public class PileTests : PhysicsFixture
{
    const int BallCount = 150;
    const float Radius = 0.25f;
    const float FloorY = -4f;
    /// <summary>
    /// Distance from the centre to the inner faces of the walls.
    /// </summary>
    const float HalfWidth = 3f;
    const float SimulatedSecondsAllowed = 20f;

    readonly List<Node> balls = [];

    public PileTests()
    {
        // The extra 0.5 takes the floor line under the full thickness of both walls, so there is
        // no gap at the corners.
        Floor(FloorY, HalfWidth + 0.5f);
        // Walls are 0.5 thick and placed by their centre, so the offset of 0.25 puts the inner
        // face at exactly -3.
        Wall("WallLeft", -HalfWidth - 0.25f, FloorY, 30f);
        Wall("WallRight", HalfWidth + 0.25f, FloorY, 30f);
        for (int i = 0; i < BallCount; i++)
        {
            // Rows of ten, a little apart and staggered so the pile does not stand in columns.
            int row = i / 10, column = i % 10;
            // Ball 37 is row 3, column 7: x = -2.6 + 4.06 + 0.2 = 1.66 and y = 1.8. Spacings of
            // 0.58 and 0.6 exceed the diameter of 0.5, so the balls start apart from each other.
            var at = new Vector2(-2.6f + column * 0.58f + (row % 2) * 0.2f, 0f + row * 0.6f);
            var ball = Ball($"Ball{i}", at, Radius);
            var fish = new Node("Fish", ball) { Layer = InputLayer, LocalPosition = new Vector3(0f, 0.1f, 0f) };
            fish.AddComponent<CircleCollider>().Radius = 0.08f;
            balls.Add(ball);
        }
    }

    /// <summary>
    /// Rest means that the engine has put the body to sleep, not merely that it is slow.
    /// </summary>
    bool AllAtRest() => balls.All(b => !b.GetComponent<RigidBody>()!.IsAwake);

    void SettlePile()
    {
        // Turns simulated seconds into a frame limit, so the result does not depend on how fast
        // the machine runs.
        int framesAllowed = (int)(SimulatedSecondsAllowed / Host.FrameSeconds);
        Assert.True(Host.RunUntil(AllAtRest, framesAllowed), $"the pile still moves after {SimulatedSecondsAllowed} s of simulated time");
    }

    [Fact]
    public void Dropped_balls_come_to_rest_inside_the_box()
    {
        SettlePile();

        // Allows for the slight overlap a physics solver leaves between resting shapes. With it, X
        // must lie within -2.77 to 2.77 and Y must be at least -3.77.
        const float tolerance = 0.02f;
        foreach (var ball in balls)
        {
            var p = ball.Position;
            Assert.InRange(p.X, -HalfWidth + Radius - tolerance, HalfWidth - Radius + tolerance);
            Assert.InRange(p.Y, FloorY + Radius - tolerance, 20f);
        }
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Contacts_name_the_nodes_that_touch()
    {
        SettlePile();

        var onFloor = balls.Where(b => b.Position.Y < FloorY + Radius + 0.02f).ToList();
        // The box is 6 wide and a ball 0.5, so at most 12 fit side by side on the floor; a loose
        // row holds fewer.
        Assert.InRange(onFloor.Count, 8, 12);
        foreach (var ball in balls)
            Assert.NotEmpty(ball.GetComponent<ContactLog>()!.Others("begin"));
        foreach (var ball in onFloor)
            Assert.Contains("Bottom", ball.GetComponent<ContactLog>()!.Others("begin"));

        // Resting contacts stay once per step, on both sides.
        var probe = onFloor[0].GetComponent<ContactLog>()!;
        int before = probe.Count("stay", "Bottom");
        int neighbourStays = probe.Calls.Where(c => c.Phase == "stay" && c.Other != "Bottom").Select(c => c.Other).Distinct().Count();
        Assert.True(neighbourStays > 0);
        // An unchanged count of ends shows that resting contacts do not flicker off and on while
        // the pile sleeps.
        int endsBefore = probe.Count("end");
        RunSteps(10);
        // Stay calls keep arriving although the bodies are asleep, one for each of the ten steps.
        Assert.Equal(before + 10, probe.Count("stay", "Bottom"));
        Assert.Equal(endsBefore, probe.Count("end"));
        // Fish colliders push nothing, so they never touch anything.
        Assert.DoesNotContain(balls.SelectMany(b => b.GetComponent<ContactLog>()!.Calls), c => c.Other == "Fish");
    }

    [Fact]
    public void Ray_casts_and_overlaps_on_the_settled_pile_respect_layers()
    {
        SettlePile();
        var ball = balls[BallCount / 2];
        var fish = ball.Find("Fish")!;
        var fishAt = new Vector2(fish.Position.X, fish.Position.Y);
        int input = World.Layers.MaskOf("Input"), bubble = World.Layers.MaskOf("Bubble");

        // A ray with no direction works as a point test. The fish lies inside its ball, so the
        // same point gives the fish or the ball depending on the mask, and nothing on the default
        // layer.
        Assert.True(World.CastRay(fishAt, Vector2.Zero, float.PositiveInfinity, input, out var tap));
        Assert.Same(fish, tap.Node);
        Assert.True(World.CastRay(fishAt, Vector2.Zero, float.PositiveInfinity, bubble, out var under));
        Assert.Same(ball, under.Node);
        Assert.False(World.CastRay(fishAt, Vector2.Zero, float.PositiveInfinity, PhysicsLayers.MaskOf(PhysicsLayers.DefaultLayer), out _));

        // From above the box straight down, the Bubble mask stops at the top of the pile, the Default mask at the floor.
        var top = balls.MaxBy(b => b.Position.Y)!;
        var above = new Vector2(top.Position.X, 25f);
        Assert.True(World.CastRay(above, -Vector2.UnitY, 100f, bubble, out var pileTop));
        // No other ball can reach higher at this X, since none has a higher centre, so the ray
        // meets the top ball exactly one radius above its centre.
        Assert.Equal(top.Position.Y + Radius, pileTop.Point.Y, 0.05f);
        Assert.Equal(Vector2.UnitY, pileTop.Normal, new ApproximateVector(0.3f));
        Assert.True(World.CastRay(above, -Vector2.UnitY, 100f, PhysicsLayers.MaskOf(PhysicsLayers.DefaultLayer), out var floor));
        Assert.Equal("Bottom", floor.Node.Name);

        // The neighbours found by overlap are bubbles only, and include every ball it touches.
        var near = new List<Collider>();
        // A touching ball has its centre about 0.5 away and its near edge about 0.25, well within
        // the search radius of 0.3. The ball itself is found as well.
        int count = World.FindInCircle(new Vector2(ball.Position.X, ball.Position.Y), Radius + 0.05f, bubble, near);
        Assert.Equal(count, near.Count);
        Assert.All(near, c => Assert.Equal(BubbleLayer, c.Node.Layer));
        Assert.Contains(near, c => c.Node == ball);
        var log = ball.GetComponent<ContactLog>()!;
        int stepsBefore = log.Count("stay");
        RunSteps(1);
        var touching = log.Calls.Skip(stepsBefore).Where(c => c.Phase == "stay" && c.Other.StartsWith("Ball")).Select(c => c.Other).ToHashSet();
        Assert.NotEmpty(touching);
        // Assert.Subset takes the superset first: the touching balls must all be among those
        // found, while near may also hold balls that are close without touching.
        Assert.Subset(near.Select(c => c.Node.Name).ToHashSet(), touching);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_and_wakes_what_rested_on_it()
    {
        SettlePile();
        var floorBalls = balls.Where(b => b.Position.Y < FloorY + Radius + 0.02f).ToList();
        var gone = floorBalls[floorBalls.Count / 2];
        var goneLog = gone.GetComponent<ContactLog>()!;
        int callsAtRest = goneLog.Calls.Count;
        RunSteps(1);
        // The stay calls of a single step name everything the ball touches at rest, including the
        // floor or a wall.
        var partners = goneLog.Calls.Skip(callsAtRest).Where(c => c.Phase == "stay").Select(c => c.Other).ToHashSet();
        // The margin of 0.1 leaves out neighbours lying level on the floor, which lose no support
        // when this ball goes.
        var above = balls.Where(b => partners.Contains(b.Name) && b.Position.Y > gone.Position.Y + 0.1f).ToList();
        Assert.NotEmpty(above);
        Assert.All(above, b => Assert.False(b.GetComponent<RigidBody>()!.IsAwake));

        gone.GetComponent<CircleCollider>()!.Enabled = false;
        // Taken after the switch-off, so the end calls compared below are those delivered by later
        // steps, not from within the setter.
        int callsAtDisable = goneLog.Calls.Count;
        RunSteps(1);
        Assert.All(above, b => Assert.True(b.GetComponent<RigidBody>()!.IsAwake));
        RunSteps(30);

        var after = goneLog.Calls.Skip(callsAtDisable).ToList();
        Assert.All(after, c => Assert.Equal("end", c.Phase));
        // Every former partner must get its end, and nothing new may begin while the ball drops
        // away.
        Assert.Equal(partners, after.Select(c => c.Other).ToHashSet());
        foreach (var partner in balls.Where(b => partners.Contains(b.Name)))
            Assert.Equal(("end", gone.Name), partner.GetComponent<ContactLog>()!.Calls.Last(c => c.Other == gone.Name));
        // Its body still falls, but through the floor: it touches nothing now.
        Assert.True(gone.Position.Y < FloorY - 1f);
    }
}
