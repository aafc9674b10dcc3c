/*
 * Turns a box in node units into one physics polygon in body units. Setting the size marks the
 * collider dirty through Changed; BuildShapes then maps the corners and remembers the inputs it
 * used. RefitShapes compares against those inputs, so it relies on an earlier successful build.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Corvanthe.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> node units centred on <see cref="Collider.Offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 size = Vector2.One;
    // what the shape was last built from: shown again unchanged (a tank at the next level start), it is kept
    Matrix3x2 builtToBody;
    Vector2 builtSize, builtOffset;

    public Vector2 Size
    {
        get => size;
        set { size = value; Changed(); }
    }

    internal override bool BuildShapes(in Matrix3x2 toBody, List<Shape> shapes, out string problem)
    {
        var half = size / 2f;
        var corners = new Vertices(4);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)])
            corners.Add(Vector2.Transform(Offset + corner, toBody).ToAether());

        float width = Vector2.Distance(corners[0].ToNumerics(), corners[1].ToNumerics());
        float height = Vector2.Distance(corners[1].ToNumerics(), corners[2].ToNumerics());
        // Sides are measured after mapping, so node scale counts. The negated test also refuses
        // NaN, which a plain "too small" comparison would let through.
        if (!(width > MinimumShapeSize && height > MinimumShapeSize))
        {
            problem = $"size {size} is too small at this scale";
            return false;
        }
        // A mirroring scale or one negative size component reverses the corner order, so the
        // winding is restored before the polygon is made.
        corners.ForceCounterClockWise();
        shapes.Add(new PolygonShape(corners, 1f));
        (builtToBody, builtSize, builtOffset) = (toBody, size, Offset);
        problem = "";
        return true;
    }

    /// <summary>
    /// Never edits the fixture: true only means the existing polygon still matches exactly.
    /// </summary>
    internal override bool RefitShapes(in Matrix3x2 toBody, List<Fixture> fixtures) =>
        fixtures is [{ Shape: PolygonShape }] && toBody == builtToBody && size == builtSize && Offset == builtOffset;
}
