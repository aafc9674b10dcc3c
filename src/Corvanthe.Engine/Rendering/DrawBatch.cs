using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>One corner of a triangle given to <see cref="DrawBatch.Triangle"/>, in the drawable's local space.</summary>
public readonly record struct DrawPoint(Vector2 Position, Vector2 Uv, Vector4 Color);

/// <summary>
/// What drawables draw into. It takes shapes in the drawable's local space, moves them to the
/// screen with the current transform, multiplies their colour by the inherited opacity and
/// gathers consecutive shapes of the same texture and material into one renderer call.
/// </summary>
public sealed class DrawBatch
{
    const int Capacity = 6144;
    static readonly RectF Screen = new(0, 0, DesignViewport.DesignWidth, DesignViewport.DesignHeight);

    readonly RenderVertex[] vertices = new RenderVertex[Capacity];
    int count;
    Texture? texture;
    DrawMaterial material;
    IRenderer? renderer;

    /// <summary>Local space to design pixels for the drawable being drawn.</summary>
    public Matrix3x2 Transform { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The drawable's world (see <c>WorldSpace</c>) to design pixels, for drawables that keep points there.</summary>
    public Matrix3x2 WorldToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Opacity inherited from canvas groups, multiplied into every colour.</summary>
    public float Opacity { get; internal set; } = 1f;

    internal void Begin(IRenderer target)
    {
        renderer = target;
        count = 0;
        texture = null;
        material = DrawMaterial.Normal;
    }

    internal void End()
    {
        Flush();
        renderer = null;
    }

    internal void SetClip(RectF? clip)
    {
        Flush();
        if (clip is { } rect) renderer!.SetClip(rect);
        else renderer!.ClearClip();
    }

    /// <summary>An axis-aligned rectangle of local space with texture coordinates at its corners.</summary>
    public void Quad(Texture? tex, Vector2 min, Vector2 max, UvRect uv, Vector4 color, DrawMaterial mat = DrawMaterial.Normal)
    {
        var c = Tint(color);
        if (c.A == 0 || max.X <= min.X || max.Y <= min.Y) return;
        var m = Transform;
        var p0 = Vector2.Transform(min, m);
        var p1 = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var p2 = Vector2.Transform(max, m);
        var p3 = Vector2.Transform(new Vector2(min.X, max.Y), m);
        if (OffScreen(p0, p1, p2, p3)) return;
        Prepare(tex, mat, 6);
        var v = vertices.AsSpan(count, 6);
        v[0] = new RenderVertex(p0, new Vector2(uv.U0, uv.V0), c);
        v[1] = new RenderVertex(p1, new Vector2(uv.U1, uv.V0), c);
        v[2] = new RenderVertex(p2, new Vector2(uv.U1, uv.V1), c);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new RenderVertex(p3, new Vector2(uv.U0, uv.V1), c);
        count += 6;
    }

    /// <summary>
    /// The outline of a picture: its shape in the outline's flat colour, drawn at eight offsets of
    /// <paramref name="width"/> local units around it. Drawn before the pictures it rings, only the
    /// ring outside them stays in sight.
    /// </summary>
    public void OutlineQuad(Texture? tex, Vector2 min, Vector2 max, UvRect uv, float width, Vector4 color)
    {
        foreach (var direction in OutlineDirections)
        {
            var offset = direction * width;
            Quad(tex, min + offset, max + offset, uv, color, DrawMaterial.Silhouette);
        }
    }

    static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(0.70710677f, 0.70710677f), new(0, 1), new(-0.70710677f, 0.70710677f),
        new(-1, 0), new(-0.70710677f, -0.70710677f), new(0, -1), new(0.70710677f, -0.70710677f),
    ];

    /// <summary>One triangle of local space with its own coordinates and colour at each corner.</summary>
    public void Triangle(Texture? tex, in DrawPoint a, in DrawPoint b, in DrawPoint c, DrawMaterial mat = DrawMaterial.Normal)
    {
        Prepare(tex, mat, 3);
        var m = Transform;
        vertices[count++] = new RenderVertex(Vector2.Transform(a.Position, m), a.Uv, Tint(a.Color));
        vertices[count++] = new RenderVertex(Vector2.Transform(b.Position, m), b.Uv, Tint(b.Color));
        vertices[count++] = new RenderVertex(Vector2.Transform(c.Position, m), c.Uv, Tint(c.Color));
    }

    Rgba32 Tint(Vector4 color) => Rgba32.FromVector(new Vector4(color.X, color.Y, color.Z, color.W * Opacity));

    static bool OffScreen(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X < Screen.X || max.Y < Screen.Y || min.X > Screen.Width || min.Y > Screen.Height;
    }

    void Prepare(Texture? tex, DrawMaterial mat, int needed)
    {
        if (count > 0 && (!ReferenceEquals(tex, texture) || mat != material || count + needed > Capacity)) Flush();
        texture = tex;
        material = mat;
    }

    void Flush()
    {
        if (count == 0) return;
        renderer!.DrawTriangles(texture, material, vertices.AsSpan(0, count));
        count = 0;
    }
}
