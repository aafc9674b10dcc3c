using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// A graphic, or a world drawable under the canvas, as a canvas batch holds it: with the opacity and
/// clip it inherits and whether the pointer can hit it (world drawables never are hit).
/// </summary>
internal readonly record struct CanvasItem(Graphic? Graphic, WorldDrawable? Drawable, float Opacity, int Clip, bool Hittable);

/// <summary>
/// What one canvas (a root canvas, or a nested one that sorts on its own) draws this frame, in
/// hierarchy order, with its place in the sorting.
/// </summary>
internal sealed class CanvasBatch
{
    public readonly List<CanvasItem> Items = [];
    /// <summary>World drawables with a positive sorting order: drawn over all of <see cref="Items"/>, higher orders last.</summary>
    public readonly List<CanvasItem> Raised = [];
    /// <summary>Clip rectangles in design pixels, referred to by <see cref="CanvasItem.Clip"/>.</summary>
    public readonly List<RectF> Clips = [];

    public Canvas Canvas = null!;
    /// <summary>The root canvas this batch belongs to (itself for a root canvas's batch).</summary>
    public Canvas Root = null!;
    public Camera? Camera;
    public ScreenProjection Projection;
    public int LayerIndex;
    public int Order;
    public float Z;
    public int Sequence;

    public void Reset(Canvas canvas, Canvas root, Camera? camera, ScreenProjection projection, int sequence)
    {
        Items.Clear();
        Raised.Clear();
        Clips.Clear();
        Canvas = canvas;
        Root = root;
        Camera = camera;
        Projection = projection;
        LayerIndex = canvas.SortingLayerIndex;
        Order = canvas.SortingOrder;
        Z = canvas.Node.Position.Z;
        Sequence = sequence;
    }

    /// <summary>The topmost hittable graphic under a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        var world = Projection.ToWorld(screen);
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            var item = Items[i];
            if (!item.Hittable || item.Graphic is not { } graphic) continue;
            if (item.Clip >= 0 && !Clips[item.Clip].Contains(screen)) continue;
            if (!Matrix3x2.Invert(graphic.Node.WorldMatrix, out var inverse)) continue;
            if (graphic.InvokeHits(Vector2.Transform(world, inverse))) return graphic;
        }
        return null;
    }
}

/// <summary>Walks a root canvas's subtree into batches: resolves layout, inherits opacity, clips and hit blocking.</summary>
internal sealed class CanvasCollector
{
    readonly List<CanvasBatch> pool = [];
    int used;

    public void BeginFrame() => used = 0;

    public void CollectRoot(Canvas canvas, List<CanvasBatch> output)
    {
        var camera = canvas.EffectiveCamera;
        var batch = Rent(canvas, canvas, camera, Camera.ProjectionOf(camera), output);
        Walk(canvas.Node, batch, 1f, default, false, true, true, output);
    }

    void Walk(Node node, CanvasBatch batch, float opacity, RectF clip, bool clipped, bool hittable, bool batchRoot, List<CanvasBatch> output)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.ComponentList;
        bool masks = false;
        RectTransform? rect = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed || !c.Enabled) continue;
            switch (c)
            {
                case RectTransform rt:
                    rect = rt;
                    rt.Sync();
                    break;
                case Canvas nested when !batchRoot && nested.OverrideSorting:
                    batch = Rent(nested, batch.Root, batch.Camera, batch.Projection, output);
                    break;
                case CanvasGroup group:
                    opacity *= group.Alpha;
                    hittable &= group.BlocksRaycasts;
                    break;
                case Mask:
                    masks = true;
                    break;
            }
        }

        int clipIndex = -1;
        if (clipped)
        {
            clipIndex = batch.Clips.Count - 1;
            if (clipIndex < 0 || batch.Clips[clipIndex] != clip)
            {
                batch.Clips.Add(clip);
                clipIndex = batch.Clips.Count - 1;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { IsDestroyed: false, Enabled: true } graphic:
                    batch.Items.Add(new CanvasItem(graphic, null, opacity, clipIndex, hittable && graphic.RaycastTarget));
                    break;
                case WorldDrawable { IsDestroyed: false, Enabled: true } drawable when drawable.SortingOrder > 0:
                    Raise(batch.Raised, new CanvasItem(null, drawable, opacity, clipIndex, false));
                    break;
                case WorldDrawable { IsDestroyed: false, Enabled: true } drawable:
                    batch.Items.Add(new CanvasItem(null, drawable, opacity, clipIndex, false));
                    break;
            }
        }

        if (masks && rect != null)
        {
            var bounds = rect.CurrentRect.TransformBounds(node.WorldMatrix * batch.Projection.WorldToScreen);
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], batch, opacity, clip, clipped, hittable, false, output);
    }

    /// <summary>Inserts after every item of the same or a lower order: stable, and the list is short.</summary>
    static void Raise(List<CanvasItem> raised, CanvasItem item)
    {
        int order = item.Drawable!.SortingOrder;
        int at = raised.Count;
        while (at > 0 && raised[at - 1].Drawable!.SortingOrder > order) at--;
        raised.Insert(at, item);
    }

    CanvasBatch Rent(Canvas canvas, Canvas root, Camera? camera, ScreenProjection projection, List<CanvasBatch> output)
    {
        if (used == pool.Count) pool.Add(new CanvasBatch());
        var batch = pool[used++];
        batch.Reset(canvas, root, camera, projection, output.Count);
        output.Add(batch);
        return batch;
    }
}
