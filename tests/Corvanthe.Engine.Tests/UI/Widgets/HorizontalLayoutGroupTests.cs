/*
 * Checks where a HorizontalLayoutGroup puts its children. The table test builds one row with three
 * children, runs a frame so that the group lays them out, and compares each active child's bounds
 * in the row's space. The second test calls Rebuild to get the layout without a frame, then
 * changes a child and lets the next frame pick that up.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class HorizontalLayoutGroupTests : StageFixture
{
    /// <summary>
    /// All four sides differ, so a mixed-up side shows in the results.
    /// </summary>
    static readonly RectPadding Padding = new(Left: 20, Right: 30, Top: 5, Bottom: 15);

    /// <summary>
    /// Padding leaves 950 x 180, from -480 to 470 across and -85 to 95 up. The children and gaps
    /// take 420, so centred they start at -480 + (950 - 420) / 2 = -215, and right-aligned at 470 -
    /// 420 = 50. Shared widths are (950 - 2 * 10) / 3 = 310. Leaving out the inactive child also
    /// removes one gap.
    /// </summary>
    public static TheoryData<string, ChildAlignment, bool, bool, bool, RectF[]> Cases => new()
    {
        // In a 1000 x 200 row (local rectangle -500..500, -100..100) with the padding above and
        // spacing 10, children of 100 x 50, 200 x 80 and 100 x 50: where each child's rectangle ends up.
        { "upper left", ChildAlignment.UpperLeft, false, false, false,
            [new(-480, 45, 100, 50), new(-370, 15, 200, 80), new(-160, 45, 100, 50)] },
        { "middle centre", ChildAlignment.MiddleCenter, false, false, false,
            [new(-215, -20, 100, 50), new(-105, -35, 200, 80), new(105, -20, 100, 50)] },
        { "lower right", ChildAlignment.LowerRight, false, false, false,
            [new(50, -85, 100, 50), new(160, -85, 200, 80), new(370, -85, 100, 50)] },
        { "widths shared", ChildAlignment.UpperLeft, true, false, false,
            [new(-480, 45, 310, 50), new(-160, 15, 310, 80), new(160, 45, 310, 50)] },
        { "full height", ChildAlignment.MiddleCenter, false, true, false,
            [new(-215, -85, 100, 180), new(-105, -85, 200, 180), new(105, -85, 100, 180)] },
        { "inactive child left out", ChildAlignment.UpperLeft, false, false, true,
            [new(-480, 45, 100, 50), new(-370, 45, 100, 50)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Children_line_up_by_alignment_padding_spacing_and_expansion(string name, ChildAlignment alignment,
        bool expandWidth, bool expandHeight, bool middleInactive, RectF[] expected)
    {
        var row = UiScene.Rect(UiScene.Canvas().Node, "Content", Vector2.Zero, new Vector2(1000, 200));
        var group = row.Node.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = Padding;
        group.ChildAlignment = alignment;
        group.ChildForceExpandWidth = expandWidth;
        group.ChildForceExpandHeight = expandHeight;
        // Starting positions are scattered on purpose: the group must overwrite them.
        var children = new[]
        {
            UiScene.Rect(row.Node, "A", new Vector2(300, 300), new Vector2(100, 50)),
            UiScene.Rect(row.Node, "B", Vector2.Zero, new Vector2(200, 80)),
            UiScene.Rect(row.Node, "C", new Vector2(-50, 20), new Vector2(100, 50)),
        };
        // An off-centre pivot and stretched anchors must not affect placement. The size delta
        // keeps the child at 1000 - 800 = 200 by 200 - 120 = 80.
        children[1].Pivot = new Vector2(0.2f, 0.9f);
        children[1].SetAnchors(Vector2.Zero, Vector2.One);
        children[1].SizeDelta = new Vector2(-800, -120);
        if (middleInactive) children[1].Node.SetActive(false);

        Host.RunFrame();

        // Bounds are taken through the local matrix into the row's space, which makes children
        // with different pivots comparable. Rounding allows exact comparison with the table.
        var placed = children.Where(c => c.Node.ActiveSelf)
            .Select(c => c.Rect.TransformBounds(c.Node.LocalMatrix))
            .Select(r => new RectF(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3)));
        Assert.True(expected.SequenceEqual(placed), $"{name}: {string.Join(", ", placed)}");
    }

    [Fact]
    public void A_rebuild_lays_out_at_once_and_later_frames_follow_changes()
    {
        var row = UiScene.Rect(UiScene.Canvas().Node, "Content", Vector2.Zero, new Vector2(1000, 200));
        var group = row.Node.AddComponent<HorizontalLayoutGroup>();
        var first = UiScene.Rect(row.Node, "A", Vector2.Zero, new Vector2(100, 50));
        var second = UiScene.Rect(row.Node, "B", Vector2.Zero, new Vector2(100, 50));
        group.Spacing = 50;
        group.Rebuild();
        // The row starts at -500, the first child and the gap take 150, and half of the second
        // child's width reaches its centre pivot at -300.
        Assert.Equal(-500f + 150f + 50f, second.Node.LocalPosition.X, 3);

        first.SizeDelta = new Vector2(300, 50);
        Host.RunFrame();
        // The first child is 200 wider, so the second moves by the same amount, to -100, without
        // another Rebuild call.
        Assert.Equal(-500f + 350f + 50f, second.Node.LocalPosition.X, 3);
    }
}
