namespace Corvanthe.Engine;

/// <summary>
/// Where a frame's triangles go. Positions arrive in design pixels of the 1080 x 2280 canvas;
/// the renderer fits that canvas into its output (the window's letterboxed area). Calls come
/// from the frame loop's thread only, between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.
/// </summary>
public interface IRenderer : IDisposable
{
    void BeginFrame(DesignViewport viewport);

    /// <summary>Limits the following draws to a rectangle of the design canvas.</summary>
    void SetClip(RectF designRect);

    /// <summary>Lifts the limit: the following draws cover the whole design canvas.</summary>
    void ClearClip();

    /// <summary>Draws a list of triangles (three vertices each). A null texture draws plain white, tinted by the vertex colours.</summary>
    void DrawTriangles(Texture? texture, DrawMaterial material, ReadOnlySpan<RenderVertex> vertices);

    void EndFrame();
}

/// <summary>Counts of what one frame submitted.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Vertices;
    public int ClipChanges;
}

/// <summary>Sees one draw call: what a frame drew, for tests that look at it.</summary>
public delegate void DrawCallWatcher(Texture? texture, DrawMaterial material, ReadOnlySpan<RenderVertex> vertices);

/// <summary>Draws nothing and only counts: the renderer of the headless host, tests and benchmarks.</summary>
public sealed class NullRenderer : IRenderer
{
    RenderStats current;

    /// <summary>Told of every draw call as it is made; none by default.</summary>
    public DrawCallWatcher? Watcher { get; set; }

    /// <summary>What the last finished frame submitted.</summary>
    public RenderStats LastFrame { get; private set; }

    public void BeginFrame(DesignViewport viewport) => current = default;
    public void SetClip(RectF designRect) => current.ClipChanges++;
    public void ClearClip() => current.ClipChanges++;

    public void DrawTriangles(Texture? texture, DrawMaterial material, ReadOnlySpan<RenderVertex> vertices)
    {
        current.DrawCalls++;
        current.Vertices += vertices.Length;
        Watcher?.Invoke(texture, material, vertices);
    }

    public void EndFrame() => LastFrame = current;

    public void Dispose() { }
}
