/*
 * Checks how anchors, pivot, anchored position and size delta become a node's local position and a
 * rectangle around its pivot, and how changes to the node flow back. Most tests hang a child under
 * a centred panel with y pointing up, change the child or a parent, and read the results at once
 * without running a frame. Size is the anchor span times the parent size plus the size delta.
 * Position is the pivot's point within the anchor span plus the anchored position.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class RectLayoutTests : StageFixture
{
    /// <summary>A 1000 x 800 panel centred on a root canvas; its local rectangle is (-500, -400) to (500, 400).</summary>
    static RectTransform Panel(Vector2? size = null)
    {
        var canvas = UiScene.Canvas();
        return UiScene.Rect(canvas.Node, "Panel", Vector2.Zero, size ?? new Vector2(1000, 800));
    }

    /// <summary>
    /// Worked from the 1000 x 800 panel. The bottom-left corner is (-500, -400), plus (10, 20)
    /// gives (-490, -380). Stretched with margins is 1000 - 40 = 960 wide, and its rectangle starts
    /// at -480 because it is measured from the pivot. The top bar hangs from y 400 - 10 = 390 and
    /// reaches down to -60. The quarter is 0.5 * 1000 + 10 = 510 wide, and its anchors span y -400
    /// to 0, so its centre is at -200.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta -> local position, local rect
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), Vector2.Zero, new(-50, -25, 100, 50) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(-490, -380), new(0, 0, 100, 50) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(490, 380), new(-100, -50, 100, 50) },
        { "stretched over the parent", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(-500, -400, 1000, 800) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), new(5, 0), new(-40, -20), new(5, 0), new(-480, -390, 960, 780) },
        { "top bar", new(0, 1), Vector2.One, new(0.5f, 1), new(0, -10), new(0, 60), new(0, 390), new(-500, -60, 1000, 60) },
        { "pivot at the left edge", new(0.5f), new(0.5f), new(0, 0.5f), Vector2.Zero, new(100, 50), Vector2.Zero, new(0, -25, 100, 50) },
        { "anchors spanning a quarter", new(0.25f, 0), new(0.75f, 0.5f), new(0.5f), Vector2.Zero, new(10, 0), new(0, -200), new(-255, -200, 510, 400) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchored, Vector2 sizeDelta, Vector2 expectedLocal, RectF expectedRect)
    {
        // The setters run after the node has its parent, and each may move the rectangle; only the
        // final state is compared.
        var child = new Node(name, Panel().Node).AddComponent<RectTransform>();
        child.SetAnchors(anchorMin, anchorMax);
        child.Pivot = pivot;
        child.AnchoredPosition = anchored;
        child.SizeDelta = sizeDelta;

        Assert.Equal(expectedRect, child.Rect);
        Assert.Equal(new Vector3(expectedLocal, 0), child.Node.LocalPosition);
    }

    /// <summary>
    /// In the default panel this child sits at (500 - 10, 400 - 20) = (490, 380), the starting
    /// point for the tests that use it.
    /// </summary>
    static RectTransform TopRightChild(RectTransform parent)
    {
        var child = new Node("Corner", parent.Node).AddComponent<RectTransform>();
        child.SetAnchors(Vector2.One, Vector2.One);
        child.Pivot = Vector2.One;
        child.AnchoredPosition = new Vector2(-10, -20);
        child.SizeDelta = new Vector2(100, 50);
        return child;
    }

    [Fact]
    public void A_parent_resize_moves_anchored_children_and_keeps_their_offsets()
    {
        var panel = Panel();
        var corner = TopRightChild(panel);
        panel.SizeDelta = new Vector2(600, 400);

        Assert.Equal(new Vector2(-10, -20), corner.AnchoredPosition);
        // The panel's top-right corner is now (300, 200), and the same offsets lead to (290, 180).
        Assert.Equal(new Vector3(290, 180, 0), corner.Node.LocalPosition);
    }

    [Fact]
    public void Moving_the_node_directly_becomes_the_anchored_position()
    {
        var corner = TopRightChild(Panel());
        corner.Node.LocalPosition = new Vector3(470, 350, 2);

        // Solved backwards from the corner: 470 - 500 = -30 and 350 - 400 = -50. Depth has no
        // anchored counterpart, so Z must survive on the node.
        Assert.Equal(new Vector2(-30, -50), corner.AnchoredPosition);
        Assert.Equal(2, corner.Node.LocalPosition.Z);
    }

    [Fact]
    public void A_root_canvas_is_the_design_canvas()
    {
        var canvas = UiScene.Canvas();
        var full = new Node("Full", canvas.Node).AddComponent<RectTransform>();
        full.StretchToParent();

        // No size was given to the canvas: a root canvas takes the design size, with its origin at
        // the centre.
        Assert.Equal(new RectF(-540, -1140, 1080, 2280), canvas.GetComponent<RectTransform>()!.Rect);
        Assert.Equal(new RectF(-540, -1140, 1080, 2280), full.Rect);
    }

    [Fact]
    public void A_copy_under_a_smaller_parent_keeps_its_anchors_and_offsets()
    {
        var corner = TopRightChild(Panel());
        var small = UiScene.Rect(UiScene.Canvas("Other").Node, "Small", Vector2.Zero, new Vector2(600, 400));

        // The corner was at (490, 380) under its old parent, so the copy's position must be worked
        // out again from the anchors, not carried over.
        var copy = Node.Instantiate(corner.Node, small.Node).GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(-10, -20), copy.AnchoredPosition);
        Assert.Equal(new Vector3(290, 180, 0), copy.Node.LocalPosition);
    }

    [Fact]
    public void Reparenting_that_keeps_the_world_position_rewrites_the_anchored_position()
    {
        var canvas = UiScene.Canvas();
        var left = UiScene.Rect(canvas.Node, "Left", new Vector2(-300, 0), new Vector2(200, 200));
        var right = UiScene.Rect(canvas.Node, "Right", new Vector2(300, 0), new Vector2(200, 200));
        var item = UiScene.Rect(left.Node, "Item", new Vector2(10, 10), new Vector2(20, 20));

        item.Node.SetParent(right.Node, keepWorldPosition: true);

        // The item's world x is -300 + 10 = -290, and relative to the right panel at 300 that is
        // -590. Y does not change because both panels are at the same height.
        Assert.Equal(new Vector2(-590, 10), item.AnchoredPosition);
        Assert.Equal(new Vector3(-290, 10, 0), item.Node.Position);
    }

    [Fact]
    public void Setting_the_size_keeps_stretched_anchors_and_native_size_follows_pixels_per_unit()
    {
        var panel = Panel();
        var bar = new Node("Bar", panel.Node).AddComponent<RectTransform>();
        bar.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        bar.Size = new Vector2(900, 40);
        // The anchors already span 1000 across, so a width of 900 needs a delta of -100.
        // Vertically they meet in one point, so the height is the delta itself.
        Assert.Equal(new Vector2(-100, 40), bar.SizeDelta);
        Assert.Equal(new Vector2(900, 40), bar.Rect.Size);

        var image = UiScene.Image(panel.Node, "Icon", Vector2.Zero, new Vector2(10, 10));
        image.Sprite = new Sprite(TestPictures.Solid(64, 32, new Rgba32(1, 2, 3, 255)), new RectF(0, 0, 64, 32), pixelsPerUnit: 50);
        image.SetNativeSize();
        // Native size scales pixels by 100 / 50, so 64 x 32 becomes 128 x 64.
        Assert.Equal(new Vector2(128, 64), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void Screen_points_convert_to_a_rectangles_local_space_through_the_ui_camera()
    {
        var uiCamera = new Node("UICamera").AddComponent<Camera>();
        // Moved off the origin so that a conversion ignoring the camera's position would give
        // wrong points.
        uiCamera.Node.LocalPosition = new Vector3(50, 0, 0);
        var canvas = UiScene.Canvas();
        canvas.Mode = CanvasMode.Camera;
        canvas.Camera = uiCamera;
        var panel = UiScene.Rect(canvas.Node, "Panel", new Vector2(100, 200), new Vector2(300, 300));

        // The canvas fills the camera's view wherever the camera is: the screen centre is the canvas centre.
        var local = panel.ScreenToLocal(UiScene.Screen(100, 200), uiCamera);
        Assert.Equal(0, local.X, 3);
        Assert.Equal(0, local.Y, 3);
        // The panel's right edge is at 100 + 150 = 250 from the centre, so 240 is inside and 260
        // outside. The shared y of 340 lies below the top edge at 350.
        Assert.True(panel.ContainsScreenPoint(UiScene.Screen(240, 340), uiCamera));
        Assert.False(panel.ContainsScreenPoint(UiScene.Screen(260, 340), uiCamera));
        // In camera mode the canvas scales itself to fit the view, here to 0.01 world units per
        // canvas unit.
        Assert.Equal(0.01f, canvas.Node.LocalScale.X, 5);
    }
}
