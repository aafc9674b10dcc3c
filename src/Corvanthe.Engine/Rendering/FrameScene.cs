namespace Corvanthe.Engine;

/// <summary>
/// What a frame shows, gathered by one walk over the loaded scenes: the active cameras by depth,
/// the world drawables, and the canvas batches in drawing order (the batches of each camera by
/// the cameras' depth, then the overlays; within those by sorting layer, order and walk order).
/// Drawing and pointer hit testing both work from it. Nothing is allocated once the lists have grown.
/// </summary>
internal sealed class FrameScene
{
    readonly CanvasCollector collector = new();
    readonly Comparison<CanvasBatch> batchOrder;

    // a cached delegate: sorting with a comparer object would allocate one on every sort
    public FrameScene() => batchOrder = CompareBatches;

    public List<Camera> Cameras { get; } = [];
    public List<WorldDrawable> World { get; } = [];
    public List<CanvasBatch> Canvases { get; } = [];

    public void Build(Stage stage)
    {
        Cameras.Clear();
        World.Clear();
        Canvases.Clear();
        collector.BeginFrame();
        RectTransform.BeginPass();

        var scenes = stage.Scenes.Loaded;
        for (int i = 0; i < scenes.Count; i++) VisitRoots(scenes[i]);
        VisitRoots(stage.Scenes.Persistent);

        SortCameras();
        Canvases.Sort(batchOrder);
    }

    /// <summary>The position of a camera in drawing order; overlays come after every camera.</summary>
    public int CameraRank(Camera? camera)
    {
        if (camera == null) return int.MaxValue;
        int index = Cameras.IndexOf(camera);
        return index < 0 ? int.MaxValue : index;
    }

    void VisitRoots(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], false);
    }

    void Visit(Node node, bool underCanvas)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed || !c.Enabled) continue;
            switch (c)
            {
                // a drawable under a canvas draws with it, in hierarchy order (CanvasCollector)
                case WorldDrawable drawable when !underCanvas:
                    World.Add(drawable);
                    break;
                case Camera camera:
                    Cameras.Add(camera);
                    break;
                case Canvas canvas when !underCanvas:
                    underCanvas = true;
                    collector.CollectRoot(canvas, Canvases);
                    break;
            }
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], underCanvas);
    }

    void SortCameras()
    {
        // insertion sort: stable, and the list is short
        for (int i = 1; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            int j = i - 1;
            while (j >= 0 && Cameras[j].Depth > camera.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = camera;
        }
    }

    int CompareBatches(CanvasBatch a, CanvasBatch b)
    {
        int c = CameraRank(a.Camera).CompareTo(CameraRank(b.Camera));
        if (c != 0) return c;
        c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Z.CompareTo(a.Z);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
