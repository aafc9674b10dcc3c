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
            var segment = new Segment(points[i], points[i + 1], startOffset, endOffset, SegmentNormal(points, i));
            if (repeat) AddRepeated(mesh, segment);
            else AddPiece(mesh, segment, 0f, 1f, points[i].Along, points[i + 1].Along);
            startOffset = endOffset;
        }
    }

    /// <summary>Cuts the segment where the pictures meet, so each piece maps into one picture.</summary>
    static void AddRepeated(StripMesh mesh, in Segment segment)
    {
        float from = segment.Start.Along, to = segment.End.Along;
        float span = to - from;
        if (!(span > 0f))
        {
            AddPiece(mesh, segment, 0f, 1f, 0f, 0f);
            return;
        }
        float pieceStart = from;
        while (pieceStart < to)
        {
            float picture = MathF.Floor(pieceStart);
            float pieceEnd = Math.Min(to, picture + 1f);
            if (!(pieceEnd > pieceStart)) break; // beyond float precision
            AddPiece(mesh, segment, (pieceStart - from) / span, (pieceEnd - from) / span, pieceStart - picture, pieceEnd - picture);
            pieceStart = pieceEnd;
        }
    }

    /// <summary>The part of a segment between two fractions of its length, with the picture running from <paramref name="alongFrom"/> to <paramref name="alongTo"/>.</summary>
    static void AddPiece(StripMesh mesh, in Segment segment, float f0, float f1, float alongFrom, float alongTo)
    {
        var (startLeft, startRight) = segment.Across(f0, alongFrom);
        var (endLeft, endRight) = segment.Across(f1, alongTo);
        mesh.AddQuad(startLeft, startRight, endLeft, endRight);
    }

    /// <summary>
    /// One segment between two points. Its ends take the mitred offsets; a cut inside it runs
    /// square across, so repeated pictures stay upright up to the corners.
    /// </summary>
    readonly record struct Segment(StripPoint Start, StripPoint End, Vector2 StartOffset, Vector2 EndOffset, Vector2 Normal)
    {
        public (DrawPoint Left, DrawPoint Right) Across(float f, float along)
        {
            Vector2 center, offset;
            if (f <= 0f) (center, offset) = (Start.Position, StartOffset * Start.HalfWidth);
            else if (f >= 1f) (center, offset) = (End.Position, EndOffset * End.HalfWidth);
            else (center, offset) = (Vector2.Lerp(Start.Position, End.Position, f), Normal * float.Lerp(Start.HalfWidth, End.HalfWidth, f));
            var color = Vector4.Lerp(Start.Color, End.Color, f);
            return (new DrawPoint(center + offset, new Vector2(0f, along), color), new DrawPoint(center - offset, new Vector2(1f, along), color));
        }
    }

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
