using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using static Corvanthe.Engine.Physics.AetherConvert;

namespace Corvanthe.Engine.Physics;

/// <summary>
/// A physics-engine body tied to a node: the body of a <see cref="RigidBody"/>, or the fixed body
/// that a collider without a rigid body above it gets. It keeps the two poses in step: code that
/// moves the node teleports the body, and a body the simulation moved drives its node.
/// </summary>
sealed class PhysicsBody : ISlotted
{
    const float PositionTolerance = 1e-5f;
    const float RotationTolerance = 1e-4f;

    Vector2 nodePosition;
    float nodeRotation;
    nkast.Aether.Physics2D.Common.Vector2 bodyPosition;
    float bodyAngle;
    Matrix3x2 worldToBody;
    bool worldToBodyStale = true;

    public PhysicsBody(World world, Node node, RigidBody? rigid, BodyType type)
    {
        Node = node;
        Rigid = rigid;
        (nodePosition, nodeRotation) = ReadNode();
        Body = world.CreateBody(nodePosition.ToAether(), nodeRotation * DegreesToRadians, type);
        Body.Tag = this;
        RememberBody();
    }

    public Node Node { get; }
    public RigidBody? Rigid { get; }
    public Body Body { get; }
    /// <summary>Set when fixtures came or went, so the mass is spread over them again.</summary>
    public bool MassDirty { get; set; }
    public int Slot { get; set; } = -1;

    /// <summary>Teleports the body to its node when code moved the node since the last sync.</summary>
    public void FollowNode()
    {
        var (position, rotation) = ReadNode();
        if (Vector2.DistanceSquared(position, nodePosition) <= PositionTolerance * PositionTolerance
            && MathF.Abs(rotation - nodeRotation) <= RotationTolerance) return;
        nodePosition = position;
        nodeRotation = rotation;
        Body.SetTransform(position.ToAether(), rotation * DegreesToRadians);
        RememberBody();
        WakeWithNeighbours();
    }

    /// <summary>Writes the body's pose to its node when the simulation moved it.</summary>
    public void DriveNode()
    {
        if (Body.Position == bodyPosition && Body.Rotation == bodyAngle) return;
        RememberBody();
        var z = Node.Position.Z;
        Node.Position = new Vector3(bodyPosition.X, bodyPosition.Y, z);
        Node.Rotation = bodyAngle * RadiansToDegrees;
        (nodePosition, nodeRotation) = ReadNode();
    }

    /// <summary>Spreads <paramref name="mass"/> over the solid fixtures by area; triggers weigh nothing.</summary>
    public void ApplyMass(float mass)
    {
        MassDirty = false;
        if (Body.BodyType != BodyType.Dynamic) return;
        bool anySolid = false;
        foreach (var fixture in Body.FixtureList)
        {
            fixture.Shape.Density = fixture.IsSensor ? 0f : 1f;
            anySolid |= !fixture.IsSensor;
        }
        Body.ResetMassData();
        if (!anySolid || Body.Mass <= 0f)
        {
            Body.Mass = mass;
            return;
        }
        float density = mass / Body.Mass;
        foreach (var fixture in Body.FixtureList)
            if (!fixture.IsSensor) fixture.Shape.Density = density;
        Body.ResetMassData();
    }

    /// <summary>Maps world units to the body's own units (its position and rotation undone).</summary>
    public Matrix3x2 WorldToBody
    {
        get
        {
            if (worldToBodyStale)
            {
                worldToBody = Matrix3x2.CreateTranslation(-bodyPosition.X, -bodyPosition.Y) * Matrix3x2.CreateRotation(-bodyAngle);
                worldToBodyStale = false;
            }
            return worldToBody;
        }
    }

    void WakeWithNeighbours()
    {
        if (Body.BodyType == BodyType.Dynamic) Body.Awake = true;
        // Only what touches it: the engine also keeps contacts for bodies that are merely near.
        for (var edge = Body.ContactList; edge != null; edge = edge.Next)
            if (edge.Contact.IsTouching && edge.Other.BodyType == BodyType.Dynamic) edge.Other.Awake = true;
    }

    void RememberBody()
    {
        bodyPosition = Body.Position;
        bodyAngle = Body.Rotation;
        worldToBodyStale = true;
    }

    (Vector2 Position, float Rotation) ReadNode()
    {
        var p = Node.Position;
        return (new Vector2(p.X, p.Y), Node.Rotation);
    }
}
