using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Draws a stage's frame through a renderer: each camera by depth draws its world drawables and
/// its canvases, sorted together by sorting layer and order; the overlay canvases come last.
/// A drawable that throws is logged once and skipped; the rest of the frame still draws.
/// </summary>
public sealed class StageDrawer
{
    readonly FrameScene scene = new();
    readonly DrawBatch batch = new();
    readonly List<DrawItem> items = [];
    // a cached delegate: sorting with a comparer object would allocate one on every sort
    static readonly Comparison<DrawItem> order = CompareItems;
    readonly HashSet<Component> reportedFailures = new(ReferenceEqualityComparer.Instance);

    public void Draw(Stage stage, IRenderer renderer, DesignViewport viewport)
    {
        scene.Build(stage);
        renderer.BeginFrame(viewport);
        batch.Begin(renderer);
        try
        {
            foreach (var camera in scene.Cameras) DrawCamera(camera);
            foreach (var canvas in scene.Canvases)
                if (canvas.Camera == null || scene.CameraRank(canvas.Camera) == int.MaxValue) DrawCanvas(canvas);
        }
        finally
        {
            batch.End();
            renderer.EndFrame();
        }
    }

    void DrawCamera(Camera camera)
    {
        items.Clear();
        var world = scene.World;
        for (int i = 0; i < world.Count; i++)
        {
            var drawable = world[i];
            var node = drawable.Node;
            if (camera.Draws(node.Layer))
                items.Add(new DrawItem(i, false, drawable.SortingLayerIndex, drawable.SortingOrder, node.Position.Z));
        }
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Camera == camera) items.Add(new DrawItem(i, true, c.LayerIndex, c.Order, c.Z));
        }
        items.Sort(order);

        var projection = camera.Projection;
        foreach (var item in items)
        {
            if (item.IsCanvas)
            {
                DrawCanvas(canvases[item.Index]);
                continue;
            }
            var drawable = world[item.Index];
            batch.Transform = drawable.Node.WorldMatrix * projection.WorldToScreen;
            batch.WorldToScreen = projection.WorldToScreen;
            batch.Opacity = 1f;
            try { drawable.InvokeDraw(batch); }
            catch (Exception e) { ReportFailure(drawable, e); }
        }
    }

    void DrawCanvas(CanvasBatch canvas)
    {
        int clip = -1;
        var toScreen = canvas.Projection.WorldToScreen;
        var unitsToScreen = WorldSpace.UnitsToCanvas * canvas.Root.Node.WorldMatrix * toScreen;
        foreach (var item in canvas.Items) DrawCanvasItem(canvas, item, toScreen, unitsToScreen, ref clip);
        foreach (var item in canvas.Raised) DrawCanvasItem(canvas, item, toScreen, unitsToScreen, ref clip);
        if (clip >= 0) batch.SetClip(null);
    }

    void DrawCanvasItem(CanvasBatch canvas, in CanvasItem item, Matrix3x2 toScreen, Matrix3x2 unitsToScreen, ref int clip)
    {
        if (item.Clip != clip)
        {
            clip = item.Clip;
            batch.SetClip(clip >= 0 ? canvas.Clips[clip] : null);
        }
        batch.Opacity = item.Opacity;
        if (item.Graphic is { } graphic)
        {
            batch.Transform = graphic.Node.WorldMatrix * toScreen;
            try { graphic.InvokeDraw(batch); }
            catch (Exception e) { ReportFailure(graphic, e); }
            return;
        }
        // a world drawable under a canvas keeps its units: 100 design pixels each, as on the board
        var drawable = item.Drawable!;
        batch.Transform = WorldSpace.UnitsToCanvas * drawable.Node.WorldMatrix * toScreen;
        batch.WorldToScreen = unitsToScreen;
        try { drawable.InvokeDraw(batch); }
        catch (Exception e) { ReportFailure(drawable, e); }
    }

    void ReportFailure(Component component, Exception e)
    {
        if (reportedFailures.Add(component)) Log.Error($"{component.GetType().Name} on '{component.Node.Path}' could not be drawn: ", e);
    }

    readonly record struct DrawItem(int Index, bool IsCanvas, int Layer, int Order, float Z);

    /// <summary>Layer, order, further away (larger z) first, then world drawables in walk order before canvases.</summary>
    static int CompareItems(DrawItem a, DrawItem b)
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Z.CompareTo(a.Z);
        if (c != 0) return c;
        c = a.IsCanvas.CompareTo(b.IsCanvas);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}
