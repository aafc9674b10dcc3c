using System.Numerics;

namespace Corvanthe.Engine;

public enum LineTextureMode
{
    /// <summary>One picture stretched from the first point to the last.</summary>
    Stretch,
    /// <summary>The picture repeated along the line, <see cref="LineStrip.RepeatsPerWidth"/> times per line width.</summary>
    Repeat,
}

/// <summary>
/// A textured strip of constant width along points in the node's space, with mitred corners.
/// The picture runs along the line (its height along, its width across), from the first point on.
/// The strip is rebuilt when the points or settings change.
/// </summary>
public sealed class LineStrip : WorldDrawable, IColorTarget, IAlphaTarget
{
    List<Vector2> points = [];
    List<StripPoint> strip = [];
    StripMesh mesh = new();
    float width = 0.5f;
    float repeatsPerWidth = 1f;
    LineTextureMode textureMode;
    bool dirty = true;

    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Replaces the points; points that repeat the one before them are dropped.</summary>
    public void SetPoints(IEnumerable<Vector2> newPoints)
    {
        ArgumentNullException.ThrowIfNull(newPoints);
        points.Clear();
        foreach (var p in newPoints)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                Log.Warning($"Line '{Name}': point {p} ignored; it is not a finite position");
                continue;
            }
            if (points.Count == 0 || Vector2.Distance(points[^1], p) > StripBuilder.SamePoint) points.Add(p);
        }
        dirty = true;
    }

    public void ClearPoints()
    {
        points.Clear();
        dirty = true;
    }

    /// <summary>Width in the node's units.</summary>
    public float Width
    {
        get => width;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                Log.Warning($"Line '{Name}': width {value} ignored; it must be positive");
                return;
            }
            width = value;
            dirty = true;
        }
    }

    public LineTextureMode TextureMode
    {
        get => textureMode;
        set { textureMode = value; dirty = true; }
    }

    /// <summary>Pictures per line width along the line, in repeat mode: 1 keeps a square picture square.</summary>
    public float RepeatsPerWidth
    {
        get => repeatsPerWidth;
        set
        {
            if (!(value is > 0f and <= 100f))
            {
                Log.Warning($"Line '{Name}': {value} repeats per width ignored; it must be above 0 and at most 100");
                return;
            }
            repeatsPerWidth = value;
            dirty = true;
        }
    }

    public Sprite? Sprite { get; set; }

    public Vector4 Color { get; set; } = Vector4.One;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    /// <summary>The strip as it stands (rebuilt first when something changed).</summary>
    public StripMesh Mesh
    {
        get
        {
            if (dirty) Rebuild();
            return mesh;
        }
    }

    protected override void Draw(DrawBatch batch) => Mesh.Draw(batch, Sprite, Color);

    void Rebuild()
    {
        dirty = false;
        strip.Clear();
        float total = 0f;
        for (int i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        bool repeat = textureMode == LineTextureMode.Repeat;
        float pictureLength = width / repeatsPerWidth;
        float along = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) along += Vector2.Distance(points[i - 1], points[i]);
            float v = repeat ? along / pictureLength : total > 0 ? along / total : 0f;
            strip.Add(new StripPoint(points[i], width / 2f, Vector4.One, v));
        }
        StripBuilder.Build(strip, repeat, mesh);
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        points = [.. points];
        strip = [];
        mesh = new StripMesh();
        dirty = true;
    }
}
