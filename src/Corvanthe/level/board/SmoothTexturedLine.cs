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
/// its mesh once when the view is created; <see cref="GenerateMesh()"/> builds it again. Its
/// material gives the picture ("_MainTex", repeated along the strip and scaled by that texture's
/// scale) and may set it moving along the strip ("_ScrollSpeed", pictures a second toward the first point).
/// </summary>
public sealed class SmoothTexturedLine : WorldDrawable
{
    public const string MeshName = "CustomLineMesh";
    public static readonly int ScrollSpeed = Engine.Material.PropertyToId("_ScrollSpeed");
    const float SameDirectionDegrees = 5f;
    const float NearPoint = 0.01f;
    const float TinyLength = 0.00001f;

    LineMesh? mesh;
    Material? material;
    float scrolled;

    public float lineWidth = 0.5f;
    public float textureTiling = 1f;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public bool useSmoothing = true;
    public float curveRadius = 0.4f;
    public int segmentsPerCorner = 8;
    public List<Vector2> points = [];

    /// <summary>The polyline as a view template gives it.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set => points = [.. value];
    }

    /// <summary>The template's picture for the strip: it becomes the material's main texture when the view is created.</summary>
    public Sprite? Sprite { get; set; }

    public LineMesh? Mesh => mesh;

    /// <summary>The material the strip is drawn with; none until the components are ensured.</summary>
    public Material? Material => material;

    protected override void Awake()
    {
        EnsureComponents();
        if (Sprite != null && material!.GetTexture(Engine.Material.MainTexture) == null) material.SetTexture(Engine.Material.MainTexture, Sprite.Texture);
        GenerateMesh();
    }

    void EnsureComponents()
    {
        mesh ??= new LineMesh { Name = MeshName };
        material ??= new Material();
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

    public void SetMaterial(Material newMaterial)
    {
        ArgumentNullException.ThrowIfNull(newMaterial);
        EnsureComponents();
        material = newMaterial;
    }

    public void SetMaterialFloat(int propertyId, float value) => material?.SetFloat(propertyId, value);

    public void SetMaterialTexture(int propertyId, Texture? texture) => material?.SetTexture(propertyId, texture);

    public void SetTextureScale(int propertyId, float x, float y) => material?.SetTextureScale(propertyId, new Vector2(x, y));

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

    protected override void Update()
    {
        float speed = material?.GetFloat(ScrollSpeed) ?? 0f;
        // kept within one picture, so the offset never loses precision on a long level
        if (speed != 0f) scrolled = (scrolled + speed * Time.DeltaTime) % 1f;
    }

    /// <summary>
    /// Draws the strip quad by quad (the pairs of vertices of two neighbouring points), cut where
    /// one repeat of the picture ends and the next begins: textures are clamped at their edges, so
    /// each piece maps into a single picture.
    /// </summary>
    protected override void Draw(DrawBatch batch)
    {
        if (mesh is not { Vertices.Count: >= 4 } m || material == null) return;
        var texture = material.GetTexture(Engine.Material.MainTexture);
        var scale = material.GetTextureScale(Engine.Material.MainTexture);
        for (int k = 0; k + 3 < m.Vertices.Count; k += 2)
        {
            float v0 = m.Uvs[k].Y * scale.Y - scrolled, v1 = m.Uvs[k + 2].Y * scale.Y - scrolled;
            DrawQuad(batch, texture, m, k, v0, v1, scale.X);
        }
    }

    static void DrawQuad(DrawBatch batch, Texture? texture, LineMesh m, int k, float v0, float v1, float uScale)
    {
        var a0 = Flat(m.Vertices[k]);
        var b0 = Flat(m.Vertices[k + 1]);
        var a1 = Flat(m.Vertices[k + 2]);
        var b1 = Flat(m.Vertices[k + 3]);
        float span = v1 - v0;
        if (MathF.Abs(span) < 1e-6f)
        {
            Piece(batch, texture, a0, b0, a1, b1, 0f, 1f, Wrap(v0), Wrap(v0), uScale);
            return;
        }
        float from = MathF.Min(v0, v1), to = MathF.Max(v0, v1);
        float start = from;
        while (start < to)
        {
            float picture = MathF.Floor(start);
            float end = MathF.Min(to, picture + 1f);
            if (!(end > start)) break;
            float f0 = (start - v0) / span, f1 = (end - v0) / span;
            Piece(batch, texture, a0, b0, a1, b1, f0, f1, v0 + span * f0 - picture, v0 + span * f1 - picture, uScale);
            start = end;
        }
    }

    static float Wrap(float v) => v - MathF.Floor(v);

    static void Piece(DrawBatch batch, Texture? texture, Vector2 a0, Vector2 b0, Vector2 a1, Vector2 b1, float f0, float f1, float va, float vb, float uScale)
    {
        var white = Vector4.One;
        var p = new DrawPoint(Vector2.Lerp(a0, a1, f0), new Vector2(0f, va), white);
        var q = new DrawPoint(Vector2.Lerp(b0, b1, f0), new Vector2(uScale, va), white);
        var r = new DrawPoint(Vector2.Lerp(a0, a1, f1), new Vector2(0f, vb), white);
        var t = new DrawPoint(Vector2.Lerp(b0, b1, f1), new Vector2(uScale, vb), white);
        batch.Triangle(texture, p, r, q);
        batch.Triangle(texture, q, r, t);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected override void OnCloned(Component source, CloneMap map)
    {
        mesh = null;
        material = material?.Copy();
        points = [.. points];
    }
}
