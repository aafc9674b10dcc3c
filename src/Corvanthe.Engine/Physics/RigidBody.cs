using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using static Corvanthe.Engine.Physics.AetherConvert;

namespace Corvanthe.Engine.Physics;

public enum BodyKind
{
    /// <summary>Moved by gravity, impulses and contacts; drives its node after each step.</summary>
    Dynamic,
    /// <summary>Moved by its velocity or by code moving its node; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves by itself; follows its node when code moves it.</summary>
    Static,
}

/// <summary>
/// Puts its node under the physics simulation. Colliders on the node and below it (down to the
/// next rigid body) move with it. Velocities and impulses given between steps take effect at the
/// start of the next step. A body whose node goes inactive or whose component is disabled leaves
/// the simulation and comes back at rest, where its node then is.
/// </summary>
public sealed class RigidBody : Component
{
    BodyKind kind = BodyKind.Dynamic;
    float mass = 1f;
    float gravityScale = 1f;
    Vector2? pendingVelocity;
    float? pendingAngularVelocity;
    Vector2 pendingImpulse;
    PhysicsWorld? world;

    public BodyKind Kind
    {
        get => kind;
        set { kind = value; Changed(); }
    }

    /// <summary>Mass in units of our choosing (1 by default), spread over the solid colliders by area.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"RigidBody on '{Name}' refuses mass {value}; it keeps {mass}.");
                return;
            }
            mass = value;
            Changed();
        }
    }

    /// <summary>How strongly the world's gravity pulls this body: 0 floats, 1 falls normally.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set { gravityScale = float.IsFinite(value) ? value : 1f; Changed(); }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => pendingVelocity ?? Body?.Body.LinearVelocity.ToNumerics() ?? Vector2.Zero;
        set
        {
            pendingVelocity = value;
            pendingImpulse = Vector2.Zero;
            QueueMotion();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => pendingAngularVelocity ?? (Body?.Body.AngularVelocity ?? 0f) * RadiansToDegrees;
        set
        {
            pendingAngularVelocity = value;
            QueueMotion();
        }
    }

    /// <summary>
    /// True while the body moves or is about to enter the simulation; false once the simulation
    /// has put it to rest, and while it is out of the simulation.
    /// </summary>
    public bool IsAwake
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            if (Dirty || MotionQueued || Body is not { Body.Enabled: true }) return true;
            return Body.Body.Awake;
        }
    }

    /// <summary>An instantaneous change of momentum (mass times velocity) through the centre of mass.</summary>
    public void ApplyImpulse(Vector2 impulse)
    {
        pendingImpulse += impulse;
        QueueMotion();
    }

    internal PhysicsBody? Body { get; set; }
    internal bool Dirty { get; set; }
    internal bool MotionQueued { get; set; }

    internal BodyType EngineType => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Hands queued velocities and impulses to the body; the world calls this before a step.</summary>
    internal void ApplyPendingMotion()
    {
        MotionQueued = false;
        var body = Body?.Body;
        if (body is not { Enabled: true })
        {
            ClearPendingMotion();
            return;
        }
        if (pendingVelocity is { } velocity) body.LinearVelocity = velocity.ToAether();
        if (pendingAngularVelocity is { } angular) body.AngularVelocity = angular * DegreesToRadians;
        if (pendingImpulse != Vector2.Zero) body.ApplyLinearImpulse(pendingImpulse.ToAether());
        ClearPendingMotion();
    }

    internal void ClearPendingMotion()
    {
        pendingVelocity = null;
        pendingAngularVelocity = null;
        pendingImpulse = Vector2.Zero;
    }

    void Changed()
    {
        world?.MarkDirty(this);
    }

    void QueueMotion()
    {
        world?.QueueMotion(this);
    }

    protected override void Awake()
    {
        world = PhysicsWorld.Of(Stage);
        world.MarkDirty(this);
        if (pendingVelocity != null || pendingAngularVelocity != null || pendingImpulse != Vector2.Zero) QueueMotion();
        // Colliders below that were fixed, or carried by a body higher up, now move with this one.
        foreach (var collider in Node.GetComponentsInChildren<Collider>(includeInactive: true))
            if (collider.Binding != null) world.MarkDirty(collider.Binding);
    }

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();
    protected override void OnDestroy() => Changed();

    protected override void OnCloned(Component source, CloneMap map)
    {
        world = null;
        Body = null;
        Dirty = false;
        MotionQueued = false;
    }
}
