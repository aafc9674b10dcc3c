/*
 * Checks how rigid bodies and colliders follow their nodes, and how nodes follow them, by running
 * a fixed number of physics steps and comparing positions and velocities. A step lasts 0.02 s, so
 * 50 steps are one second, and the expected ranges come from free fall at 9.81. Changes made to a
 * node or body between steps show their effect after the next step, which is why most tests run at
 * least one before they assert. Many tests remove gravity or keep balls apart so that only one
 * influence is left.
 */
using System.Numerics;
using Corvanthe.Engine.Physics;

namespace Corvanthe.Engine.Tests.Physics;

public class BodyTests : PhysicsFixture
{
    const float Step = FrameTime.DefaultFixedDelta;

    /// <summary>
    /// Mass, impulse and the expected velocity. An impulse of -5 on mass 2 gives -2.5, and 3 on
    /// mass 0.5 gives 6.
    /// </summary>
    public static TheoryData<float, float, float, float, float> ImpulseCases => new()
    {
        { 1f, 0f, -5f, 0f, -5f },
        { 2f, 0f, -5f, 0f, -2.5f },
        { 0.5f, 3f, 0f, 6f, 0f },
    };

    [Theory]
    [MemberData(nameof(ImpulseCases))]
    public void An_impulse_given_at_spawn_changes_the_velocity_by_impulse_over_mass(float mass, float ix, float iy, float vx, float vy)
    {
        World.Gravity = Vector2.Zero;
        var ball = Ball("Ball", Vector2.Zero);
        var body = ball.GetComponent<RigidBody>()!;
        body.Mass = mass;
        body.ApplyImpulse(new Vector2(ix, iy));

        RunSteps(1);

        Assert.Equal(new Vector2(vx, vy), body.Velocity, new ApproximateVector(1e-3f));
        // The node has already moved by the new velocity in the same step: -5 * 0.02 = -0.1.
        Assert.Equal(new Vector2(vx, vy) * Step, new Vector2(ball.Position.X, ball.Position.Y), new ApproximateVector(1e-3f));
    }

