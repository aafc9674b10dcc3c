/*
 * Checks how a scroll view moves its content under drags, wheel turns, tweens and positions set
 * from code. NewView makes a vertical view with 2000 pixels of hidden content, and Scrolled reads
 * how far it has moved from the top. Clamped edges without inertia are the default, so a test that
 * wants springing or gliding asks for it. Input is queued on the host and takes effect in the
 * frames run after it.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class ScrollViewTests : StageFixture
{
    /// <summary>A vertical view over 3000 pixels of content: 2000 of them hidden, shown from the top.</summary>
    ScrollView NewView(ScrollEdges edges = ScrollEdges.Clamped, bool inertia = false)
    {
        var view = WidgetScene.ScrollView(UiScene.Canvas().Node, new Vector2(600, 3000));
        view.Horizontal = false;
        view.Edges = edges;
        view.Inertia = inertia;
        return view;
    }

    /// <summary>
    /// The content hangs from the view's top edge, so this is 0 at the top and grows to 2000 at the
    /// bottom; a negative value means it was pulled past the top.
    /// </summary>
    static float Scrolled(ScrollView view) => view.Content!.AnchoredPosition.Y;

    /// <summary>Presses at the centre and moves the pointer up by the distances given, one frame each, then lets go.</summary>
    void DragUp(params float[] distances)
    {
        // The 20-pixel move begins the drag and does not itself scroll. The distances are measured
        // from that second point and are positions, not steps: 100 then 250 ends at 250.
        var points = new List<Vector2> { UiScene.Screen(0, 0), UiScene.Screen(0, 20) };
        points.AddRange(distances.Select(d => UiScene.Screen(0, 20 + d)));
        Host.Drag(points.ToArray());
        Host.RunFrames(points.Count + 1);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_once_the_drag_began()
    {
        var view = NewView();
        DragUp(100, 250);
        Assert.Equal(250f, Scrolled(view), 3);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void Clamped_content_stops_at_both_ends()
    {
        var view = NewView();
        // Pulling down at the top would give -300; the clamp holds it at 0.
        DragUp(-300);
        Assert.Equal(0f, Scrolled(view), 3);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);

        DragUp(1000, 2000, 2600);
        Assert.Equal(2000f, Scrolled(view), 3);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Elastic_content_follows_past_an_end_with_resistance_and_springs_back()
    {
        var view = NewView(ScrollEdges.Elastic);
        // Three frames: press, begin the drag, pull 300 pixels down past the top; the release comes in the fourth.
        Host.Drag(UiScene.Screen(0, 0), UiScene.Screen(0, -20), UiScene.Screen(0, -320));
        // Stops one frame short of the release, so the pull is read while the pointer still holds
        // the content.
        Host.RunFrames(3);
        float pulled = Scrolled(view);
        // The pointer went 300 pixels past the end; resistance must make the content follow by
        // less than that, but still visibly.
        Assert.InRange(pulled, -299f, -50f);

        Host.RunSeconds(1f);
        Assert.Equal(0f, Scrolled(view), 3);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void After_a_quick_drag_the_content_glides_on_slows_down_and_stops_inside_its_ends()
    {
        var view = NewView(inertia: true);
        // Steady steps of 40 pixels a frame leave the content with speed at the release.
        DragUp(40, 80, 120, 160, 200);
        float released = Scrolled(view);
        Assert.True(view.Velocity.Y > 0, "the content should still move after the release");

        Host.RunSeconds(0.5f);
        float gliding = Scrolled(view);
        Host.RunSeconds(10f);
        float stopped = Scrolled(view);

        Assert.True(gliding > released && stopped > gliding, $"released {released}, gliding {gliding}, stopped {stopped}");
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(stopped, 0f, 2000f);
        // The first half second must cover more ground than the ten seconds after it, which a
        // glide at constant speed would not do.
        Assert.True(stopped - gliding < gliding - released, "the glide should slow down");
    }

    [Fact]
    public void The_normalised_position_reads_and_sets_the_content_between_its_ends()
    {
        var view = NewView();
        var heard = new List<float>();
        view.Scrolled.Add(p => heard.Add(p.Y));

        view.VerticalNormalizedPosition = 0.25f;
        // Position 0.25 is measured from the bottom, so three quarters of the 2000 hidden pixels
        // are scrolled past: 1500.
        Assert.Equal(1500f, Scrolled(view), 3);
        Assert.Equal(0.25f, view.VerticalNormalizedPosition, 4);

        view.VerticalNormalizedPosition = -3f;
        Assert.Equal(2000f, Scrolled(view), 3);
        // The value -3 is heard as 0: listeners get the position reached, not the one asked for.
        Assert.Equal([0.25f, 0f], heard.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Content_smaller_than_the_view_rests_by_its_pivot_whatever_is_set()
    {
        var view = NewView();
        // At 400 pixels the content fits the 1000-pixel view, which leaves nothing to scroll; its
        // top pivot keeps it at 0.
        view.Content!.SizeDelta = new Vector2(600, 400);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0f, Scrolled(view), 3);

        DragUp(300);
        Assert.Equal(0f, Scrolled(view), 3);
    }

    [Fact]
    public void Scrolling_to_a_position_can_be_tweened_and_a_drag_stops_the_tween()
    {
        var view = NewView();
        view.ScrollTo(new Vector2(0, 0.5f), 0.5f);
        Host.RunSeconds(0.25f);
        float halfway = Scrolled(view);
        Host.RunSeconds(0.5f);
        // The range is wide so that it holds whatever the easing; it shows that the tween is under
        // way and not yet at 1000.
        Assert.InRange(halfway, 100f, 999f);
        Assert.Equal(1000f, Scrolled(view), 2);

        view.ScrollTo(new Vector2(0, 1f), 1f);
        Host.RunFrames(10);
        // The drag comes ten frames into a one-second tween to the top. If the tween went on, the
        // content would leave the place where the drag put it.
        DragUp(50);
        float afterDrag = Scrolled(view);
        Host.RunSeconds(1f);
        Assert.Equal(afterDrag, Scrolled(view), 3);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer_and_stops_at_the_ends()
    {
        var view = NewView(ScrollEdges.Elastic);
        view.WheelStep = 100;
        Host.Wheel(UiScene.Screen(0, 0), -3);
        Host.RunFrame();
        Assert.Equal(300f, Scrolled(view), 3);

        // Five steps up from 300 would reach -200. Even with elastic edges the wheel stops at the
        // end and does not pull past it.
        Host.Wheel(UiScene.Screen(0, 0), 5);
        Host.RunFrame();
        Assert.Equal(0f, Scrolled(view), 3);

        // The view reaches 500 pixels above the centre, so a pointer at 800 misses it and the turn
        // has no effect.
        Host.Wheel(UiScene.Screen(0, 800), -3);
        Host.RunFrame();
        Assert.Equal(0f, Scrolled(view), 3);
    }
}
