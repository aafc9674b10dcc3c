using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Corvanthe.Engine.Physics;

/// <summary>
/// A shape on its node, in the node's own units (the node's scale and rotation apply). It moves
/// with the nearest <see cref="RigidBody"/> on its node or above it; without one it is a fixed
/// collider that follows its node when code moves it. It sits on the node's layer. Changes take
/// effect at the next physics step or query, never inside a step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Shapes smaller than this (in world units) are refused: the engine cannot resolve them.</summary>
    internal static readonly float MinimumShapeSize = nkast.Aether.Physics2D.Settings.LinearSlop;

    Vector2 offset;
    bool isTrigger;
    float friction = 0.3f;
    float bounce;
    PhysicsWorld? world;

    /// <summary>Where the shape sits in the node, in node units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = value; Changed(); }
    }

    /// <summary>A trigger reports contacts but neither pushes nor is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; Changed(); }
    }

    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0f, value); Changed(); }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounce
    {
        get => bounce;
        set { bounce = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    /// <summary>The rigid body this collider moves with; null for a fixed collider or before the first step.</summary>
    public RigidBody? AttachedBody => Binding?.Host?.Rigid;

    internal ColliderBinding? Binding { get; private set; }

    /// <summary>
    /// Adds the physics shapes of this collider, mapped through <paramref name="toBody"/> from
    /// node units to body units. Returns false with a reason when the shape is degenerate.
    /// </summary>
    internal abstract bool BuildShapes(in Matrix3x2 toBody, List<Shape> shapes, out string problem);

    /// <summary>
    /// Changes the shapes of the collider's fixtures in place to what <see cref="BuildShapes"/>
    /// would make for <paramref name="toBody"/>; false when they cannot be (then they are made again).
    /// </summary>
    internal virtual bool RefitShapes(in Matrix3x2 toBody, List<nkast.Aether.Physics2D.Dynamics.Fixture> fixtures) => false;

    /// <summary>Derived classes call this when a field that shapes the collider changes.</summary>
    protected void Changed()
    {
        if (world != null && Binding != null) world.MarkDirty(Binding);
    }

    protected override void Awake()
    {
        world = PhysicsWorld.Of(Stage);
        Binding = new ColliderBinding(this, world.NextColliderId());
        world.MarkDirty(Binding);
    }

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();
    protected override void OnDestroy() => Changed();

    protected override void OnCloned(Component source, CloneMap map)
    {
        world = null;
        Binding = null;
    }
}
