using System.Numerics;
using Corvanthe.Engine;

namespace Corvanthe.Level.Board;

/// <summary>The triangle mesh of a strip: two vertices per point, their texture coordinates, three indices per triangle.</summary>
public sealed class LineMesh
{
    public string Name { get; set; } = "";
    public List<Vector3> Vertices { get; } = [];
    public List<Vector2> Uvs { get; } = [];
    public List<int> Triangles { get; } = [];

    public void Clear()
    {
        Vertices.Clear();
        Uvs.Clear();
        Triangles.Clear();
    }
}

/// <summary>
/// A textured strip of constant width along a polyline, its corners optionally rounded. It builds
/// its mesh once when the view is created; <see cref="GenerateMesh()"/> builds it again.
/// </summary>
public sealed class SmoothTexturedLine : WorldDrawable
{
    public const string MeshName = "CustomLineMesh";
    const float SameDirectionDegrees = 5f;
    const float NearPoint = 0.01f;
    const float TinyLength = 0.00001f;

    LineMesh? mesh;

    public float lineWidth = 0.5f;
    public float textureTiling = 1f;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public bool useSmoothing = true;
    public float curveRadius = 0.4f;
    public int segmentsPerCorner = 8;
    public List<Vector2> points = [];

    /// <summary>The strip's texture (the line's material).</summary>
    public Sprite? Sprite { get; set; }

    public LineMesh? Mesh => mesh;

    protected override void Awake()
    {
        EnsureComponents();
        GenerateMesh();
    }

    void EnsureComponents()
    {
        mesh ??= new LineMesh { Name = MeshName };
        SortingLayer = sortingLayerName;
        SortingOrder = sortingOrder;
    }

    public void GenerateMesh()
    {
        if (points.Count >= 2) GenerateMesh(points);
        else Clear();
    }

    public void GenerateMesh(IReadOnlyList<Vector2> source) => BuildStrip(useSmoothing ? SmoothCorners(source) : [.. source]);

    public void Clear() => mesh?.Clear();

    public void SetMaterial(Sprite? sprite)
    {
        EnsureComponents();
        Sprite = sprite;
    }

    /// <summary>Rounds every corner sharper than 5 degrees with a quadratic curve through the corner as its control point.</summary>
    public List<Vector2> SmoothCorners(IReadOnlyList<Vector2>? source)
    {
        if (source == null) return [];
        if (source.Count <= 2) return [.. source];
        var result = new List<Vector2> { source[0] };
        for (int j = 1; j < source.Count - 1; j++)
        {
            var a = source[j - 1];
            var p = source[j];
            var b = source[j + 1];
            var d1 = Normalise(p - a);
            var d2 = Normalise(b - p);
            float lengths = d1.Length() * d2.Length();
            if (lengths < 1e-15f || AngleDegrees(d1, d2, lengths) <= SameDirectionDegrees)
            {
                result.Add(p);
                continue;
            }
            float r = MathF.Min(curveRadius, MathF.Min(0.45f * (p - a).Length(), 0.45f * (b - p).Length()));
            var from = p - d1 * r;
            var to = p + d2 * r;
            for (int i = 0; i <= segmentsPerCorner; i++)
            {
                float t = segmentsPerCorner <= 0 ? 1f : i / (float)segmentsPerCorner;
                var point = (1 - t) * (1 - t) * from + 2 * t * (1 - t) * p + t * t * to;
                if (Vector2.Distance(point, result[^1]) > NearPoint) result.Add(point);
            }
        }
        result.Add(source[^1]);
        return result;
    }

    static float AngleDegrees(Vector2 d1, Vector2 d2, float lengths) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2) / lengths, -1f, 1f)) * 180f / MathF.PI;

    static Vector2 Normalise(Vector2 v)
    {
        float length = v.Length();
        return length <= TinyLength ? Vector2.Zero : v / length;
    }

    static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    /// <summary>Walks the points from the last to the first: two vertices each, mitred at inner points, v growing toward the first.</summary>
    void BuildStrip(List<Vector2> p)
    {
        int n = p.Count;
        if (n < 2)
        {
            Clear();
            return;
        }
        EnsureComponents();
        var m = mesh!;
        m.Clear();
        float length = 0f;
        for (int j = n - 1, k = 0; j >= 0; j--, k++)
        {
            Vector2 normal;
            if (j == n - 1) normal = Perp(Normalise(p[j - 1] - p[j]));
            else if (j == 0) normal = Perp(Normalise(p[0] - p[1]));
            else
            {
                var perpA = Perp(Normalise(p[j - 1] - p[j]));
                var perpB = Perp(Normalise(p[j] - p[j + 1]));
                normal = Normalise(perpA + perpB);
                float dot = Vector2.Dot(perpB, normal);
                float scale = MathF.Abs(dot) < 0.1f ? 1f : 1f / dot;
                normal *= MathF.Min(scale, 2f);
            }
            var offset = normal * lineWidth * 0.5f;
            m.Vertices.Add(new Vector3(p[j] + offset, 0f));
            m.Vertices.Add(new Vector3(p[j] - offset, 0f));
            if (j < n - 1) length += (p[j] - p[j + 1]).Length();
            float v = length / lineWidth * textureTiling;
            m.Uvs.Add(new Vector2(0f, v));
            m.Uvs.Add(new Vector2(1f, v));
            if (k == 0) continue;
            int last = 2 * k + 1;
            m.Triangles.AddRange([last - 3, last - 1, last - 2, last - 2, last - 1, last]);
        }
    }

    protected override void Draw(DrawBatch batch)
    {
        if (mesh is not { Triangles.Count: > 0 } m) return;
        var texture = Sprite?.Texture;
        for (int i = 0; i + 2 < m.Triangles.Count; i += 3)
            batch.Triangle(texture, Corner(m, m.Triangles[i]), Corner(m, m.Triangles[i + 1]), Corner(m, m.Triangles[i + 2]));
    }

    static DrawPoint Corner(LineMesh m, int index) => new(new Vector2(m.Vertices[index].X, m.Vertices[index].Y), m.Uvs[index], Vector4.One);

    protected override void OnCloned(Component source, CloneMap map)
    {
        mesh = null;
        points = [.. points];
    }
}
