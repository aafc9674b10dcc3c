using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>Where a layout group puts its children inside the room its padding leaves.</summary>
public enum ChildAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Lines up the node's active children from left to right inside its rectangle, with spacing
/// between them and padding inside the edges; the row as a whole, and each child within the
/// row's height, sit where <see cref="ChildAlignment"/> says. Children keep their sizes unless
/// forced to expand: then they share the width equally, or take the full height. The children's
/// anchors are set to the rectangle's top-left corner. Lays out every frame after the updates,
/// and at once on <see cref="Rebuild"/>.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    public float Spacing { get; set; }
    public RectPadding Padding { get; set; }
    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected override void Start() => Rebuild();
    protected override void LateUpdate() => Rebuild();

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        var area = Node.GetOrAddComponent<RectTransform>().Rect;
        var nodes = Node.ChildList;
        int count = 0;
        float childrenWidth = 0f;
        foreach (var node in nodes)
        {
            if (LaidOut(node) is not { } child) continue;
            count++;
            childrenWidth += child.Size.X;
        }
        if (count == 0) return;

        var padding = Padding;
        float innerWidth = area.Width - padding.Left - padding.Right;
        float innerHeight = area.Height - padding.Top - padding.Bottom;
        float gaps = Spacing * (count - 1);
        float sharedWidth = (innerWidth - gaps) / count;
        float rowWidth = gaps + (ChildForceExpandWidth ? sharedWidth * count : childrenWidth);

        int column = (int)ChildAlignment % 3;
        int row = (int)ChildAlignment / 3;
        float x = padding.Left + (innerWidth - rowWidth) * column / 2f;
        foreach (var node in nodes)
        {
            if (LaidOut(node) is not { } child) continue;
            var size = child.Size;
            if (ChildForceExpandWidth) size.X = sharedWidth;
            if (ChildForceExpandHeight) size.Y = innerHeight;
            float top = padding.Top + (innerHeight - size.Y) * row / 2f;
            child.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            child.SizeDelta = size;
            var pivot = child.Pivot;
            child.AnchoredPosition = new Vector2(x + pivot.X * size.X, -top - (1f - pivot.Y) * size.Y);
            x += size.X + Spacing;
        }
    }

    static RectTransform? LaidOut(Node node) =>
        node.ActiveSelf && !node.IsDestroyed && node.GetComponent<LayoutElement>() is not { IgnoreLayout: true } ? node.GetComponent<RectTransform>() : null;
}
