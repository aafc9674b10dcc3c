/*
 * Checks contact reports between colliders: a begin, then a stay in each later step, then one end,
 * delivered to both nodes. Contact logs on the nodes record the phase together with the other
 * node's name, and the tests compare those records after dropping a ball on something. They also
 * cover bodies that vanish in the middle of a contact, triggers, and the layer matrix that decides
 * which pairs collide at all. The world's counts of bodies and touching pairs show whether
 * anything was left behind.
 */
using System.Numerics;
using Corvanthe.Engine.Physics;

namespace Corvanthe.Engine.Tests.Physics;

public class ContactTests : PhysicsFixture
{
    /// <summary>
    /// Returns in the step of the first contact, so callers start with one begin and no stay on
    /// each log.
    /// </summary>
    Node DropOntoFloor(out ContactLog ballLog, out ContactLog floorLog)
    {
        var floor = Floor(0f, 3f);
        floorLog = floor.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector2(0f, 1f));
        // The lambda below needs this local, because an out parameter cannot be captured.
        var log = ballLog = ball.GetComponent<ContactLog>()!;
        Assert.True(Host.RunUntil(() => log.Count("begin") > 0, 200));
        return ball;
    }

    [Fact]
    public void A_landing_begins_once_stays_each_step_on_both_sides_and_ends_when_lifted()
    {
        var ball = DropOntoFloor(out var ballLog, out var floorLog);
        Assert.Equal([("begin", "Bottom")], ballLog.Calls);
        Assert.Equal([("begin", "Ball")], floorLog.Calls);

        RunSteps(20);
        Assert.Equal(20, ballLog.Count("stay", "Bottom"));
        Assert.Equal(20, floorLog.Count("stay", "Ball"));

        // From a height of 5 the ball cannot land again within five steps, so end must stay the
        // last entry.
        ball.Position = new Vector3(0f, 5f, 0f);
        RunSteps(5);
        Assert.Equal(("end", "Bottom"), ballLog.Calls.Last());
        Assert.Equal(("end", "Ball"), floorLog.Calls.Last());
        Assert.Equal(1, ballLog.Count("end"));
        // Still 20: the step that ends a contact does not report a stay as well.
        Assert.Equal(20, ballLog.Count("stay"));
    }

    public static TheoryData<string> CallbackActions => ["disable collider", "disable rigid body", "deactivate node", "destroy node"];

    [Theory]
    [MemberData(nameof(CallbackActions))]
    public void Taking_a_ball_out_from_inside_its_own_contact_callback_is_safe(string action)
    {
        var ball = DropOntoFloor(out var ballLog, out var floorLog);
        ballLog.OnStay = _ =>
        {
            // Cleared first so that the action runs only once, even if another stay were to
            // follow.
            ballLog.OnStay = null;
            switch (action)
            {
                case "disable collider": ball.GetComponent<CircleCollider>()!.Enabled = false; break;
                case "disable rigid body": ball.GetComponent<RigidBody>()!.Enabled = false; break;
                case "deactivate node": ball.SetActive(false); break;
                default: ball.Destroy(); break;
            }
        };
        RunSteps(10);

        // The only stay is the one that took the ball out. The floor must still hear exactly one
        // end, although its partner is gone.
        Assert.Equal(1, ballLog.Count("stay"));
        Assert.Equal(("end", "Ball"), floorLog.Calls.Last());
        Assert.Equal(1, floorLog.Count("end"));
        Assert.Equal(0, World.TouchingPairs);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_ball_touching_two_segments_of_one_edge_is_one_contact()
    {
        var valley = new Node("Valley");
        // A V with sides at 45 degrees: a ball resting at the bottom touches both segments at
        // once.
        valley.AddComponent<EdgeCollider>().Points = [new(-1f, 1f), new(0f, 0f), new(1f, 1f)];
        var ball = Ball("Ball", new Vector2(0f, 1.5f));
        var log = ball.GetComponent<ContactLog>()!;
        Assert.True(Host.RunUntil(() => !ball.GetComponent<RigidBody>()!.IsAwake, 600));
        int stays = log.Count("stay");

        RunSteps(10);

        Assert.Equal([("begin", "Valley")], log.Calls.Where(c => c.Phase != "stay"));
        // The ball is asleep by now, yet stay is still reported once per step and not once per
        // segment.
        Assert.Equal(stays + 10, log.Count("stay"));
        Assert.Equal(1, World.TouchingPairs);
    }

    [Fact]
    public void A_node_made_and_destroyed_in_one_frame_leaves_no_body()
    {
        Floor(0f, 3f);
        RunSteps(1);
        int bodies = World.BodyCount;

        // At 0.2 the ball would overlap the floor at once, so a body that wrongly reached the
        // world would show up as a touching pair.
        var ball = Ball("Brief", new Vector2(0f, 0.2f));
        // Switching the collider off and on queues several changes for a node that is gone before
        // the next step.
        ball.GetComponent<CircleCollider>()!.Enabled = false;
        ball.GetComponent<CircleCollider>()!.Enabled = true;
        ball.Destroy();
        RunSteps(3);

        Assert.Equal(bodies, World.BodyCount);
        Assert.Equal(0, World.TouchingPairs);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void Destroying_what_a_ball_rests_on_removes_its_body_and_the_ball_falls_on()
    {
        Floor(-3f, 3f);
        var shelf = new Node("Shelf") { Position = new Vector3(0f, 0f, 0f) };
        shelf.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.2f);
        var ball = Ball("Ball", new Vector2(0f, 1f));
        var log = ball.GetComponent<ContactLog>()!;
        Assert.True(Host.RunUntil(() => !ball.GetComponent<RigidBody>()!.IsAwake, 600));
        // The shelf's top is at 0.1 and the ball's radius is 0.25.
        Assert.Equal(0.1f + 0.25f, ball.Position.Y, 0.02f);
        int bodies = World.BodyCount;

        shelf.Destroy();
        // The ball was asleep on the shelf, so it can reach the floor only if removing the shelf
        // wakes it.
        Assert.True(Host.RunUntil(() => log.Count("begin", "Bottom") > 0, 200));

        Assert.Equal(bodies - 1, World.BodyCount);
        Assert.Equal([("begin", "Shelf"), ("end", "Shelf"), ("begin", "Bottom")], log.Calls.Where(c => c.Phase != "stay"));
    }

    [Fact]
    public void A_trigger_reports_a_ball_passing_through_without_stopping_it()
    {
        Floor(-3f, 3f);
        var zone = new Node("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector2(0f, 2f));
        var ballLog = ball.GetComponent<ContactLog>()!;

        Assert.True(Host.RunUntil(() => ballLog.Count("begin", "Bottom") > 0, 300));

        Assert.Equal([("begin", "Zone"), ("end", "Zone"), ("begin", "Bottom")], ballLog.Calls.Where(c => c.Phase != "stay"));
        Assert.Equal(("end", "Ball"), zoneLog.Calls.Last());
        Assert.True(zoneLog.Count("stay") > 0);
        Assert.Equal(1, zoneLog.TriggerCalls);
        // The ball also touched the floor, so a count of 1 shows that a solid contact is not
        // counted as a trigger.
        Assert.Equal(1, ballLog.TriggerCalls);
    }

    /// <summary>
    /// The name is more than a label: the word "off" in it makes the test switch off the layer
    /// pair.
    /// </summary>
    public static TheoryData<string, int, bool> LayerCases => new()
    {
        { "bubble on default floor", BubbleLayer, true },
        { "bubble with bubble-default collisions off", BubbleLayer, false },
        { "tap target", InputLayer, false },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void The_collision_matrix_decides_what_a_ball_lands_on(string setup, int ballLayer, bool lands)
    {
        if (setup.Contains("off")) World.Layers.SetCollision(BubbleLayer, PhysicsLayers.DefaultLayer, false);
        Floor(0f, 3f);
        var ball = Ball("Ball", new Vector2(0f, 0.5f), layer: ballLayer);
        RunSteps(60);

        // A ball that misses the floor is about 7 below it after 60 steps, so the sign of y is
        // enough to tell.
        Assert.Equal(lands, ball.Position.Y > 0f);
        Assert.Equal(lands, ball.GetComponent<ContactLog>()!.Count("begin") > 0);
    }

    [Fact]
    public void Turning_a_layer_pair_off_at_run_time_drops_what_rests_on_it()
    {
        var ball = DropOntoFloor(out var ballLog, out _);
        RunSteps(30);

        // The pair is already touching, so the change has to end an existing contact and not just
        // prevent new ones.
        World.Layers.SetCollision(BubbleLayer, PhysicsLayers.DefaultLayer, false);
        RunSteps(30);

        Assert.Equal(("end", "Bottom"), ballLog.Calls.Last());
        Assert.True(ball.Position.Y < -0.5f);
    }
}
