using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>The shapes of sliced and filled images.</summary>
internal static class ImageMesh
{
    /// <summary>Nine quads; when the rectangle is smaller than the borders, the borders shrink in proportion.</summary>
    public static void Sliced(DrawBatch batch, Sprite sprite, RectF rect, Vector4 color, DrawMaterial material)
    {
        var border = sprite.Border * (Sprite.ReferencePixelsPerUnit / sprite.PixelsPerUnit);
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        if (left + right > rect.Width && left + right > 0)
        {
            float f = rect.Width / (left + right);
            left *= f;
            right *= f;
        }
        if (bottom + top > rect.Height && bottom + top > 0)
        {
            float f = rect.Height / (bottom + top);
            bottom *= f;
            top *= f;
        }

        Span<float> xs = [rect.X, rect.X + left, rect.X + rect.Width - right, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.Y + rect.Height - top, rect.Y + rect.Height];
        var size = sprite.PixelSize;
        var uv = sprite.Uv;
        Span<float> fx = [0f, sprite.Border.X / size.X, 1f - sprite.Border.Z / size.X, 1f];
        Span<float> fy = [0f, sprite.Border.Y / size.Y, 1f - sprite.Border.W / size.Y, 1f];

        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var part = uv.Sub(new Vector2(fx[col], fy[row]), new Vector2(fx[col + 1], fy[row + 1]));
                batch.Quad(sprite.Texture, new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]), part, color, material);
            }
    }

    /// <summary>A horizontal or vertical part of the rectangle, cut from the origin side.</summary>
    public static void Linear(DrawBatch batch, Texture? texture, UvRect uv, RectF rect, Vector4 color, DrawMaterial material,
        float amount, bool vertical, FillOrigin origin)
    {
        if (amount <= 0f) return;
        Vector2 from = Vector2.Zero, to = Vector2.One;
        if (vertical)
        {
            if (origin == FillOrigin.Top) from.Y = 1f - amount;
            else to.Y = amount;
        }
        else
        {
            if (origin == FillOrigin.Right) from.X = 1f - amount;
            else to.X = amount;
        }
        batch.Quad(texture, rect.Min + from * rect.Size, rect.Min + to * rect.Size, uv.Sub(from, to), color, material);
    }

    /// <summary>
    /// A pie of the rectangle around its centre, starting at the origin side and sweeping
    /// <paramref name="amount"/> of a full turn; drawn as a fan through the rectangle's corners.
    /// </summary>
    public static void Radial(DrawBatch batch, Texture? texture, UvRect uv, RectF rect, Vector4 color, DrawMaterial material,
        float amount, FillOrigin origin, bool clockwise)
    {
        if (amount <= 0f || rect.IsEmpty) return;
        var center = rect.Center;
        var half = rect.Size / 2f;
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float direction = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;

        // Boundary points of the pie, ordered along the sweep: the start ray, the corners passed, the end ray.
        Span<float> distances = stackalloc float[6];
        Span<Vector2> points = stackalloc Vector2[6];
        int n = 0;
        Add(ref n, points, distances, 0f, Edge(start, half));
        float cornerAngle = MathF.Atan2(half.Y, half.X);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle];
        foreach (float angle in corners)
        {
            float along = Wrap((angle - start) * direction);
            if (along > 0f && along < sweep) Add(ref n, points, distances, along, new Vector2(MathF.Cos(angle) >= 0 ? half.X : -half.X, MathF.Sin(angle) >= 0 ? half.Y : -half.Y));
        }
        Add(ref n, points, distances, sweep, Edge(start + direction * sweep, half));

        var centerPoint = Point(center, rect, uv, color, Vector2.Zero);
        for (int i = 0; i + 1 < n; i++)
            batch.Triangle(texture, centerPoint, Point(center, rect, uv, color, points[i]), Point(center, rect, uv, color, points[i + 1]), material);
    }

    static DrawPoint Point(Vector2 center, RectF rect, UvRect uv, Vector4 color, Vector2 offset)
    {
        var p = center + offset;
        return new DrawPoint(p, uv.At((p - rect.Min) / rect.Size), color);
    }

    /// <summary>Inserts a boundary point keeping the list ordered by its distance along the sweep.</summary>
    static void Add(ref int n, Span<Vector2> points, Span<float> distances, float along, Vector2 point)
    {
        int i = n;
        while (i > 0 && distances[i - 1] > along)
        {
            distances[i] = distances[i - 1];
            points[i] = points[i - 1];
            i--;
        }
        distances[i] = along;
        points[i] = point;
        n++;
    }

    /// <summary>Where a ray from the centre at the angle leaves the rectangle, relative to the centre.</summary>
    static Vector2 Edge(float angle, Vector2 half)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        return d * MathF.Min(tx, ty);
    }

    static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0 ? angle + MathF.Tau : angle;
    }
}
