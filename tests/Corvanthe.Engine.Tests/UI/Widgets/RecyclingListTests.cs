/*
 * Checks that a recycling list shows a long run of items with a few row nodes, by scrolling it and
 * comparing what is on screen with what was filled. NewList builds the list inside a scroll view
 * and gives it a fill callback that records the index last put into each row node.
 * AssertRowsConsistent then holds that record against the list's own account of its shown rows and
 * their world positions. Tests start with Refill or an item count, move the view, and run frames
 * where the change takes effect over time.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class RecyclingListTests : StageFixture
{
    const float RowLength = 100;

    /// <summary>
    /// Keyed by row node, so filling a reused row overwrites its old index. A row moved without a
    /// new fill would show up as a stale entry.
    /// </summary>
    readonly Dictionary<Node, int> filled = [];
    int fills;

    /// <summary>A list in the 600 x 1000 test view; rows are 100 pixels long along the axis.</summary>
    RecyclingList NewList(ListAxis axis = ListAxis.Vertical)
    {
        var view = WidgetScene.ScrollView(UiScene.Canvas().Node, new Vector2(600, 1000), "LoopVertical");
        // Clamped edges and no inertia keep the content exactly where a test puts it, with no
        // spring or glide afterwards.
        view.Edges = ScrollEdges.Clamped;
        view.Inertia = false;
        var size = axis == ListAxis.Vertical ? new Vector2(560, RowLength) : new Vector2(RowLength, 900);
        var template = UiScene.Image(view.Content!.Node, "Cell", Vector2.Zero, size).RectTransform;
        var list = view.Node.AddComponent<RecyclingList>();
        list.Axis = axis;
        list.RowTemplate = template;
        list.FillRow = (row, index) =>
        {
            filled[row] = index;
            fills++;
        };
        return list;
    }

    static ScrollView View(RecyclingList list) => list.Node.GetComponent<ScrollView>()!;

    /// <summary>
    /// Rows and viewport have different parents, so they can be compared only in world space.
    /// </summary>
    static RectF WorldBounds(RectTransform rect) => rect.Rect.TransformBounds(rect.Node.WorldMatrix);

    /// <summary>
    /// The comparisons are strict: rectangles that merely touch do not overlap, so a row starting
    /// exactly at the view's edge counts as out of view.
    /// </summary>
    static bool Overlaps(RectF a, RectF b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>Every shown row shows the index it was filled with, in order, and lies in the view.</summary>
    void AssertRowsConsistent(RecyclingList list)
    {
        var viewBounds = WorldBounds(View(list).Viewport);
        for (int i = 0; i < list.ShownRows.Count; i++)
        {
            var row = list.ShownRows[i];
            Assert.Equal(list.FirstShownIndex + i, filled[row.Node]);
            Assert.True(row.Node.ActiveInHierarchy);
            Assert.True(Overlaps(WorldBounds(row), viewBounds), $"row {list.FirstShownIndex + i} is out of view");
        }
        // Counting the active children catches spare rows, or the template, left visible though
        // the list does not report them.
        int activeChildren = View(list).Content!.Node.Children.Count(n => n.ActiveSelf);
        Assert.Equal(list.ShownRows.Count, activeChildren);
    }

    /// <summary>
    /// The counts are the most 100-pixel rows that can touch the view at once. In 1000 pixels that
    /// is nine whole rows and two cut ones, 11; in 600 it is five and two, 7.
    /// </summary>
    [Theory]
    [InlineData(ListAxis.Vertical, 11)]
    [InlineData(ListAxis.Horizontal, 7)]
    public void Scrolling_through_200_items_keeps_only_the_rows_in_view_and_reuses_them(ListAxis axis, int mostInView)
    {
        var list = NewList(axis);
        var view = View(list);
        list.Refill(200);
        Host.RunFrame();
        var rowsEverShown = new HashSet<Node>();
        var indicesShown = new HashSet<int>();

        void Check()
        {
            AssertRowsConsistent(list);
            Assert.InRange(list.ShownRows.Count, 1, mostInView);
            foreach (var row in list.ShownRows) rowsEverShown.Add(row.Node);
            for (int i = 0; i < list.ShownRows.Count; i++) indicesShown.Add(list.FirstShownIndex + i);
        }

        // Vertically the content is 20000 long and travels 19000, so a step moves 190 pixels, well
        // under the view's length. No row can be jumped over, which the count of 200 indices below
        // relies on.
        for (int step = 0; step <= 100; step++)
        {
            float share = step / 100f;
            // The vertical position is 1 at the top and 0 at the bottom, so it runs against the
            // share; the horizontal one runs with it.
            view.NormalizedPosition = axis == ListAxis.Vertical ? new Vector2(0, 1 - share) : new Vector2(share, 0);
            Host.RunFrame();
            Check();
        }
        // Back towards the start by dragging, 150 pixels a frame.
        var points = Enumerable.Range(0, 12).Select(i => axis == ListAxis.Vertical ? UiScene.Screen(0, 300 - i * 150) : UiScene.Screen(-250 + i * 150, 0)).ToArray();
        Host.Drag(points);
        // One frame for each point and one more for the release.
        for (int i = 0; i <= points.Length; i++)
        {
            Host.RunFrame();
            Check();
        }

        Assert.Equal(200, Enumerable.Range(0, 200).Count(indicesShown.Contains));
        Assert.InRange(rowsEverShown.Count, mostInView, mostInView + 1);
        // The hidden template is a child of the content too, hence one more than the rows ever
        // shown.
        Assert.InRange(view.Content!.Node.ChildCount, mostInView + 1, mostInView + 2);
    }

    [Fact]
    public void Rows_follow_one_another_from_the_top_with_padding_and_spacing()
    {
        var list = NewList();
        list.Padding = new RectPadding(0, 0, 20, 30);
        list.Spacing = 10;
        list.Refill(10);

        var viewTop = WorldBounds(View(list).Viewport).Max.Y;
        // Row tops are 110 apart, the row and its spacing, after 20 of padding. Row 8 starts at
        // 900 and is in view; row 9 would start at 1010, so nine are shown.
        for (int i = 0; i < list.ShownRows.Count; i++)
            Assert.Equal(viewTop - 20 - i * 110, WorldBounds(list.ShownRows[i]).Max.Y, 3);
        // Spacing lies between rows and not after the last, so one gap is taken off: 20 + 1100 -
        // 10 + 30 = 1140.
        Assert.Equal(20 + 10 * 110 - 10 + 30, View(list).Content!.Size.Y, 3);
        Assert.Equal(9, list.ShownRows.Count);
    }

    [Fact]
    public void Scrolling_to_an_index_puts_its_row_at_the_top_as_far_as_the_ends_allow()
    {
        var list = NewList();
        list.Refill(200);
        var viewBounds = WorldBounds(View(list).Viewport);

        list.ScrollToIndex(50);
        Assert.Equal(50, list.FirstShownIndex);
        Assert.Equal(viewBounds.Max.Y, WorldBounds(list.ShownRows[0]).Max.Y, 2);

        // Row 195 at the top would need a scroll of 19500, but the content ends at 19000. The view
        // stops with rows 190 to 199 in it.
        list.ScrollToIndex(195);
        Assert.Equal(199, list.FirstShownIndex + list.ShownRows.Count - 1);
        Assert.Equal(viewBounds.Y, WorldBounds(list.ShownRows[^1]).Y, 2);

        list.ScrollToIndex(120, 0.3f);
        // Runs longer than the 0.3 second tween, so the list has come to rest.
        Host.RunSeconds(0.5f);
        Assert.Equal(120, list.FirstShownIndex);
        AssertRowsConsistent(list);
    }

    [Fact]
    public void A_changed_item_count_fills_the_shown_rows_again_within_the_new_end()
    {
        var list = NewList();
        list.Refill(200);
        list.ScrollToIndex(150);
        Host.RunFrame();

        // The view stands at row 150, far past the new end, so it has to come back to rows 10 to
        // 19.
        list.ItemCount = 20;
        Host.RunFrames(2);
        Assert.Equal(19, list.FirstShownIndex + list.ShownRows.Count - 1);
        AssertRowsConsistent(list);

        list.ItemCount = 0;
        Host.RunFrame();
        Assert.Empty(list.ShownRows);
        Assert.DoesNotContain(View(list).Content!.Node.Children, n => n.ActiveSelf);
    }

    [Fact]
    public void A_refill_from_the_end_shows_the_last_items_and_every_row_is_filled_anew()
    {
        var list = NewList();
        list.Refill(30, fromEnd: true);
        Assert.Equal(29, list.FirstShownIndex + list.ShownRows.Count - 1);

        // Forgets the fills made by Refill, so the count below covers RefreshRows alone: one fill
        // per shown row.
        fills = 0;
        list.RefreshRows();
        Assert.Equal(list.ShownRows.Count, fills);
        AssertRowsConsistent(list);
    }

    [Fact]
    public void A_fill_callback_that_throws_is_logged_and_the_other_rows_still_fill()
    {
        var list = NewList();
        list.FillRow = (row, index) =>
        {
            // Throws before the row is recorded. Ten rows fit the view, so nine entries show that
            // rows 4 to 9 were still filled after the failure.
            if (index == 3) throw new InvalidOperationException("bad row");
            filled[row] = index;
        };
        list.Refill(20);
        Assert.Equal(1, Logs.Count("Recycling list 'Canvas/LoopVertical' could not fill row 3"));
        Assert.Equal(9, filled.Count);
    }

    [Fact]
    public void The_template_stays_hidden_and_a_list_without_a_scroll_view_says_so()
    {
        var list = NewList();
        list.Refill(5);
        Assert.False(list.RowTemplate!.Node.ActiveSelf);

        // This list's node has no scroll view; the message is looked for after a frame has run.
        new Node("Orphan", UiScene.Canvas("Other").Node).AddComponent<RecyclingList>();
        Host.RunFrame();
        Assert.Equal(1, Logs.Count("Recycling list 'Other/Orphan' has no scroll view on its node"));
    }
}
