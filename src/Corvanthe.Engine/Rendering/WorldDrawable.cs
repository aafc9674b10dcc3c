namespace Corvanthe.Engine;

/// <summary>
/// Something drawn in the world by the cameras: sprites here, lines, skeletons and effects
/// elsewhere. Drawables are sorted by sorting layer, then order in the layer, then depth (a larger
/// world z is further away and drawn first), then the order in which the scene walk met them.
/// Under a canvas a drawable is drawn by that canvas instead, with one of its units for every
/// 100 design pixels: in hierarchy order among the canvas's graphics, or, with a positive sorting
/// order, over all of them (higher orders last); its sorting layer does not apply there.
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
