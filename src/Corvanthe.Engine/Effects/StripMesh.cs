using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// The triangles of a strip (a line or a trail), in the drawable's space. Each quad has four
/// vertices in the order start-left, start-right, end-left, end-right and the triangles
/// (0, 1, 2) and (2, 1, 3) of them. A vertex's texture coordinates are fractions of the picture:
/// x across the strip (0 on the left), y along it; a quad never spans more than one picture.
/// </summary>
public sealed class StripMesh
{
    readonly List<DrawPoint> vertices = [];
    readonly List<int> indices = [];

    public IReadOnlyList<DrawPoint> Vertices => vertices;
    public IReadOnlyList<int> Indices => indices;

    internal void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    internal void AddQuad(in DrawPoint startLeft, in DrawPoint startRight, in DrawPoint endLeft, in DrawPoint endRight)
    {
        int first = vertices.Count;
        vertices.Add(startLeft);
        vertices.Add(startRight);
        vertices.Add(endLeft);
        vertices.Add(endRight);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
        indices.Add(first + 2);
        indices.Add(first + 1);
        indices.Add(first + 3);
    }

    /// <summary>Draws the triangles with the sprite (plain colour without one), tinted.</summary>
    internal void Draw(DrawBatch batch, Sprite? sprite, Vector4 tint)
    {
        var texture = sprite?.Texture;
        var uv = sprite?.Uv ?? UvRect.Full;
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = Prepare(vertices[indices[i]], uv, tint);
            var b = Prepare(vertices[indices[i + 1]], uv, tint);
            var c = Prepare(vertices[indices[i + 2]], uv, tint);
            batch.Triangle(texture, a, b, c);
        }
    }

    static DrawPoint Prepare(in DrawPoint v, UvRect uv, Vector4 tint) => new(v.Position, uv.At(v.Uv), v.Color * tint);
}

/// <summary>One point of a strip to build: where it is, half the width there, the colour there and how far along the picture it is.</summary>
internal readonly record struct StripPoint(Vector2 Position, float HalfWidth, Vector4 Color, float Along);

/// <summary>
/// Builds a strip of quads along points. Corners are mitred (the offset at a corner grows with its
/// sharpness, up to twice the half width). In repeat mode <see cref="StripPoint.Along"/> counts
/// pictures and a quad is cut wherever one picture ends and the next begins; otherwise it is the
/// fraction of the one picture stretched over the strip.
/// </summary>
internal static class StripBuilder
{
    /// <summary>Points closer than this count as one.</summary>
    public const float SamePoint = 0.00001f;
    const float MaxMiter = 2f;

    public static void Build(IReadOnlyList<StripPoint> points, bool repeat, StripMesh mesh)
    {
        mesh.Clear();
        int n = points.Count;
        if (n < 2) return;
        var startOffset = Offset(points, 0);
        for (int i = 0; i + 1 < n; i++)
        {
            var endOffset = Offset(points, i + 1);
            var a = points[i];
            var b = points[i + 1];
            var startLeft = new DrawPoint(a.Position + startOffset * a.HalfWidth, Vector2.Zero, a.Color);
            var startRight = new DrawPoint(a.Position - startOffset * a.HalfWidth, Vector2.Zero, a.Color);
            var endLeft = new DrawPoint(b.Position + endOffset * b.HalfWidth, Vector2.Zero, b.Color);
            var endRight = new DrawPoint(b.Position - endOffset * b.HalfWidth, Vector2.Zero, b.Color);
            if (repeat) AddRepeated(mesh, startLeft, startRight, endLeft, endRight, a.Along, b.Along);
            else AddPiece(mesh, startLeft, startRight, endLeft, endRight, 0f, 1f, a.Along, b.Along);
            startOffset = endOffset;
        }
    }

    /// <summary>Cuts the segment where the pictures meet, so each piece maps into one picture.</summary>
    static void AddRepeated(StripMesh mesh, in DrawPoint sl, in DrawPoint sr, in DrawPoint el, in DrawPoint er, float from, float to)
    {
        float span = to - from;
        if (!(span > 0f))
        {
            AddPiece(mesh, sl, sr, el, er, 0f, 1f, 0f, 0f);
            return;
        }
        float pieceStart = from;
        while (pieceStart < to)
        {
            float picture = MathF.Floor(pieceStart);
            float pieceEnd = Math.Min(to, picture + 1f);
            if (!(pieceEnd > pieceStart)) break; // beyond float precision
            AddPiece(mesh, sl, sr, el, er, (pieceStart - from) / span, (pieceEnd - from) / span, pieceStart - picture, pieceEnd - picture);
            pieceStart = pieceEnd;
        }
    }

    /// <summary>The part of a segment between two fractions of its length, with the picture running from <paramref name="alongFrom"/> to <paramref name="alongTo"/>.</summary>
    static void AddPiece(StripMesh mesh, in DrawPoint sl, in DrawPoint sr, in DrawPoint el, in DrawPoint er, float f0, float f1, float alongFrom, float alongTo)
    {
        mesh.AddQuad(
            Between(sl, el, f0, new Vector2(0f, alongFrom)),
            Between(sr, er, f0, new Vector2(1f, alongFrom)),
            Between(sl, el, f1, new Vector2(0f, alongTo)),
            Between(sr, er, f1, new Vector2(1f, alongTo)));
    }

    static DrawPoint Between(in DrawPoint start, in DrawPoint end, float f, Vector2 uv) =>
        new(Vector2.Lerp(start.Position, end.Position, f), uv, Vector4.Lerp(start.Color, end.Color, f));

    /// <summary>The direction from a point to its left edge, scaled for a mitred corner.</summary>
    static Vector2 Offset(IReadOnlyList<StripPoint> points, int i)
    {
        int last = points.Count - 1;
        if (i == 0) return SegmentNormal(points, 0);
        if (i == last) return SegmentNormal(points, last - 1);
        var before = SegmentNormal(points, i - 1);
        var after = SegmentNormal(points, i);
        var sum = before + after;
        if (sum.Length() <= SamePoint) return before;
        var miter = Vector2.Normalize(sum);
        float cos = Vector2.Dot(miter, after);
        return miter * Math.Min(MaxMiter, 1f / Math.Max(cos, 1f / MaxMiter));
    }

    static Vector2 SegmentNormal(IReadOnlyList<StripPoint> points, int i)
    {
        var d = points[i + 1].Position - points[i].Position;
        float length = d.Length();
        return length <= SamePoint ? Vector2.Zero : new Vector2(-d.Y, d.X) / length;
    }
}
