/*
 * Turns a radius and offset in node units into one physics circle in body units. BuildShapes makes
 * a new shape, while RefitShapes writes a changed radius or centre into the existing fixture's
 * circle. Both use ScaleOf, so they agree on the size.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Corvanthe.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> node units around <see cref="Collider.Offset"/>; scaled by the larger node scale.</summary>
public sealed class CircleCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    internal override bool BuildShapes(in Matrix3x2 toBody, List<Shape> shapes, out string problem)
    {
        float scale = ScaleOf(toBody);
        float scaled = radius * scale;
        if (!(scaled > MinimumShapeSize))
        {
            problem = $"radius {radius} at scale {scale} is too small";
            return false;
        }
        shapes.Add(new CircleShape(scaled, 1f) { Position = Vector2.Transform(Offset, toBody).ToAether() });
        problem = "";
        return true;
    }

    internal override bool RefitShapes(in Matrix3x2 toBody, List<Fixture> fixtures)
    {
        if (fixtures is not [{ Shape: CircleShape circle }]) return false;
        float scaled = radius * ScaleOf(toBody);
        // Checked before any write, so a refused refit leaves the circle as it was.
        if (!(scaled > MinimumShapeSize)) return false;
        var position = Vector2.Transform(Offset, toBody).ToAether();
        if (circle.Radius != scaled) circle.Radius = scaled;
        if (circle.Position != position) circle.Position = position;
        return true;
    }

    /// <summary>
    /// The row lengths are the scales of the mapped x and y axes, unaffected by rotation. Scales 2
    /// and 3 give 3, so radius 0.5 becomes 1.5.
    /// </summary>
    static float ScaleOf(in Matrix3x2 toBody) =>
        MathF.Max(new Vector2(toBody.M11, toBody.M12).Length(), new Vector2(toBody.M21, toBody.M22).Length());
}
