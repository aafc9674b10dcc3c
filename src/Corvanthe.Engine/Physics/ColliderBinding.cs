using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Corvanthe.Engine.Physics;

/// <summary>
/// Keeps one collider's fixtures matched to its node: which body carries them, where on that
/// body they sit, their layer and filter. When any of these no longer holds, the fixtures are
/// made again.
/// </summary>
sealed class ColliderBinding : ISlotted
{
    const float Tolerance = 1e-4f;

    readonly List<Fixture> fixtures = [];
    readonly List<Node> ancestors = [];
    Matrix3x2 toBody;
    int layer;
    int layersVersion;
    bool ownsHost;
    string lastWarning = "";

    public ColliderBinding(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; }
    public int Id { get; }
    public PhysicsBody? Host { get; private set; }
    public bool Dirty { get; set; }
    public int Slot { get; set; } = -1;

    /// <summary>True when the node changed parent, layer or place on its body since the fixtures were made.</summary>
    public bool IsStale(PhysicsLayers layers)
    {
        var node = Collider.Node;
        if (node.Layer != layer || layers.Version != layersVersion) return true;
        var current = node.Parent;
        foreach (var ancestor in ancestors)
        {
            if (current != ancestor) return true;
            current = current.Parent;
        }
        if (current != null) return true;
        return !NearlyEqual(RelativeMatrix(node, Host!), toBody);
    }

    public void Attach(PhysicsWorld world, List<Shape> scratch)
    {
        var node = Collider.Node;
        var rigid = node.GetComponentInParent<RigidBody>();
        ownsHost = rigid == null;
        var host = rigid != null ? world.BodyOf(rigid) : world.CreateFixedBody(node);
        Host = host;
        host.FollowNode();

        toBody = RelativeMatrix(node, host);
        layer = node.Layer;
        layersVersion = world.Layers.Version;
        ancestors.Clear();
        for (var p = node.Parent; p != null; p = p.Parent) ancestors.Add(p);

        int physicsLayer = layer;
        if (!PhysicsLayers.IsValid(physicsLayer))
        {
            WarnOnce($"Collider on '{node.Path}' has layer {layer}, outside the physics layers; it uses layer {PhysicsLayers.DefaultLayer}.");
            physicsLayer = PhysicsLayers.DefaultLayer;
        }

        scratch.Clear();
        if (!Collider.BuildShapes(toBody, scratch, out var problem))
        {
            WarnOnce($"{Collider.GetType().Name} on '{node.Path}' has no shape: {problem}");
            return;
        }
        foreach (var shape in scratch)
        {
            var fixture = host.Body.CreateFixture(shape);
            fixture.Tag = Collider;
            fixture.IsSensor = Collider.IsTrigger;
            fixture.Friction = Collider.Friction;
            fixture.Restitution = Collider.Bounce;
            fixture.CollisionCategories = (Category)PhysicsLayers.MaskOf(physicsLayer);
            fixture.CollidesWith = (Category)world.Layers.CollisionMaskOf(physicsLayer);
            fixtures.Add(fixture);
        }
        host.MassDirty = true;
    }

    /// <summary>A collider on a moving node is rebuilt often; its warning is worth one line, not one per rebuild.</summary>
    void WarnOnce(string warning)
    {
        if (warning == lastWarning) return;
        lastWarning = warning;
        Log.Warning(warning);
    }

    public void Detach(PhysicsWorld world)
    {
        if (Host == null) return;
        foreach (var fixture in fixtures) Host.Body.Remove(fixture);
        fixtures.Clear();
        if (ownsHost) world.RemoveBody(Host);
        else Host.MassDirty = true;
        Host = null;
    }

    /// <summary>Maps the collider's node units to the body's units (body position and rotation, no scale).</summary>
    static Matrix3x2 RelativeMatrix(Node node, PhysicsBody host) => node.WorldMatrix * host.WorldToBody;

    static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) <= Tolerance && MathF.Abs(a.M12 - b.M12) <= Tolerance &&
        MathF.Abs(a.M21 - b.M21) <= Tolerance && MathF.Abs(a.M22 - b.M22) <= Tolerance &&
        MathF.Abs(a.M31 - b.M31) <= Tolerance && MathF.Abs(a.M32 - b.M32) <= Tolerance;
}
