/*
 * Checks that a collider's engine fixture and a rigid body's engine body are reused, not rebuilt,
 * when the scene around them changes. The usual path is to step once so that the binding exists,
 * hold references to the fixture or body, change the node or collider, step again, then compare by
 * reference and probe the world with FindAtPoint. The probes carry a layer mask, which tells a
 * fish from the bubble it overlaps. Most tests zero the gravity so that positions stay where they
 * were set; the pooled piece needs it in order to fall.
 */
using System.Numerics;
using Corvanthe.Engine.Physics;

namespace Corvanthe.Engine.Tests.Physics;

/// <summary>Colliders keep their engine fixtures and bodies when their nodes move, scale, change body or wait in a pool.</summary>
public class KeptFixtureTests : PhysicsFixture
{
    /// <summary>
    /// Drops Z, because the world is queried in the XY plane.
    /// </summary>
    static Vector2 At(Node node) => new(node.Position.X, node.Position.Y);

    [Fact]
    public void A_collider_moved_and_scaled_on_its_body_keeps_its_fixture_and_is_found_where_it_now_is()
    {
        World.Gravity = Vector2.Zero;
        var bubble = Ball("Bubble", Vector2.Zero, 0.5f);
        var fish = new Node("Fish", bubble) { LocalPosition = new Vector3(0.2f, 0f, 0f), Layer = InputLayer };
        var collider = fish.AddComponent<CircleCollider>();
        collider.Radius = 0.1f;
        int input = World.Layers.MaskOf("Input");
        RunSteps(1);
        var fixture = Assert.Single(collider.Binding!.Fixtures);
        // RigidBody.Body is the engine's own wrapper and its Body the simulated one, which is what
        // fixture.Body refers to.
        var body = bubble.GetComponent<RigidBody>()!.Body!.Body;

        // The new centre is 0.51 from the old one and the world radius becomes 0.1 * 2 = 0.2. The
        // probe at (-0.3, 0.28) lies 0.18 from the new centre, so a fixture that moved but kept
        // radius 0.1 would fail it.
        fish.LocalPosition = new Vector3(-0.3f, 0.1f, 0f);
        fish.LocalScale = new Vector3(2f, 2f, 1f);
        RunSteps(1);

        Assert.Same(fixture, Assert.Single(collider.Binding.Fixtures));
        Assert.Same(body, fixture.Body);
        Assert.Same(fish, World.FindAtPoint(new Vector2(-0.3f, 0.28f), input)?.Node);   // inside the doubled radius only
        Assert.Null(World.FindAtPoint(new Vector2(0.2f, 0f), input));
        Assert.Equal(0.2f, fixture.Shape.Radius, 1e-4f);
    }

    [Fact]
    public void A_collider_that_leaves_its_body_takes_its_fixture_to_a_fixed_body_and_back()
    {
        World.Gravity = Vector2.Zero;
        var bubble = Ball("Bubble", Vector2.Zero, 0.5f);
        var fish = new Node("Fish", bubble) { Layer = InputLayer };
        var collider = fish.AddComponent<CircleCollider>();
        collider.Radius = 0.1f;
        int input = World.Layers.MaskOf("Input");
        RunSteps(1);
        var fixture = Assert.Single(collider.Binding!.Fixtures);

        var slot = new Node("Slot") { Position = new Vector3(3f, 3f, 0f) };
        // Keeping the local position of zero is what carries the fish to the slot at (3, 3). The
        // slot has no RigidBody, so the collider ends with no attached body.
        fish.SetParent(slot, keepWorldPosition: false);
        RunSteps(1);
        Assert.Same(fixture, Assert.Single(collider.Binding.Fixtures));
        Assert.Null(collider.AttachedBody);
        Assert.Same(fish, World.FindAtPoint(new Vector2(3f, 3f), input)?.Node);

        fish.SetParent(bubble, keepWorldPosition: false);
        RunSteps(1);
        Assert.Same(fixture, Assert.Single(collider.Binding.Fixtures));
        Assert.Same(bubble.GetComponent<RigidBody>(), collider.AttachedBody);
        Assert.Null(World.FindAtPoint(new Vector2(3f, 3f), input));
        // The bubble covers this point too, but it is on another layer, so the Input mask leaves
        // the fish as the answer.
        Assert.Same(fish, World.FindAtPoint(At(bubble), input)?.Node);
    }

