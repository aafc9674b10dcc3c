using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Corvanthe.Engine.Physics;

/// <summary>
/// An open line through <see cref="Points"/> (node units, shifted by <see cref="Collider.Offset"/>),
/// for floors and walls. It has no inside: bodies meet it from either side.
/// </summary>
public sealed class EdgeCollider : Collider
{
    Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set { points = [.. value]; Changed(); }
    }

    internal override bool BuildShapes(in Matrix3x2 toBody, List<Shape> shapes, out string problem)
    {
        var line = new Vertices(points.Length);
        foreach (var point in points)
        {
            var mapped = Vector2.Transform(Offset + point, toBody);
            // Points closer than the engine's tolerance would make a zero-length segment.
            if (line.Count > 0 && Vector2.Distance(line[^1].ToNumerics(), mapped) <= MinimumShapeSize) continue;
            line.Add(mapped.ToAether());
        }
        if (line.Count < 2)
        {
            problem = $"it needs two distinct points, has {points.Length}";
            return false;
        }
        shapes.Add(line.Count == 2 ? new EdgeShape(line[0], line[1]) : new ChainShape(line, false));
        problem = "";
        return true;
    }
}
