using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Corvanthe.Engine.Physics;

/// <summary>
/// Keeps one collider's fixtures matched to its node: which body carries them, where on that
/// body they sit, their layer and filter. The fixtures are made once and kept: a node that moves
/// or scales on its body moves and resizes them, a node that changes body takes them along, and
/// a collider switched off keeps them for when it comes back (on its body when the whole body is
/// out of the simulation, as a pooled piece is). They are made again only when the shape cannot
/// be changed in place.
/// </summary>
sealed class ColliderBinding : ISlotted
{
    const float Tolerance = 1e-4f;

    readonly List<Fixture> fixtures = [];
    readonly List<Node> ancestors = [];
    Matrix3x2 toBody;
    int layer;
    int layersVersion;
    /// <summary>The fixed body this collider uses while no rigid body carries it; kept while the collider lives.</summary>
    PhysicsBody? fixedBody;
    /// <summary>The body the fixtures are on, or null while they are on none.</summary>
    PhysicsBody? fixturesOn;
    string lastWarning = "";

    public ColliderBinding(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; }
    public int Id { get; }
    /// <summary>The body that carries the collider while it takes part in the simulation.</summary>
    public PhysicsBody? Host { get; private set; }
    public bool Dirty { get; set; }
    /// <summary>The engine fixtures of the collider, kept across moves, body changes and pauses.</summary>
    internal IReadOnlyList<Fixture> Fixtures => fixtures;
    public int Slot { get; set; } = -1;

    /// <summary>True when the node changed parent, layer or place on its body since the fixtures were fitted.</summary>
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

    /// <summary>Puts the fixtures on the body that carries the node now, where the node is on it.</summary>
    public void Attach(PhysicsWorld world, List<Shape> scratch)
    {
        var node = Collider.Node;
        var rigid = node.GetComponentInParent<RigidBody>();
        PhysicsBody host;
        if (rigid != null)
        {
            host = world.BodyOf(rigid);
            if (fixedBody != null) fixedBody.Body.Enabled = false;
        }
        else
        {
            host = fixedBody ??= world.CreateFixedBody(node);
            host.Body.Enabled = true;
        }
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

        bool refitted = fixtures.Count > 0 && Collider.RefitShapes(toBody, fixtures);
        if (!refitted && !Rebuild(host, scratch)) return;
        MoveFixturesTo(host);
        foreach (var fixture in fixtures)
        {
            fixture.IsSensor = Collider.IsTrigger;
            fixture.Friction = Collider.Friction;
            fixture.Restitution = Collider.Bounce;
            fixture.CollisionCategories = (Category)PhysicsLayers.MaskOf(physicsLayer);
            fixture.CollidesWith = (Category)world.Layers.CollisionMaskOf(physicsLayer);
        }
        // Shapes changed in place: the broad phase learns their new extent when the body is placed again.
        if (refitted) host.Body.SetTransform(host.Body.Position, host.Body.Rotation);
        host.MassDirty = true;
    }

    /// <summary>
    /// Takes the collider out of the simulation. Its fixtures stay on a body that is itself out
    /// (a pooled piece keeps them for its next use); otherwise they leave the body and are kept.
    /// </summary>
    public void Detach()
    {
        if (Host == null) return;
        var host = Host;
        Host = null;
        if (host == fixedBody)
        {
            host.Body.Enabled = false;
            return;
        }
        if (host.Body.Enabled) RemoveFixtures();
    }

    /// <summary>The collider is gone: its fixtures and its fixed body leave the world.</summary>
    public void Release(PhysicsWorld world)
    {
        Detach();
        RemoveFixtures();
        fixtures.Clear();
        if (fixedBody != null) world.RemoveBody(fixedBody);
        fixedBody = null;
    }

    /// <summary>The body carrying the fixtures is about to leave the world: the fixtures come off it first.</summary>
    public void LeaveBody(PhysicsBody body)
    {
        if (fixturesOn == body) RemoveFixtures();
        if (Host == body) Host = null;
    }

    bool Rebuild(PhysicsBody host, List<Shape> scratch)
    {
        RemoveFixtures();
        fixtures.Clear();
        scratch.Clear();
        if (!Collider.BuildShapes(toBody, scratch, out var problem))
        {
            WarnOnce($"{Collider.GetType().Name} on '{Collider.Node.Path}' has no shape: {problem}");
            host.MassDirty = true;
            return false;
        }
        foreach (var shape in scratch)
        {
            var fixture = new Fixture(shape) { Tag = Collider };
            fixtures.Add(fixture);
        }
        return true;
    }

    void MoveFixturesTo(PhysicsBody host)
    {
        if (fixturesOn == host) return;
        RemoveFixtures();
        foreach (var fixture in fixtures) host.Body.Add(fixture);
        fixturesOn = host;
    }

    void RemoveFixtures()
    {
        if (fixturesOn == null) return;
        foreach (var fixture in fixtures) fixturesOn.Body.Remove(fixture);
        fixturesOn.MassDirty = true;
        fixturesOn = null;
    }

    /// <summary>A collider on a moving node is refitted often; its warning is worth one line, not one per refit.</summary>
    void WarnOnce(string warning)
    {
        if (warning == lastWarning) return;
        lastWarning = warning;
        Log.Warning(warning);
    }

    /// <summary>Maps the collider's node units to the body's units (body position and rotation, no scale).</summary>
    static Matrix3x2 RelativeMatrix(Node node, PhysicsBody host) => node.WorldMatrix * host.WorldToBody;

    static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) <= Tolerance && MathF.Abs(a.M12 - b.M12) <= Tolerance &&
        MathF.Abs(a.M21 - b.M21) <= Tolerance && MathF.Abs(a.M22 - b.M22) <= Tolerance &&
        MathF.Abs(a.M31 - b.M31) <= Tolerance && MathF.Abs(a.M32 - b.M32) <= Tolerance;
}
