using System.Numerics;
using Corvanthe.Engine.Physics;

namespace Corvanthe.Engine.Tests.Physics;

/// <summary>A stage with a physics world, the layers the board uses, and builders for walls and balls.</summary>
public abstract class PhysicsFixture : StageFixture
{
    protected const int BubbleLayer = 8;
    protected const int InputLayer = 9;

    protected PhysicsFixture()
    {
        World = PhysicsWorld.Of(Stage);
        World.Layers.Define(BubbleLayer, "Bubble");
        World.Layers.Define(InputLayer, "Input");
        // Tap targets only answer queries: they push nothing.
        for (int layer = 0; layer < PhysicsLayers.Count; layer++) World.Layers.SetCollision(InputLayer, layer, false);
        Stage.AddFixedStepHook(_ => StepCount++);
    }

    protected PhysicsWorld World { get; }

    /// <summary>Fixed steps run so far.</summary>
    protected int StepCount { get; private set; }

    /// <summary>Runs whole frames until at least this many more fixed steps have run.</summary>
    protected void RunSteps(int count)
    {
        int target = StepCount + count;
        while (StepCount < target) Host.RunFrame();
    }

    /// <summary>A static floor line named "Bottom" at height <paramref name="y"/>, from x = -halfWidth to halfWidth.</summary>
    protected Node Floor(float y, float halfWidth, string name = "Bottom")
    {
        var node = new Node(name) { Position = new Vector3(0f, y, 0f) };
        node.AddComponent<EdgeCollider>().Points = [new(-halfWidth, 0f), new(halfWidth, 0f)];
        return node;
    }

    protected Node Wall(string name, float x, float bottom, float height, float thickness = 0.5f)
    {
        var node = new Node(name) { Position = new Vector3(x, bottom + height / 2f, 0f) };
        node.AddComponent<BoxCollider>().Size = new Vector2(thickness, height);
        return node;
    }

    /// <summary>A dynamic ball on the bubble layer, with a contact log.</summary>
    protected Node Ball(string name, Vector2 position, float radius = 0.25f, int layer = BubbleLayer)
    {
        var node = new Node(name) { Position = new Vector3(position, 0f), Layer = layer };
        node.AddComponent<RigidBody>();
        node.AddComponent<CircleCollider>().Radius = radius;
        node.AddComponent<ContactLog>();
        return node;
    }
}

/// <summary>Records every contact call its node receives, in order.</summary>
public sealed class ContactLog : Component, IContactListener
{
    public readonly List<(string Phase, string Other)> Calls = [];

    /// <summary>Runs inside each stay call, to act from a callback.</summary>
    public Action<Contact>? OnStay;

    /// <summary>Calls in which either side was a trigger.</summary>
    public int TriggerCalls { get; private set; }

    public void OnContactBegin(in Contact contact)
    {
        Calls.Add(("begin", contact.OtherName));
        if (contact.IsTrigger) TriggerCalls++;
    }

    public void OnContactStay(in Contact contact)
    {
        Calls.Add(("stay", contact.OtherName));
        OnStay?.Invoke(contact);
    }

    public void OnContactEnd(in Contact contact) => Calls.Add(("end", contact.OtherName));

    public int Count(string phase, string? other = null) =>
        Calls.Count(c => c.Phase == phase && (other == null || c.Other == other));

    public IEnumerable<string> Others(string phase) => Calls.Where(c => c.Phase == phase).Select(c => c.Other);
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
sealed class ApproximateVector(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
