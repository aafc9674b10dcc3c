using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// A fading ribbon behind a moving node. After the frame's updates it marks the node's world
/// position whenever the node has moved far enough; each mark lives <see cref="Lifetime"/> seconds
/// (scaled time), narrowing and fading from the start values at the node to the end values at the
/// oldest mark. Showing the trail starts it empty, and <see cref="Clear"/> empties it at once (after a jump).
/// The marks sit in a ring of <see cref="MaxPoints"/>: a running trail allocates nothing.
/// </summary>
public sealed class Trail : WorldDrawable
{
    struct Mark
    {
        public Vector2 Position;
        public double Time;
    }

    Mark[] marks = new Mark[32];
    int first;
    int count;
    List<StripPoint> strip = [];
    StripMesh mesh = new();
    float lifetime = 0.5f;

    /// <summary>Seconds a mark lives.</summary>
    public float Lifetime
    {
        get => lifetime;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                Log.Warning($"Trail '{Name}': lifetime {value} ignored; it must be positive");
                return;
            }
            lifetime = value;
        }
    }

    /// <summary>How far (world units) the node moves before a new mark is made.</summary>
    public float MinDistance { get; set; } = 0.05f;

    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Stretched over the ribbon, from the oldest mark to the node; plain colour without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>While false no marks are made; those out fade as usual.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The most marks kept; the oldest gives way to a new one. Changing it empties the trail.</summary>
    public int MaxPoints
    {
        get => marks.Length;
        set
        {
            if (value is < 2 or > 4096)
            {
                Log.Warning($"Trail '{Name}': {value} points ignored; it must be between 2 and 4096");
                return;
            }
            marks = new Mark[value];
            Clear();
        }
    }

    public int PointCount => count;

    /// <summary>The mesh drawn by the last frame, in world units.</summary>
    public StripMesh Mesh => mesh;

    public void Clear()
    {
        first = 0;
        count = 0;
        mesh.Clear();
    }

    protected override void OnEnable() => Clear();

    protected override void LateUpdate()
    {
        double now = Stage.Time.Time;
        while (count > 0 && now - marks[first].Time >= lifetime) Drop();
        if (!Emitting) return;
        var position = Here;
        if (count > 0 && Vector2.Distance(marks[Index(count - 1)].Position, position) < MinDistance) return;
        if (count == marks.Length) Drop();
        marks[Index(count++)] = new Mark { Position = position, Time = now };
    }

    protected override void Draw(DrawBatch batch)
    {
        BuildMesh(Stage.Time.Time);
        if (mesh.Indices.Count == 0 || !WorldSpace.Enter(batch, Node, out var nodeToScreen)) return;
        try { mesh.Draw(batch, Sprite, Vector4.One); }
        finally { batch.Transform = nodeToScreen; }
    }

    /// <summary>The ribbon from the oldest mark to the node as it stands at <paramref name="now"/>.</summary>
    internal void BuildMesh(double now)
    {
        strip.Clear();
        for (int i = 0; i < count; i++)
        {
            ref readonly var mark = ref marks[Index(i)];
            AddPoint(mark.Position, (float)((now - mark.Time) / lifetime));
        }
        if (Emitting && count > 0) AddPoint(Here, 0f);

        float total = 0f;
        for (int i = 1; i < strip.Count; i++) total += Vector2.Distance(strip[i - 1].Position, strip[i].Position);
        float along = 0f;
        for (int i = 0; i < strip.Count; i++)
        {
            if (i > 0) along += Vector2.Distance(strip[i - 1].Position, strip[i].Position);
            strip[i] = strip[i] with { Along = total > 0 ? along / total : 0f };
        }
        StripBuilder.Build(strip, repeat: false, mesh);
    }

    void AddPoint(Vector2 position, float age)
    {
        if (strip.Count > 0 && Vector2.Distance(strip[^1].Position, position) <= StripBuilder.SamePoint) return;
        float f = Math.Clamp(age, 0f, 1f);
        strip.Add(new StripPoint(position, float.Lerp(StartWidth, EndWidth, f) / 2f, Vector4.Lerp(StartColor, EndColor, f), 0f));
    }

    Vector2 Here => WorldSpace.PositionOf(Node);

    int Index(int i) => (first + i) % marks.Length;

    void Drop()
    {
        first = (first + 1) % marks.Length;
        count--;
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        marks = new Mark[marks.Length];
        strip = [];
        mesh = new StripMesh();
        Clear();
    }
}
