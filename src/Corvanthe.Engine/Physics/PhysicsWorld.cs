using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Corvanthe.Engine.Physics;

/// <summary>
/// The physics of one stage, stepped once per fixed step of the stage. Positions are world units
/// (100 design pixels per unit); rotations are degrees, counter-clockwise.
/// <para>
/// Components only mark what changed; the world applies it before each step and before each
/// query, never inside a step, so a collider may be switched off in a contact callback and a node
/// may be made and destroyed in one frame. Order of a step: bring changed colliders and bodies
/// in, teleport bodies whose nodes code moved, apply queued velocities and impulses, simulate,
/// write moved bodies back to their nodes, then call the contact listeners.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    static readonly ConditionalWeakTable<Stage, PhysicsWorld> worlds = new();

    readonly Stage stage;
    readonly World engine;
    readonly WorldQueries queries;
    readonly ContactTracker contacts = new();
    readonly SlotList<PhysicsBody> bodies = new();
    readonly SlotList<ColliderBinding> attached = new();
    /// <summary>Colliders switched off that keep their fixtures for their next use.</summary>
    readonly HashSet<ColliderBinding> parked = [];
    readonly List<ColliderBinding> dirtyColliders = [];
    readonly List<RigidBody> dirtyBodies = [];
    readonly List<RigidBody> queuedMotion = [];
    readonly List<Shape> shapeScratch = [];
    int nextColliderId;
    bool continuousCollision = true;
    int queriesSyncedInFrame = -1;

    PhysicsWorld(Stage stage)
    {
        this.stage = stage;
        engine = new World(DefaultGravity.ToAether());
        engine.ContactManager.BeginContact += contacts.OnBegin;
        engine.ContactManager.EndContact += contacts.OnEnd;
        queries = new WorldQueries(engine);
        stage.AddFixedStepHook(Step);
    }

    /// <summary>The world of a stage, made on first use.</summary>
    public static PhysicsWorld Of(Stage stage) => worlds.GetValue(stage, static s => new PhysicsWorld(s));

    public static PhysicsWorld Current => Of(Stage.Current);

    public PhysicsLayers Layers { get; } = new();

    /// <summary>Units per second squared.</summary>
    public Vector2 Gravity
    {
        get => engine.Gravity.ToNumerics();
        set => engine.Gravity = value.ToAether();
    }

    /// <summary>
    /// Whether bodies are swept between steps, so that a fast one cannot pass through a fixed or
    /// kinematic collider (on by default). The sweep allocates for every moving body near such a
    /// collider in every step; a world whose bodies move much less than their own size in a step
    /// can turn it off.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            foreach (var body in bodies) body.Body.IgnoreCCD = !value;
        }
    }

    internal int BodyCount => bodies.Count;
    internal int TouchingPairs => contacts.TouchingPairs;

    // ---------- queries ----------

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> and reports the nearest collider on a layer of
    /// <paramref name="layerMask"/>. A ray starting inside a collider hits it at the origin; a zero
    /// direction or distance asks only what lies at the origin. An infinite distance is allowed.
    /// </summary>
    public bool CastRay(Vector2 origin, Vector2 direction, float distance, int layerMask, out RayHit hit)
    {
        PrepareForQuery();
        return queries.Ray(origin, direction, distance, layerMask, out hit);
    }

    /// <summary>A collider on a layer of the mask that contains the point, or null.</summary>
    public Collider? FindAtPoint(Vector2 point, int layerMask)
    {
        PrepareForQuery();
        return queries.AtPoint(point, layerMask);
    }

    /// <summary>
    /// Replaces the content of <paramref name="results"/> with the colliders on layers of the mask
    /// that overlap the circle, and returns how many there are. Their order is the engine's.
    /// </summary>
    public int FindInCircle(Vector2 center, float radius, int layerMask, List<Collider> results)
    {
        PrepareForQuery();
        return queries.InCircle(center, radius, layerMask, results);
    }

    /// <summary>
    /// Brings every collider and body to where its node is now. Queries do this by themselves once
    /// per frame; call it when code moved nodes after an earlier query of the same frame.
    /// </summary>
    public void SyncTransforms() => Prepare(followNodes: true);

    // ---------- stepping ----------

    internal void Step(float seconds)
    {
        Prepare(followNodes: true);
        ApplyGravityScales();
        contacts.BeginStep();
        engine.Step(seconds);
        foreach (var body in bodies)
            if (body.Rigid != null) body.DriveNode();
        contacts.Deliver();
    }

    void PrepareForQuery()
    {
        bool firstThisFrame = queriesSyncedInFrame != stage.Time.FrameCount;
        queriesSyncedInFrame = stage.Time.FrameCount;
        Prepare(followNodes: firstThisFrame);
    }

    void Prepare(bool followNodes)
    {
        foreach (var rigid in dirtyBodies) ApplyBodyChanges(rigid);
        dirtyBodies.Clear();

        if (followNodes)
        {
            foreach (var body in bodies)
                if (body.Body.Enabled) body.FollowNode();
            foreach (var binding in attached)
                if (!binding.Dirty && binding.IsStale(Layers)) MarkDirty(binding);
        }

        foreach (var binding in dirtyColliders) ApplyColliderChanges(binding);
        dirtyColliders.Clear();

        foreach (var body in bodies)
            if (body.MassDirty) body.ApplyMass(body.Rigid?.Mass ?? 1f);

        foreach (var rigid in queuedMotion) rigid.ApplyPendingMotion();
        queuedMotion.Clear();
    }

    void ApplyBodyChanges(RigidBody rigid)
    {
        rigid.Dirty = false;
        if (rigid.IsDestroyed)
        {
            if (rigid.Body != null) RemoveRigidBody(rigid);
            return;
        }
        var body = BodyOf(rigid);
        var engineBody = body.Body;
        if (engineBody.BodyType != rigid.EngineType) engineBody.BodyType = rigid.EngineType;
        engineBody.IgnoreGravity = rigid.GravityScale != 1f;
        body.MassDirty = true;

        bool active = rigid.IsActiveAndEnabled;
        if (engineBody.Enabled == active) return;
        if (!active)
        {
            engineBody.LinearVelocity = default;
            engineBody.AngularVelocity = 0f;
            rigid.ClearPendingMotion();
        }
        if (active)
        {
            // Switched-off colliders that waited on the body out of the simulation must not come back with it.
            foreach (var binding in parked)
                if (!binding.Dirty) binding.LeaveBody(body);
        }
        engineBody.Enabled = active;
        if (active) body.FollowNode();
    }

    void RemoveRigidBody(RigidBody rigid)
    {
        var body = rigid.Body!;
        // Its colliders find their new carrier (a body higher up, or none) when their changes apply.
        foreach (var binding in attached)
        {
            if (binding.Host != body) continue;
            binding.LeaveBody(body);
            MarkDirty(binding);
        }
        // A switched-off collider may keep its fixtures on this body; they come off it too.
        foreach (var binding in parked)
            binding.LeaveBody(body);
        RemoveBody(body);
        rigid.Body = null;
    }

    void ApplyColliderChanges(ColliderBinding binding)
    {
        binding.Dirty = false;
        if (binding.Collider.IsDestroyed)
        {
            binding.Release(this);
            attached.Remove(binding);
            parked.Remove(binding);
        }
        else if (binding.Collider.IsActiveAndEnabled)
        {
            binding.Attach(this, shapeScratch);
            parked.Remove(binding);
            attached.Add(binding);
        }
        else
        {
            binding.Detach();
            attached.Remove(binding);
            parked.Add(binding);
        }
    }

    void ApplyGravityScales()
    {
        var gravity = engine.Gravity;
        foreach (var body in bodies)
        {
            var rigid = body.Rigid;
            if (rigid == null || rigid.GravityScale is 1f or 0f) continue;
            var engineBody = body.Body;
            if (!engineBody.Enabled || !engineBody.Awake || engineBody.BodyType != BodyType.Dynamic) continue;
            engineBody.ApplyForce(gravity * (engineBody.Mass * rigid.GravityScale));
        }
    }

    // ---------- bookkeeping for components ----------

    internal int NextColliderId() => ++nextColliderId;

    internal void MarkDirty(ColliderBinding binding)
    {
        if (binding.Dirty) return;
        binding.Dirty = true;
        dirtyColliders.Add(binding);
    }

    internal void MarkDirty(RigidBody rigid)
    {
        if (rigid.Dirty) return;
        rigid.Dirty = true;
        dirtyBodies.Add(rigid);
    }

    internal void QueueMotion(RigidBody rigid)
    {
        if (rigid.MotionQueued) return;
        rigid.MotionQueued = true;
        queuedMotion.Add(rigid);
    }

    /// <summary>The body of a rigid body, made (out of the simulation until its changes apply) on first use.</summary>
    internal PhysicsBody BodyOf(RigidBody rigid)
    {
        if (rigid.Body != null) return rigid.Body;
        var body = new PhysicsBody(engine, rigid.Node, rigid, rigid.EngineType);
        body.Body.IgnoreCCD = !continuousCollision;
        body.Body.Enabled = rigid.IsActiveAndEnabled;
        rigid.Body = body;
        bodies.Add(body);
        return body;
    }

    internal PhysicsBody CreateFixedBody(Node node)
    {
        var body = new PhysicsBody(engine, node, null, BodyType.Static);
        body.Body.IgnoreCCD = !continuousCollision;
        bodies.Add(body);
        return body;
    }

    internal void RemoveBody(PhysicsBody body)
    {
        engine.Remove(body.Body);
        bodies.Remove(body);
    }
}
