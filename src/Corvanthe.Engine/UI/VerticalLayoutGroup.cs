using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Stacks the node's active children from top to bottom, with spacing between them and padding
/// inside the edges, each child placed across the width where <see cref="ChildAlignment"/>'s
/// column says. With <see cref="FitHeight"/> the node's own height follows the stack (a scroll
/// view's content). The children's anchors are set to the rectangle's top-left corner. Lays out
/// every frame after the updates, and at once on <see cref="Rebuild"/>.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    public float Spacing { get; set; }
    public RectPadding Padding { get; set; }
    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperCenter;
    public bool FitHeight { get; set; }

    /// <summary>Stacks the last child at the top: a list whose entries are added last one first.</summary>
    public bool ReverseOrder { get; set; }

    protected override void Start() => Rebuild();
    protected override void LateUpdate() => Rebuild();

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        var own = Node.GetOrAddComponent<RectTransform>();
        var padding = Padding;
        float innerWidth = own.Rect.Width - padding.Left - padding.Right;
        int column = (int)ChildAlignment % 3;
        float y = padding.Top;
        int count = 0;
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var node = children[ReverseOrder ? children.Count - 1 - i : i];
            if (!node.ActiveSelf || node.IsDestroyed || node.GetComponent<RectTransform>() is not { } child) continue;
            if (count++ > 0) y += Spacing;
            var size = child.Size;
            float left = padding.Left + (innerWidth - size.X) * column / 2f;
            child.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            child.SizeDelta = size;
            var pivot = child.Pivot;
            child.AnchoredPosition = new Vector2(left + pivot.X * size.X, -y - (1f - pivot.Y) * size.Y);
            y += size.Y;
        }
        if (!FitHeight) return;
        float height = y + padding.Bottom;
        if (MathF.Abs(own.Size.Y - height) > 0.01f) own.Size = new Vector2(own.Size.X, height);
    }
}
