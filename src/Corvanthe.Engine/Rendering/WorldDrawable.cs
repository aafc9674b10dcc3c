namespace Corvanthe.Engine;

/// <summary>
/// Something drawn in the world by the cameras: sprites here, lines, skeletons and effects
/// elsewhere. Drawables are sorted by sorting layer, then order in the layer, then depth (a larger
/// world z is further away and drawn first), then the order in which the scene walk met them.
/// </summary>
public abstract class WorldDrawable : Component
{
    SortingLayerSlot layer = new();

    public string SortingLayer
    {
        get => layer.Name;
        set => layer.Name = value;
    }

    public int SortingOrder { get; set; }

    internal int SortingLayerIndex => layer.Index;

    /// <summary>Draws in local space of the node; the batch's transform already maps it to the screen.</summary>
    protected abstract void Draw(DrawBatch batch);

    internal void InvokeDraw(DrawBatch batch) => Draw(batch);
}
