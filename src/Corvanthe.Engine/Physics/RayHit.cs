using System.Numerics;

namespace Corvanthe.Engine.Physics;

/// <summary>What a ray cast found: the collider, where the ray met it and the surface normal there.</summary>
public readonly record struct RayHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public Node Node => Collider.Node;
}
