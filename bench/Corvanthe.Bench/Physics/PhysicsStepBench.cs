using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;
using Corvanthe.Engine.Physics;

namespace Corvanthe.Bench.Physics;

/// <summary>
/// One fixed physics step of a full board: 150 bubbles resting in a walled box and 20 more
/// falling above them, every bubble with a contact listener (as the board's bubbles have).
/// Falling bubbles that reach the bottom of their drop go back to the top, so every step sees
/// the same load. With <see cref="PileSleeps"/> off the pile is kept awake: the worst case.
/// <see cref="ContinuousCollision"/> off is how the board runs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    const int Resting = 150;
    const int Falling = 20;
    const float Radius = 0.25f;
    /// <summary>The drop zone starts this far above the pile, out of reach of the pile's contacts.</summary>
    const float ClearanceAbovePile = 2f;
    const float DropHeight = 9f;

    readonly List<Node> falling = [];
    Stage stage = null!;
    PhysicsWorld world = null!;
    float dropBottom;

    [Params(true, false)]
    public bool PileSleeps { get; set; }

    /// <summary>The engine's sweep between steps; the level's board turns it off.</summary>
    [Params(true, false)]
    public bool ContinuousCollision { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        stage = new Stage("Bench");
        world = PhysicsWorld.Of(stage);
        world.Layers.Define(8, "Bubble");
        world.ContinuousCollision = ContinuousCollision;

        var floor = new Node("Bottom") { Position = new Vector3(0f, -4f, 0f) };
        floor.AddComponent<EdgeCollider>().Points = [new(-3.5f, 0f), new(3.5f, 0f)];
        foreach (var x in new[] { -3.25f, 3.25f })
        {
            var wall = new Node("Wall") { Position = new Vector3(x, 11f, 0f) };
            wall.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 30f);
        }

        var pile = new List<RigidBody>();
        for (int i = 0; i < Resting; i++)
        {
            int row = i / 10, column = i % 10;
            pile.Add(Bubble(new Vector2(-2.6f + column * 0.58f + (row % 2) * 0.2f, -3.5f + row * 0.6f)));
        }
        for (int i = 0; i < 2000 && pile.Any(b => b.IsAwake); i++) world.Step(FrameTime.DefaultFixedDelta);
        if (pile.Any(b => b.IsAwake)) throw new InvalidOperationException("The pile did not come to rest.");
        if (!PileSleeps)
            foreach (var body in pile) body.Body!.Body.SleepingAllowed = false;

        dropBottom = pile.Max(b => b.Node.Position.Y) + Radius + ClearanceAbovePile;
        for (int i = 0; i < Falling; i++)
        {
            float height = dropBottom + DropHeight * i / Falling;
            falling.Add(Bubble(new Vector2(-2.5f + (i % 10) * 0.55f, height)).Node);
        }
        world.Step(FrameTime.DefaultFixedDelta);
    }

    RigidBody Bubble(Vector2 at)
    {
        var node = new Node("Bubble") { Position = new Vector3(at, 0f), Layer = 8 };
        var body = node.AddComponent<RigidBody>();
        node.AddComponent<CircleCollider>().Radius = Radius;
        node.AddComponent<StayCounter>();
        return body;
    }

    [Benchmark]
    public void Step()
    {
        world.Step(FrameTime.DefaultFixedDelta);
        foreach (var node in falling)
        {
            if (node.Position.Y > dropBottom) continue;
            node.Position = new Vector3(node.Position.X, dropBottom + DropHeight, 0f);
            node.GetComponent<RigidBody>()!.Velocity = Vector2.Zero;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => stage.Detach();

    sealed class StayCounter : Component, IContactListener
    {
        int stays;
        public void OnContactStay(in Contact contact) => stays++;
    }
}
