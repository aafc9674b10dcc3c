/*
 * Checks when tweens start, update and finish, counted in frames: durations, delays, pausing, time
 * scale, chaining and the handles that callers keep. A tween made between two frames gets its
 * first update in the next frame and reads its start value when it starts, not when it is made.
 * Tests therefore stop one frame short of the end, check that the tween still runs, then step once
 * more. The last tests cover handles and values that must do no harm: a finished handle, the
 * default handle and bad numbers.
 */
using System.Collections;
using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Frames on the headless host last 1/60 s, so 0.3 s is 18 frames.</summary>
public class TweenTimingTests : StageFixture
{
    [Fact]
    public void A_scale_from_0_to_1_over_0_3_s_with_out_back_overshoots_and_lands_on_exactly_1_after_18_frames()
    {
        var root = new Node("Root") { LocalScale = Vector3.Zero };
        int completions = 0;
        var tween = root.ScaleTo(Vector3.One, 0.3f).WithEase(Easing.OutBack).WhenCompleted(() => completions++);

        float peak = 0f;
        // Stops at 17 of 18 frames, so that the overshoot is seen while the tween is still running
        // and the last frame can be checked on its own.
        for (int frame = 1; frame <= 17; frame++)
        {
            Host.RunFrame();
            peak = Math.Max(peak, root.LocalScale.X);
        }
        Assert.True(tween.IsActive);
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(0, completions);

        Host.RunFrame();
        Assert.Equal(Vector3.One, root.LocalScale);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);

