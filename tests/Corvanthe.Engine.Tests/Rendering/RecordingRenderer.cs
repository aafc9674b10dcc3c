/*
 * Stands in for a real renderer in drawing tests by storing what it is asked to draw. BeginFrame
 * empties the list and drops the clip, SetClip and ClearClip change the current clip, and
 * DrawTriangles stamps that clip on each call it stores. The calls stay readable after EndFrame,
 * until the next BeginFrame.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Keeps every draw call of the last frame with the clip that was in force.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public sealed record Call(Texture? Texture, DrawMaterial Material, RenderVertex[] Vertices, RectF? Clip)
    {
        /// <summary>
        /// The bounds are computed from the vertices on each read, and a call without vertices
        /// makes them throw.
        /// </summary>
        public float MinX => Vertices.Min(v => v.Position.X);
        public float MaxX => Vertices.Max(v => v.Position.X);
        public float MinY => Vertices.Min(v => v.Position.Y);
        public float MaxY => Vertices.Max(v => v.Position.Y);
        public Vector2 Center => new((MinX + MaxX) / 2, (MinY + MaxY) / 2);
    }

    RectF? clip;
    public List<Call> Calls { get; } = [];

    public void BeginFrame(DesignViewport viewport)
    {
        Calls.Clear();
        clip = null;
    }

    public void SetClip(RectF designRect) => clip = designRect;
    public void ClearClip() => clip = null;

    /// <summary>
    /// A span cannot be kept in a record, so the vertices are copied to an array that outlives the
    /// caller's buffer.
    /// </summary>
    public void DrawTriangles(Texture? texture, DrawMaterial material, ReadOnlySpan<RenderVertex> vertices) =>
        Calls.Add(new Call(texture, material, vertices.ToArray(), clip));

    public void EndFrame() { }
    public void Dispose() { }

    /// <summary>The calls that used a texture, in drawing order.</summary>
    public IEnumerable<Call> With(Texture texture) => Calls.Where(c => c.Texture == texture);
}