    [Fact]
    public void A_pooled_piece_keeps_its_body_and_fixture_and_is_out_of_every_query_while_it_waits()
    {
        var floor = Floor(-2f, 3f);
        var ball = Ball("Ball", new Vector2(0f, 0f));
        int bubble = World.Layers.MaskOf("Bubble");
        RunSteps(5);
        var rigid = ball.GetComponent<RigidBody>()!;
        var body = rigid.Body!;
        var fixture = Assert.Single(ball.GetComponent<CircleCollider>()!.Binding!.Fixtures);
        // Counted while the ball is live, so an equal count after its return shows that no second
        // body was made for it.
        int bodies = World.BodyCount;

        ball.SetActive(false);
        RunSteps(2);
        Assert.Null(World.FindAtPoint(At(ball), bubble));

        // Moved while inactive. The ball has to come back at x = 1, still above the floor that
        // runs from -3 to 3, or it would not land.
        ball.Position = new Vector3(1f, 0f, 0f);
        ball.SetActive(true);
        RunSteps(1);
        Assert.Same(body, rigid.Body);
        Assert.Same(fixture, Assert.Single(ball.GetComponent<CircleCollider>()!.Binding!.Fixtures));
        Assert.Equal(bodies, World.BodyCount);
        Assert.Same(ball, World.FindAtPoint(At(ball), bubble)?.Node);

        Assert.True(Host.RunUntil(() => !rigid.IsAwake, 400), "the ball taken again did not come to rest");
        // The floor is at -2 and the ball's radius is 0.25, so the centre rests at -1.75.
        Assert.Equal(-1.75f, ball.Position.Y, 0.02f);
        Assert.NotNull(floor);
    }

    [Fact]
    public void A_collider_switched_off_on_a_body_that_stays_leaves_the_simulation_and_comes_back_with_the_same_fixture()
    {
        World.Gravity = Vector2.Zero;
        var ball = Ball("Ball", Vector2.Zero, 0.5f);
        var collider = ball.GetComponent<CircleCollider>()!;
        int bubble = World.Layers.MaskOf("Bubble");
        RunSteps(1);
        var fixture = Assert.Single(collider.Binding!.Fixtures);

        collider.Enabled = false;
        RunSteps(1);
        Assert.Null(World.FindAtPoint(Vector2.Zero, bubble));
        // The fixture is detached from its body but the object lives on, which lets the same
        // instance be attached again below.
        Assert.Null(fixture.Body);

        collider.Enabled = true;
        RunSteps(1);
        Assert.Same(fixture, Assert.Single(collider.Binding.Fixtures));
        Assert.Same(ball, World.FindAtPoint(Vector2.Zero, bubble)?.Node);
    }

    [Fact]
    public void A_switched_off_collider_on_a_pooled_piece_stays_out_when_the_piece_comes_back()
    {
        World.Gravity = Vector2.Zero;
        var ball = Ball("Ball", Vector2.Zero, 0.5f);
        var collider = ball.GetComponent<CircleCollider>()!;
        int bubble = World.Layers.MaskOf("Bubble");
        RunSteps(1);

        ball.SetActive(false);
        RunSteps(1);
        // Switched off while the node is already inactive, so two reasons keep the collider out.
        // Reactivating the node lifts one of them, and the body must return without its collider.
        collider.Enabled = false;
        RunSteps(1);
        ball.SetActive(true);
        RunSteps(1);

        Assert.True(ball.GetComponent<RigidBody>()!.Body!.Body.Enabled);
        Assert.Null(World.FindAtPoint(Vector2.Zero, bubble));
    }

    [Fact]
    public void A_destroyed_fixed_collider_takes_its_body_out_of_the_world()
    {
        var floor = Floor(0f, 2f);
        RunSteps(1);
        // Counted after a step so that the floor's fixed body is included. The floor has no
        // RigidBody, so this is a body the collider brought with it.
        int bodies = World.BodyCount;

        floor.Destroy();
        RunSteps(2);

        Assert.Equal(bodies - 1, World.BodyCount);
    }

    [Fact]
    public void A_box_shown_again_keeps_its_fixture_and_one_resized_meanwhile_is_found_at_its_new_size()
    {
        var box = new Node("Tank") { Position = new Vector3(3f, 3f, 0f) };
        var collider = box.AddComponent<BoxCollider>();
        int layer = World.Layers.MaskOf("Default");
        RunSteps(1);
        var fixture = Assert.Single(collider.Binding!.Fixtures);

        box.SetActive(false);
        RunSteps(1);
        box.SetActive(true);
        RunSteps(1);
        Assert.Same(fixture, Assert.Single(collider.Binding.Fixtures));
        // The two probes bracket the default box: its half width lies between 0.4 and 0.8.
        Assert.Same(box, World.FindAtPoint(new Vector2(3.4f, 3f), layer)?.Node);
        Assert.Null(World.FindAtPoint(new Vector2(3.8f, 3f), layer));

        box.SetActive(false);
        // No step runs between hiding, resizing and showing, so the new size has to be picked up
        // on return. A width of 2 spans x from 2 to 4, which takes in 3.8, a point the old box
        // missed.
        collider.Size = new Vector2(2f, 1f);
        box.SetActive(true);
        RunSteps(1);
        Assert.Same(box, World.FindAtPoint(new Vector2(3.8f, 3f), layer)?.Node);
    }
}
