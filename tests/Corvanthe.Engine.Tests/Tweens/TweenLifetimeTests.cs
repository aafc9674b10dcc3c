/*
 * Checks how tweens end other than by running out: stopped by target or from their own callback,
 * completed early, cut off by a destroyed node, component or bound panel, or dropped because their
 * code threw. The callbacks tell the cases apart: WhenEnded runs once however a tween with a live
 * or destroyed target ends here, while WhenCompleted needs it to reach its end. The running tweens
 * are held by TweenRunner.Current, which changes with the stage. Frames last 1/60 s.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class TweenLifetimeTests : StageFixture
{
    /// <summary>
    /// Half way through a linear move to 100 the node is at 50. A plain stop leaves it there, while
    /// completing puts it at 100 and runs the completion callback.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 50f)]
    [InlineData(true, 1, 100f)]
    public void Stopping_by_target_ends_only_that_targets_tweens_with_or_without_completing(bool complete, int completions, float endX)
    {
        var root = new Node("Root");
        var other = new Node("Other");
        int done = 0, ended = 0, updates = 0;
        root.MoveLocalTo(new Vector3(100, 0, 0), 1f).WithEase(Easing.Linear)
            .WhenCompleted(() => done++).WhenEnded(() => ended++);
        root.ScaleTo(2f, 1f);
        var untouched = other.MoveLocalTo(Vector3.One, 1f).WhenUpdated(() => updates++);
        Host.RunFrames(30);

        // The returned count covers the move and the scale of root, but not the tween of the other
        // node.
        Assert.Equal(2, root.StopTweens(complete));

        Assert.Equal(endX, root.LocalPosition.X, 3);
        Assert.Equal(completions, done);
        Assert.Equal(1, ended);
        Host.RunFrames(10);
        Assert.Equal(endX, root.LocalPosition.X, 3);
        Assert.True(untouched.IsActive);
        // 30 frames before the stop and 10 after it: the other node's tween missed none.
        Assert.Equal(40, updates);
    }

    [Fact]
    public void Stopping_by_target_matches_ui_targets_and_counter_targets_too()
    {
        var widget = new Node("Img").AddComponent<FakeWidget>();
        var material = new object();
        widget.FadeTo(0f, 1f);
        widget.TintTo(Vector4.Zero, 1f);
        float progress = 0f;
        // A counter has no node or component of its own, so the last argument names the object it
        // can be stopped by.
        Tweens.Float(0f, 1f, 1f, v => progress = v, material);
        Host.RunFrame();

        Assert.Equal(2, Tweens.StopAll(widget, complete: true));
        Assert.Equal(0f, widget.Alpha);
        Assert.Equal(Vector4.Zero, widget.Color);
        Assert.Equal(1, Tweens.StopAll(material));
        // After one frame out-quad gives 1 - (59/60)^2 = 0.033. Stopping without completing keeps
        // that value and does not jump to 1.
        Assert.InRange(progress, 0.01f, 0.1f);
    }

    [Fact]
    public void A_tween_whose_node_is_destroyed_ends_quietly_once()
    {
        var fish = new Node("Fish");
        int updates = 0, completions = 0, ends = 0;
        var tween = fish.MoveTo(new Vector3(5, 5, 0), 1f)
            .WhenUpdated(() => updates++).WhenCompleted(() => completions++).WhenEnded(() => ends++);
        Host.RunFrames(10);
        fish.Destroy();
        Host.RunFrames(60);

        Assert.False(tween.IsActive);
        // The frame that asked for the destroy still moved it; none after.
        Assert.Equal(11, updates);
        Assert.Equal(0, completions);
        Assert.Equal(1, ends);
        Assert.Empty(Logs.Entries);
        // The runner must also let go of the tween, or dead tweens would add up over the life of
        // the stage.
        Assert.Equal(0, TweenRunner.Current.Count);
    }

    [Fact]
    public void A_fade_of_a_destroyed_component_ends_quietly()
    {
        var widget = new Node("Img").AddComponent<FakeWidget>();
        var tween = widget.FadeTo(0f, 1f);
        Host.RunFrames(5);
        Stage.Destroy(widget);
        Host.RunFrames(2);
        // The value is read after two more frames, so that the destroy has taken effect; from here
        // on it must not change.
        float alpha = widget.Alpha;
        Host.RunFrames(30);
        Assert.False(tween.IsActive);
        Assert.Equal(alpha, widget.Alpha);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void A_tween_bound_to_a_panel_ends_with_the_panel()
    {
        var panel = new Node("UIPanelLevel");
        int shown = -1;
        // The counter writes to a variable and would run its full 2 s whatever happens to the
        // panel; BoundTo ties its life to that node.
        var counter = Tweens.Int(0, 100, 2f, v => shown = v).BoundTo(panel);
        Host.RunFrames(30);
        panel.Destroy();
        Host.RunFrames(2);
        int atDestroy = shown;
        Host.RunFrames(60);
        Assert.False(counter.IsActive);
        Assert.Equal(atDestroy, shown);
        Assert.InRange(shown, 1, 99);
    }

    /// <summary>
    /// The failing callback and the good move share one node, so this also shows that an error ends
    /// the single tween and not the others on its target. One call and one log entry in 40 frames
    /// mean that the failing tween is not tried again.
    /// </summary>
    [Fact]
    public void A_throwing_setter_or_callback_is_logged_once_and_only_that_tween_stops()
    {
        var healthy = new Node("Healthy");
        int calls = 0;
        var bad = Tweens.Float(0f, 1f, 1f, _ => { calls++; throw new InvalidOperationException("setter boom"); });
        var badCallback = healthy.ScaleTo(2f, 1f).WhenUpdated(() => throw new InvalidOperationException("update boom"));
        var good = healthy.MoveLocalTo(Vector3.One, 0.5f);

        Host.RunFrames(40);

        Assert.Equal(1, calls);
        Assert.Equal(1, Logs.Count("setter boom"));
        Assert.Equal(1, Logs.Count("update boom"));
        Assert.False(bad.IsActive);
        Assert.False(badCallback.IsActive);
        Assert.False(good.IsActive);
        Assert.Equal(Vector3.One, healthy.LocalPosition);
    }

    [Fact]
    public void Completing_by_target_does_not_stop_the_tweens_the_completion_starts()
    {
        var node = new Node("N");
        Tween follow = default;
        // The callback runs inside StopTweens and adds a tween to the very node being cleared. The
        // new tween must be neither counted nor stopped; it then plays its 18 frames.
        node.MoveLocalTo(Vector3.One, 1f).WhenCompleted(() => follow = node.PunchLocalPosition(new Vector3(0, -0.3f, 0), 0.3f, 1, 0.5f));
        Host.RunFrame();
        Assert.Equal(1, node.StopTweens(complete: true));
        Assert.True(follow.IsActive);
        Host.RunFrames(18);
        Assert.False(follow.IsActive);
        Assert.Equal(Vector3.One, node.LocalPosition);
    }

    [Fact]
    public void A_tween_can_stop_itself_from_its_own_update()
    {
        var node = new Node("N");
        int updates = 0;
        // The lambda captures the variable and not its value, so it needs a declaration before the
        // assignment. By the time an update runs, the variable holds the real handle.
        Tween self = default;
        self = node.MoveLocalTo(Vector3.One, 1f).WhenUpdated(() => { if (++updates == 3) self.Stop(); });
        Host.RunFrames(10);
        Assert.Equal(3, updates);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void A_new_stage_gets_a_fresh_runner()
    {
        var node = new Node("N");
        node.MoveLocalTo(Vector3.One, 1f);
        var oldRunner = TweenRunner.Current;

        // Creating a stage is enough to switch TweenRunner.Current. The tween on the old stage is
        // left behind and must not show up in the new runner's count.
        var next = new Stage("Next");
        try
        {
            Assert.NotSame(oldRunner, TweenRunner.Current);
            Assert.Equal(0, TweenRunner.Current.Count);
            new HeadlessHost(next).RunFrames(5);
        }
        finally { next.Detach(); }
    }
}
