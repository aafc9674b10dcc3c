using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Corvanthe.Engine.Physics;

/// <summary>
/// Ray, point and circle queries against the colliders of one world, filtered by layer mask.
/// The engine's callbacks are made once and read their arguments from fields, so a query
/// allocates nothing.
/// </summary>
sealed class WorldQueries
{
    /// <summary>An "endless" ray stops here; the board is a few dozen units across.</summary>
    public const float LongestRay = 10_000f;
    const float PointMargin = 1e-4f;
    // ten times the single-precision epsilon, where the engine's own overlap test counts shapes as touching
    const float TouchingDistance = 10f * 1.192092896e-07f;

    readonly World world;
    readonly RayCastReportFixtureDelegate onRayHit;
    readonly QueryReportFixtureDelegate onPointCandidate;
    readonly QueryReportFixtureDelegate onCircleCandidate;
    readonly CircleShape probe = new(1f, 0f);

    int mask;
    AetherVector point;
    Collider? found;
    Fixture? nearestFixture;
    AetherVector nearestPoint, nearestNormal;
    float nearestFraction;
    Transform probeTransform;
    List<Collider>? circleResults;

    public WorldQueries(World world)
    {
        this.world = world;
        onRayHit = OnRayHit;
        onPointCandidate = OnPointCandidate;
        onCircleCandidate = OnCircleCandidate;
    }

    public Collider? AtPoint(Vector2 at, int layerMask)
    {
        mask = layerMask;
        point = at.ToAether();
        found = null;
        var box = new AABB(new AetherVector(at.X - PointMargin, at.Y - PointMargin), new AetherVector(at.X + PointMargin, at.Y + PointMargin));
        world.QueryAABB(onPointCandidate, ref box);
        return found;
    }

    /// <summary>
    /// The first collider along the ray. A ray that starts inside a collider hits it at its origin;
    /// a ray without direction or length is a point query.
    /// </summary>
    public bool Ray(Vector2 origin, Vector2 direction, float distance, int layerMask, out RayHit hit)
    {
        var inside = AtPoint(origin, layerMask);
        if (inside != null)
        {
            hit = new RayHit(inside, origin, Vector2.Zero, 0f);
            return true;
        }
        hit = default;
        float length = direction.Length();
        if (length <= 1e-6f || !(distance > 0f)) return false;
        distance = MathF.Min(distance, LongestRay);

        mask = layerMask;
        nearestFixture = null;
        nearestFraction = 1f;
        var end = origin + direction / length * distance;
        world.RayCast(onRayHit, origin.ToAether(), end.ToAether());
        if (nearestFixture == null) return false;
        hit = new RayHit((Collider)nearestFixture.Tag, nearestPoint.ToNumerics(), nearestNormal.ToNumerics(), nearestFraction * distance);
        return true;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that overlap the circle; returns their number.</summary>
    public int InCircle(Vector2 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!(radius > 0f)) return 0;
        mask = layerMask;
        probe.Radius = radius;
        probeTransform = new Transform(center.ToAether(), 0f);
        circleResults = results;
        var box = new AABB(new AetherVector(center.X - radius, center.Y - radius), new AetherVector(center.X + radius, center.Y + radius));
        world.QueryAABB(onCircleCandidate, ref box);
        circleResults = null;
        return results.Count;
    }

    bool Accepts(Fixture fixture) =>
        ((int)fixture.CollisionCategories & mask) != 0 && fixture.Tag is Collider { IsActiveAndEnabled: true };

    bool OnPointCandidate(Fixture fixture)
    {
        if (!Accepts(fixture) || !fixture.TestPoint(ref point)) return true;
        found = (Collider)fixture.Tag;
        return false;
    }

    float OnRayHit(Fixture fixture, AetherVector at, AetherVector normal, float fraction)
    {
        if (!Accepts(fixture)) return -1f;
        nearestFixture = fixture;
        nearestPoint = at;
        nearestNormal = normal;
        nearestFraction = fraction;
        return fraction;
    }

    bool OnCircleCandidate(Fixture fixture)
    {
        if (!Accepts(fixture)) return true;
        var collider = (Collider)fixture.Tag;
        // A chain is reported once per segment near the circle.
        if (circleResults!.Contains(collider)) return true;
        var bodyTransform = fixture.Body.GetTransform();
        if (fixture.Shape is CircleShape circle)
        {
            if (CirclesOverlap(circle, ref bodyTransform)) circleResults.Add(collider);
            return true;
        }
        for (int child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (!Collision.TestOverlap(probe, 0, fixture.Shape, child, ref probeTransform, ref bodyTransform)) continue;
            circleResults.Add(collider);
            break;
        }
        return true;
    }

    /// <summary>
    /// The engine's overlap test for two circles, without the general distance search that
    /// allocates on every call: the gap between their rims is under the engine's touching distance.
    /// </summary>
    bool CirclesOverlap(CircleShape circle, ref Transform bodyTransform)
    {
        var center = Transform.Multiply(circle.Position, ref bodyTransform);
        var gap = center - probeTransform.p;
        float reach = probe.Radius + circle.Radius + TouchingDistance;
        return gap.LengthSquared() < reach * reach;
    }
}
