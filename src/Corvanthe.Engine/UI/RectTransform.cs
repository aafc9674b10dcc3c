using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// The rectangle of a UI node, laid out in its parent's rectangle (y up, in design pixels of the
/// 1080 x 2280 reference). The anchors are fractions of the parent's rectangle; the pivot is the
/// fraction of this rectangle that sits at the node's position; the anchored position is the
/// pivot's offset from the anchor reference point (the anchors' corners interpolated at the
/// pivot); the size delta is what the size adds to the distance between the anchors.
/// <para>
/// The rectangle owns its node's local x and y: it writes them from the anchored position, and a
/// move of the node made directly (a tween of the local position, say) becomes the new anchored
/// position. Layout is resolved when the rectangle is read and once per frame before drawing
/// and hit testing. A root canvas's rectangle is the design canvas itself.
/// </para>
/// </summary>
public sealed class RectTransform : Component, IAnchoredTarget
{
    static int currentPass = 1;

    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f);

    RectF rect;
    RectF parentRect;
    Vector2 lastReference;
    Vector2 lastLocal;
    Node? lastParent;
    bool placed;
    int syncedPass;

    public Vector2 AnchorMin
    {
        get { Refresh(); return anchorMin; }
        set { Refresh(); anchorMin = value; Place(); }
    }

    public Vector2 AnchorMax
    {
        get { Refresh(); return anchorMax; }
        set { Refresh(); anchorMax = value; Place(); }
    }

    public Vector2 Pivot
    {
        get { Refresh(); return pivot; }
        set { Refresh(); pivot = value; Place(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Refresh(); return anchoredPosition; }
        set { Refresh(); anchoredPosition = value; Place(); }
    }

    public Vector2 SizeDelta
    {
        get { Refresh(); return sizeDelta; }
        set { Refresh(); sizeDelta = value; Place(); }
    }

    /// <summary>The rectangle in the node's local space: the pivot is at the origin.</summary>
    public RectF Rect
    {
        get { Refresh(); return rect; }
    }

    /// <summary>The rectangle's size; setting it changes the size delta and keeps the anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set { Refresh(); sizeDelta += value - rect.Size; Place(); }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Refresh();
        anchorMin = min;
        anchorMax = max;
        Place();
    }

    /// <summary>Covers the whole parent rectangle: anchors at its corners, no offsets.</summary>
    public void StretchToParent()
    {
        Refresh();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        Place();
    }

    /// <summary>The point of this rectangle's local space under a screen point seen through a camera (null: the overlay).</summary>
    public Vector2 ScreenToLocal(Vector2 screen, Camera? camera)
    {
        Refresh();
        var world = Camera.ProjectionOf(camera).ToWorld(screen);
        return Matrix3x2.Invert(Node.WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;
    }

    public bool ContainsScreenPoint(Vector2 screen, Camera? camera) => rect.Contains(ScreenToLocal(screen, camera));

    /// <summary>The rectangle as of the last layout, without resolving it again (drawing and hit testing).</summary>
    internal RectF CurrentRect => rect;

    /// <summary>Starts a layout pass: every rectangle resolves at most once until the next one.</summary>
    internal static void BeginPass() => currentPass++;

    void Refresh()
    {
        BeginPass();
        Sync();
    }

    /// <summary>Resolves this rectangle (and, first, its parents') once per pass.</summary>
    internal void Sync()
    {
        if (syncedPass == currentPass) return;
        syncedPass = currentPass;
        if (Node.GetComponent<Canvas>() is { IsRoot: true } canvas)
        {
            canvas.PlaceRoot();
            rect = new RectF(-DesignViewport.DesignWidth / 2f, -DesignViewport.DesignHeight / 2f, DesignViewport.DesignWidth, DesignViewport.DesignHeight);
            return;
        }
        var node = Node;
        var parentTransform = node.Parent?.GetComponent<RectTransform>();
        parentTransform?.Sync();
        parentRect = parentTransform?.rect ?? default;

        var local = new Vector2(node.LocalPosition.X, node.LocalPosition.Y);
        if (placed && local != lastLocal)
            anchoredPosition = local - (node.Parent == lastParent ? lastReference : ReferencePoint());
        Place();
    }

    Vector2 ReferencePoint()
    {
        var min = parentRect.Min + anchorMin * parentRect.Size;
        var max = parentRect.Min + anchorMax * parentRect.Size;
        return min + (max - min) * pivot;
    }

    void Place()
    {
        if (IsRootCanvas()) return;
        var min = parentRect.Min + anchorMin * parentRect.Size;
        var max = parentRect.Min + anchorMax * parentRect.Size;
        var size = max - min + sizeDelta;
        rect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var reference = min + (max - min) * pivot;
        var target = reference + anchoredPosition;
        var node = Node;
        var current = node.LocalPosition;
        if (current.X != target.X || current.Y != target.Y) node.LocalPosition = new Vector3(target, current.Z);
        lastLocal = target;
        lastReference = reference;
        lastParent = node.Parent;
        placed = true;
    }

    bool IsRootCanvas() => Node.GetComponent<Canvas>() is { } canvas && canvas.IsRoot;
}