    /// <summary>
    /// Half of 9.81 is a fall of 4.9 in one second; adding it up in 50 steps gives about 5.0, so
    /// the range covers both. A kinematic body ignores gravity but keeps its velocity, and a static
    /// one ignores both.
    /// </summary>
    public static TheoryData<BodyKind, float, float, float> KindCases => new()
    {
        // kind, x after one second and the range of y, for a body given velocity (1, 0) at the origin
        { BodyKind.Dynamic, 1f, -5.2f, -4.8f },
        { BodyKind.Kinematic, 1f, 0f, 0f },
        { BodyKind.Static, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void Each_kind_of_body_moves_its_node_its_own_way(BodyKind kind, float x, float lowestY, float highestY)
    {
        var ball = Ball("Ball", Vector2.Zero);
        var body = ball.GetComponent<RigidBody>()!;
        body.Kind = kind;
        body.Velocity = Vector2.UnitX;

        RunSteps(50);

        Assert.Equal(x, ball.Position.X, 0.02f);
        // The small margin is needed because two of the ranges have no width.
        Assert.InRange(ball.Position.Y, lowestY - 1e-4f, highestY + 1e-4f);
    }

    [Fact]
    public void A_spinning_body_turns_its_node()
    {
        World.Gravity = Vector2.Zero;
        var ball = Ball("Ball", Vector2.Zero);
        ball.GetComponent<RigidBody>()!.AngularVelocity = 90f;

        // 90 per second for 50 steps of 0.02 s is a turn of 90.
        RunSteps(50);

        Assert.Equal(90f, ball.Rotation, 0.5f);
        Assert.Equal(90f, ball.GetComponent<RigidBody>()!.AngularVelocity, 0.01f);
    }

    [Fact]
    public void Gravity_scale_sets_how_fast_a_body_falls()
    {
        var drops = new[] { 0f, 1f, 2f }.Select(scale =>
        {
            // The scale also spaces the balls 2 apart, so they fall without touching each other.
            var ball = Ball($"Ball{scale}", new Vector2(scale * 2f, 0f));
            ball.GetComponent<RigidBody>()!.GravityScale = scale;
            return ball;
        }).ToList();

        RunSteps(25);

        Assert.Equal(0f, drops[0].Position.Y, 1e-4f);
        // Half a second of free fall is 1.23, or about 1.28 when summed over 25 steps.
        Assert.InRange(-drops[1].Position.Y, 1.2f, 1.35f);
        Assert.Equal(2f, drops[2].Position.Y / drops[1].Position.Y, 0.02f);
    }

    [Fact]
    public void Code_that_moves_a_resting_ball_teleports_it_and_it_falls_again()
    {
        Floor(0f, 3f);
        var ball = Ball("Ball", new Vector2(0f, 0.5f));
        var body = ball.GetComponent<RigidBody>()!;
        Assert.True(Host.RunUntil(() => !body.IsAwake, 300));

        // The ball is asleep here. Writing the node's position must move the body and wake it, or
        // it would hang in the air at the new place.
        ball.Position = new Vector3(1f, 3f, 0f);
        RunSteps(1);

        Assert.True(body.IsAwake);
        Assert.Equal(1f, ball.Position.X, 1e-3f);
        // One step of falling from rest is only about 0.004, so a larger drop would mean that old
        // speed was kept.
        Assert.InRange(ball.Position.Y, 2.9f, 3f);
        Assert.True(Host.RunUntil(() => !body.IsAwake, 300));
        Assert.Equal(0.25f, ball.Position.Y, 0.02f);
    }

    [Fact]
    public void A_pooled_ball_taken_again_starts_at_rest_where_its_node_was_put()
    {
        var ball = Ball("Ball", Vector2.Zero);
        RunSteps(30);
        // 30 steps of gravity give about -5.9, enough for leftover speed to show up clearly later.
        Assert.True(ball.GetComponent<RigidBody>()!.Velocity.Y < -5f);

        ball.SetActive(false);
        RunSteps(2);
        ball.Position = new Vector3(2f, 10f, 0f);
        ball.SetActive(true);
        // Given before the reactivated body has seen a step, and it must not get lost.
        ball.GetComponent<RigidBody>()!.ApplyImpulse(new Vector2(0f, -5f));
        RunSteps(1);

        // The impulse plus one step of gravity is about -5.2. Speed left from the first fall would
        // more than double it.
        Assert.Equal(-5f - 9.81f * Step, ball.GetComponent<RigidBody>()!.Velocity.Y, 1e-3f);
        Assert.Equal(2f, ball.Position.X, 1e-4f);
        Assert.InRange(ball.Position.Y, 9.85f, 10f);
    }

    [Fact]
    public void A_child_collider_rides_on_the_parent_body_until_it_is_moved_off()
    {
        var bubble = Ball("Bubble", Vector2.Zero, 0.5f);
        // The anchor has no body, so the fish's collider has to look further up the tree to find
        // the bubble's.
        var anchor = new Node("Anchor", bubble) { LocalPosition = new Vector3(0.2f, 0f, 0f) };
        var fish = new Node("Fish", anchor) { Layer = InputLayer };
        var fishCollider = fish.AddComponent<CircleCollider>();
        fishCollider.Radius = 0.1f;
        // Searching only this layer keeps the bubble's own collider out of the results.
        int input = World.Layers.MaskOf("Input");

        RunSteps(25);
        Assert.Same(bubble.GetComponent<RigidBody>(), fishCollider.AttachedBody);
        var fishAt = new Vector2(fish.Position.X, fish.Position.Y);
        Assert.True(fishAt.Y < -1f);
        Assert.Same(fish, World.FindAtPoint(fishAt, input)?.Node);

        var slot = new Node("Slot") { Position = new Vector3(4f, 4f, 0f) };
        // Without keeping the world position, the fish lands exactly on the slot at (4, 4).
        fish.SetParent(slot, keepWorldPosition: false);
        RunSteps(5);

        Assert.Null(fishCollider.AttachedBody);
        Assert.Same(fish, World.FindAtPoint(new Vector2(4f, 4f), input)?.Node);
        // The old place on the bubble must be empty, so no shape is left behind on the former
        // parent's body.
        Assert.Null(World.FindAtPoint(new Vector2(bubble.Position.X + 0.2f, bubble.Position.Y), input));
    }

    [Fact]
    public void Scaling_a_node_scales_its_collider()
    {
        World.Gravity = Vector2.Zero;
        var ball = Ball("Ball", Vector2.Zero, 0.5f);
        // 0.8 is outside the radius of 0.5 but inside the doubled radius of 1.
        var probe = new Vector2(0.8f, 0f);
        int bubble = World.Layers.MaskOf("Bubble");
        Assert.Null(World.FindAtPoint(probe, bubble));

        ball.LocalScale = new Vector3(2f, 2f, 1f);
        RunSteps(1);

        Assert.Same(ball, World.FindAtPoint(probe, bubble)?.Node);
    }

    [Fact]
    public void A_copy_of_a_ball_gets_a_body_of_its_own()
    {
        var template = Ball("Template", Vector2.Zero);
        RunSteps(1);
        int bodies = World.BodyCount;

        var copy = Node.Instantiate(template);
        copy.Position = new Vector3(5f, 0f, 0f);
        // Only the copy is made static. If the two shared a body, the template would stop falling
        // as well.
        copy.GetComponent<RigidBody>()!.Kind = BodyKind.Static;
        RunSteps(20);

        Assert.Equal(bodies + 1, World.BodyCount);
        Assert.Equal(0f, copy.Position.Y, 1e-4f);
        Assert.True(template.Position.Y < -0.5f);
        Assert.NotSame(template.GetComponent<RigidBody>(), copy.GetComponent<CircleCollider>()!.AttachedBody);
    }

    /// <summary>
    /// The second string is a piece of the expected log message; the first picks the setup in the
    /// test.
    /// </summary>
    public static TheoryData<string, string> BadInputCases => new()
    {
        { "mass 0", "refuses mass 0" },
        { "radius 0", "has no shape: radius 0" },
        { "box without size", "has no shape: size" },
        { "edge of one point", "has no shape: it needs two distinct points" },
        { "layer 40", "outside the physics layers" },
    };

    [Theory]
    [MemberData(nameof(BadInputCases))]
    public void Bad_settings_are_logged_and_leave_the_world_running(string setup, string message)
    {
        var node = new Node("Odd");
        switch (setup)
        {
            case "mass 0": node.AddComponent<RigidBody>().Mass = 0f; break;
            case "radius 0": node.AddComponent<CircleCollider>().Radius = 0f; break;
            case "box without size": node.AddComponent<BoxCollider>().Size = Vector2.Zero; break;
            case "edge of one point": node.AddComponent<EdgeCollider>().Points = [Vector2.Zero]; break;
            default: node.Layer = 40; node.AddComponent<CircleCollider>(); break;
        }
        // An ordinary ball beside the odd node: it falls about 0.2 in ten steps if the world still
        // runs.
        var ball = Ball("Ball", new Vector2(5f, 0f));

        // Taken out and back each step, as a pool does: rebuilt every time, warned once.
        for (int i = 0; i < 10; i++)
        {
            node.SetActive(i % 2 == 0);
            RunSteps(1);
        }

        Assert.Equal(1, Logs.Count(message));
        // The message is logged below error level.
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.True(ball.Position.Y < -0.1f);
    }
}
