using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Something a canvas draws inside a node's rectangle (images, labels). A graphic that is a
/// pointer target is hit where its rectangle is, and the topmost hit blocks everything below it,
/// whether or not anything handles the event.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    RectTransform? rectTransform;

    /// <summary>Tint (RGBA, 0..1); for images and labels it multiplies the picture's pixels.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    /// <summary>Whether pointer hits land on this graphic (and stop there).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform is { IsDestroyed: false } rt ? rt : rectTransform = Node.GetOrAddComponent<RectTransform>();

    /// <summary>Draws inside the given rectangle of local space; the batch maps local space to the screen.</summary>
    protected abstract void Draw(DrawBatch batch, RectF rect);

    /// <summary>Whether a point of local space hits this graphic; the rectangle by default.</summary>
    protected virtual bool Hits(Vector2 local, RectF rect) => rect.Contains(local);

    internal void InvokeDraw(DrawBatch batch) => Draw(batch, RectTransform.CurrentRect);
    internal bool InvokeHits(Vector2 local) => Hits(local, RectTransform.CurrentRect);

    protected override void Awake() => _ = RectTransform;
}