        // More frames after the end show that the completion callback is not repeated.
        Host.RunFrames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_default_easing_is_out_quad()
    {
        var node = new Node("N");
        node.MoveLocalTo(new Vector3(100, 0, 0), 1f);
        Host.RunFrames(30);
        // Half way, out-quad gives 1 - 0.5 * 0.5 = 0.75, so 75 of 100; linear easing would give
        // 50.
        Assert.Equal(75f, node.LocalPosition.X, 2);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_is_over_and_the_start_is_taken_then()
    {
        var node = new Node("N");
        var events = new List<string>();
        node.MoveLocalTo(new Vector3(10, 0, 0), 0.5f).WithDelay(0.5f).WithEase(Easing.Linear)
            .WhenStarted(() => events.Add($"start@{Stage.Time.FrameCount}"))
            .WhenCompleted(() => events.Add($"complete@{Stage.Time.FrameCount}"))
            .WhenEnded(() => events.Add($"end@{Stage.Time.FrameCount}"));

        Host.RunFrames(10);
        // Moved during the delay by someone else: the tween starts from there.
        node.LocalPosition = new Vector3(-10, 0, 0);
        Host.RunFrames(20);
        // The delay is 0.5 s, so the start callback comes at frame 30 and not when the tween is
        // made.
        Assert.Equal(["start@30"], events);
        Assert.Equal(-10f, node.LocalPosition.X, 3);

        Host.RunFrames(15);
        // 15 of 30 frames from -10 to 10 is 0. A start taken before the delay would give 5 here.
        Assert.Equal(0f, node.LocalPosition.X, 2);
        Host.RunFrames(15);
        // The move's own 30 frames follow the delay, and WhenCompleted runs before WhenEnded in
        // the same frame.
        Assert.Equal(["start@30", "complete@60", "end@60"], events);
        Assert.Equal(10f, node.LocalPosition.X);
    }

    [Fact]
    public void A_panel_show_routine_scales_root_up_and_waits_the_scaled_0_4_s()
    {
        var panel = new Node("Panel").AddComponent<ShowAnimation>();
        // True before any frame has run: adding the component calls Awake, and the routine runs at
        // once up to its first yield.
        Assert.True(panel.Playing);
        Host.RunFrames(18);
        Assert.Equal(Vector3.One, panel.Root.LocalScale);
        Assert.True(panel.Playing);
        // The wait of 0.4 s is 24 frames and began together with the scale, so it ends 6 frames
        // after it.
        Host.RunFrames(6);
        Assert.False(panel.Playing);
    }

    /// <summary>
    /// A component that shows a panel the way game code would: it starts a tween without waiting
    /// for it and times the rest with a wait of its own.
    /// </summary>
    sealed class ShowAnimation : Component
    {
        public Node Root = null!;
        public bool Playing;

        protected override void Awake()
        {
            // Root must exist before the routine starts, because Show uses it straight away.
            Root = new Node("Root", Node);
            StartRoutine(Show());
        }

        IEnumerator Show()
        {
            Playing = true;
            Root.LocalScale = Vector3.Zero;
            Root.ScaleTo(Vector3.One, 0.3f).WithEase(Easing.OutBack);
            yield return new WaitForSeconds(0.4f);
            Playing = false;
        }
    }

    [Fact]
    public void Time_scale_0_freezes_scaled_tweens_while_unscaled_ones_finish_on_real_time()
    {
        var game = new Node("Game");
        var menu = new Node("Menu");
        game.MoveLocalTo(Vector3.One, 0.5f);
        var menuTween = menu.MoveLocalTo(Vector3.One, 0.5f).WithUnscaledTime();
        // Both tweens already exist here, so the time scale is read as frames pass and not fixed
        // when a tween is made.
        Stage.Time.TimeScale = 0f;

        Host.RunFrames(30);

        Assert.Equal(Vector3.Zero, game.LocalPosition);
        Assert.Equal(Vector3.One, menu.LocalPosition);
        Assert.False(menuTween.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_goes_on_from_there_when_resumed()
    {
        var node = new Node("N");
        var tween = node.MoveLocalTo(new Vector3(60, 0, 0), 1f).WithEase(Easing.Linear);
        Host.RunFrames(30);
        tween.Pause();
        // The 100 paused frames must not count: the move stays at 30 of 60 and needs its other 30
        // frames after Resume.
        Host.RunFrames(100);
        Assert.True(tween.IsPaused);
        Assert.Equal(30f, node.LocalPosition.X, 3);

        tween.Resume();
        Host.RunFrames(29);
        Assert.True(tween.IsActive);
        Host.RunFrame();
        Assert.False(tween.IsActive);
        Assert.Equal(60f, node.LocalPosition.X);
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_chains_on_and_starts_where_the_first_ended()
    {
        var node = new Node("N");
        var xs = new List<float>();
        node.MoveLocalTo(new Vector3(10, 0, 0), 0.1f)
            .WhenCompleted(() => node.MoveLocalTo(new Vector3(10, 5, 0), 0.1f).WhenUpdated(() => xs.Add(node.LocalPosition.X)));
        Host.RunFrames(6);
        // The second tween is made during frame 6, in the first one's completion, and gets its
        // first update in frame 7. Its six updates are then frames 7 to 12.
        Assert.Empty(xs);
        Host.RunFrames(6);
        Assert.Equal(6, xs.Count);
        // x stays at exactly 10 because the first tween put the node on its end value before its
        // callback ran.
        Assert.All(xs, x => Assert.Equal(10f, x));
        Assert.Equal(new Vector3(10, 5, 0), node.LocalPosition);
    }

    [Fact]
    public void A_zero_duration_tween_lands_at_once_with_its_callbacks()
    {
        var node = new Node("N");
        int completions = 0;
        node.ScaleTo(new Vector3(0.55f, 0.55f, 1f), 0f).WhenCompleted(() => completions++);
        // Even with no duration the work is done by the next frame, not inside ScaleTo, so
        // callbacks added to the returned handle still run.
        Host.RunFrame();
        Assert.Equal(new Vector3(0.55f, 0.55f, 1f), node.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Rotation_takes_the_short_way_round_and_ends_on_the_exact_angle()
    {
        var node = new Node("N") { LocalRotation = 350f };
        var angles = new List<float>();
        node.RotateLocalTo(0f, 0.2f).WhenUpdated(() => angles.Add(node.LocalRotation));
        Host.RunFrames(12);
        // From 350 to 0 the short way is 10 degrees up, through 360, and not 350 degrees down. The
        // last value is left out because it is set to 0 and not to 360.
        Assert.All(angles[..^1], a => Assert.InRange(a, 350f, 360f));
        Assert.Equal(0f, angles[^1]);
        Assert.Equal(0f, node.LocalRotation);
    }

    [Fact]
    public void A_kept_handle_of_a_finished_tween_cannot_touch_the_tween_that_reuses_its_object()
    {
        var a = new Node("A");
        var b = new Node("B");
        var old = a.MoveLocalTo(Vector3.One, 0.1f);
        Host.RunFrames(7);
        Assert.False(old.IsActive);

        // The new tween may be given the object of the finished one. If the old handle still
        // reached it, the stop, the pause or the 5 s delay would keep it from arriving in its 60
        // frames.
        var fresh = b.MoveLocalTo(new Vector3(60, 0, 0), 1f);
        old.Stop();
        old.Pause();
        old.WithDelay(5f);
        Host.RunFrames(60);

        Assert.False(fresh.IsActive);
        Assert.Equal(60f, b.LocalPosition.X);
        Assert.Equal(Vector3.One, a.LocalPosition);
    }

    /// <summary>
    /// Code can hold a Tween field that was never set and call it without a check: the calls do
    /// nothing, and chained ones return a handle that is not active.
    /// </summary>
    [Fact]
    public void The_default_handle_is_inert()
    {
        Tween none = default;
        none.Stop(complete: true);
        none.Pause();
        Assert.False(none.WithEase(Easing.InQuad).Looping(3).IsActive);
    }

    [Fact]
    public void Bad_timing_values_are_logged_and_replaced_by_safe_ones()
    {
        var node = new Node("N");
        // The three bad values are a duration that is no number, a negative delay and a loop count
        // of 0. The tween still lands on its target in one frame, so the duration acts as 0 and
        // the delay as none.
        var tween = node.MoveLocalTo(Vector3.One, float.NaN).WithDelay(-1f).Looping(0);
        Host.RunFrame();
        Assert.Equal(Vector3.One, node.LocalPosition);
        Assert.False(tween.IsActive);
        Assert.Equal(1, Logs.Count("duration NaN"));
        Assert.Equal(1, Logs.Count("delay -1"));
        Assert.Equal(1, Logs.Count("loop count 0"));
    }
}
