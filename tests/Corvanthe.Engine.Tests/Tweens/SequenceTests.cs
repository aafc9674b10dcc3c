/*
 * Checks sequences, which put tweens, waits and callbacks on one timeline that then plays as a
 * single tween. Then and Wait append, With starts alongside the latest appended step, Call adds a
 * callback at the end, and At and CallAt place things at a given time. The builder turns into a
 * Tween by assignment or through its Tween property, which is where easing and looping are set.
 * Tests build the timeline first and then run frames of 1/60 s, as a sequence refuses changes once
 * it runs.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class SequenceTests : StageFixture
{
    [Fact]
    public void A_tank_pulse_scales_and_moves_together_in_two_steps_and_calls_back_at_0_4_s()
    {
        var home = new Vector3(2, 0, 0);
        var anchor = new Node("Slot") { LocalPosition = home };
        var calls = new List<int>();
        Tween pulse = Tweens.Sequence()
            .Then(anchor.ScaleTo(1.4f, 0.2f)).With(anchor.MoveLocalTo(home + new Vector3(0.15f, 0, 0), 0.2f))
            .Then(anchor.ScaleTo(0.8f, 0.2f)).With(anchor.MoveLocalTo(home - new Vector3(0.3f, 0, 0), 0.2f))
            .Call(() => calls.Add(Stage.Time.FrameCount));

        // Each step lasts 0.2 s, or 12 frames. The first check falls on the seam, where the scale
        // and the move of step one must both have arrived.
        Host.RunFrames(12);
        Assert.Equal(1.4f, anchor.LocalScale.X, 5);
        Assert.Equal(2.15f, anchor.LocalPosition.X, 5);
        Assert.Empty(calls);

        Host.RunFrames(12);
        Assert.Equal(new Vector3(0.8f), anchor.LocalScale);
        Assert.Equal(1.7f, anchor.LocalPosition.X, 5);
        // The callback was added after both steps, so it runs at 0.4 s, which is frame 24.
        Assert.Equal([24], calls);
        Assert.False(pulse.IsActive);
    }

    [Fact]
    public void Insert_at_a_time_starts_a_tween_there_and_it_takes_its_start_value_then()
    {
        var a = new Node("A");
        var b = new Node("B");
        var sequence = Tweens.Sequence()
            .Then(a.MoveLocalTo(new Vector3(10, 0, 0), 1f))
            .At(0.5f, b.MoveLocalTo(new Vector3(0, 10, 0), 0.25f).WithEase(Easing.Linear));
        Tween whole = sequence;

        Host.RunFrames(20);
        // Frame 20 is before the insert time of 0.5 s, frame 30. The inserted tween must leave
        // this position alone until then and take it as its start.
        b.LocalPosition = new Vector3(5, 0, 0);
        Host.RunFrames(10);
        Assert.Equal(new Vector3(5, 0, 0), b.LocalPosition);

        Host.RunFrames(8);
        Assert.True(b.LocalPosition.Y > 0f && b.LocalPosition.Y < 10f);
        // 8 of the 15 frames have passed, so x has gone from 5 down to 5 * 7 / 15 = 2.33. Had the
        // start been taken when the tween was made, x would be 0 throughout.
        Assert.Equal(5f * (1f - 8f / 15f), b.LocalPosition.X, 3);

        Host.RunFrames(7);
        Assert.Equal(new Vector3(0, 10, 0), b.LocalPosition);
        // The inserted tween ends at 0.75 s, but the sequence lasts as long as its longest part,
        // the 1 s move.
        Assert.True(whole.IsActive);
        Host.RunFrames(15);
        Assert.False(whole.IsActive);
        Assert.Equal(new Vector3(10, 0, 0), a.LocalPosition);
    }

    [Fact]
    public void Waits_and_callbacks_land_at_their_times()
    {
        var fill = new Node("ProgressFill") { LocalScale = Vector3.Zero };
        var calls = new List<string>();
        Tweens.Sequence()
            .Then(fill.ScaleTo(1f, 0.5f))
            .Wait(1.2f)
            .Call(() => calls.Add($"ding@{Stage.Time.FrameCount}"))
            .CallAt(0.25f, () => calls.Add($"early@{Stage.Time.FrameCount}"))
            .With(fill.ScaleTo(2f, 0.1f));

        Host.RunFrames(120);
        // The scale ends at 0.5 s and the wait at 1.7 s, so the appended callback lands on frame
        // 102. CallAt counts from the start of the sequence instead, whatever was added before it:
        // 0.25 s is frame 15.
        Assert.Equal(["early@15", "ding@102"], calls);
        // "With" after a wait starts together with the wait, at 0.5 s.
        Assert.Equal(new Vector3(2f), fill.LocalScale);
    }

    [Fact]
    public void A_sequence_runs_its_timeline_linearly_unless_given_an_easing()
    {
        int linearFrame = 0, easedFrame = 0;
        // If the sequence took the out-quad default of single tweens, this callback would come at
        // frame 18 like the eased one below.
        Tweens.Sequence().Wait(1f).CallAt(0.5f, () => linearFrame = Stage.Time.FrameCount);
        Tweens.Sequence().Wait(1f).CallAt(0.5f, () => easedFrame = Stage.Time.FrameCount).Tween.WithEase(Easing.OutQuad);
        Host.RunFrames(60);
        Assert.Equal(30, linearFrame);
        // out-quad reaches half way at 1 - sqrt(0.5) = 0.293 of the time: frame 18.
        Assert.Equal(18, easedFrame);
    }

    [Fact]
    public void Restart_loops_replay_every_child_from_its_start_and_rerun_callbacks()
    {
        var node = new Node("N");
        int calls = 0, firstCompletions = 0;
        var loopStarts = new List<float>();
        Tweens.Sequence()
            .CallAt(0f, () => loopStarts.Add(node.LocalScale.X))
            .Then(node.ScaleTo(2f, 0.25f).WhenCompleted(() => firstCompletions++))
            .Then(node.ScaleTo(3f, 0.25f))
            .Call(() => calls++)
            .Tween.Looping(2);

        // One loop lasts 30 frames, so frame 45 is half way through the second, where the first
        // child has just brought the scale from 1 back up to 2.
        Host.RunFrames(45);
        Assert.Equal(2f, node.LocalScale.X, 2);
        Assert.Equal(1, calls);
        Host.RunFrames(15);
        Assert.Equal(3f, node.LocalScale.X);
        Assert.Equal(2, calls);
        Assert.Equal(2, firstCompletions);
        // The callback at time 0 sees scale 1 in both loops, so the children are put back to their
        // start before the second loop's callbacks run, not left at 3.
        Assert.Equal([1f, 1f], loopStarts);
    }

    [Fact]
    public void A_ping_pong_sequence_plays_its_children_backwards_on_the_way_back()
    {
        var node = new Node("N");
        var calls = new List<int>();
        Tween seq = Tweens.Sequence()
            .Then(node.MoveLocalTo(new Vector3(1, 0, 0), 0.25f).WithEase(Easing.Linear))
            .Then(node.MoveLocalTo(new Vector3(1, 1, 0), 0.25f).WithEase(Easing.Linear))
            .CallAt(0.25f, () => calls.Add(Stage.Time.FrameCount))
            .Tween.Looping(2, LoopMode.PingPong);

        Host.RunFrames(30);
        Assert.Equal(new Vector3(1, 1, 0), node.LocalPosition);
        // The way back starts with the last child: 8 of its 15 frames undone leave y at 1 - 8 / 15
        // = 7 / 15, while x has not begun to return.
        Host.RunFrames(8);
        Assert.Equal(1f, node.LocalPosition.X, 3);
        Assert.Equal(7f / 15f, node.LocalPosition.Y, 3);
        Host.RunFrames(22);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.False(seq.IsActive);
        // The callback sits 15 frames into the timeline and is passed in both directions: at frame
        // 15, and at frame 60 - 15 = 45 on the way back.
        Assert.Equal([15, 45], calls);
    }

    [Fact]
    public void A_nested_sequence_counts_up_then_pulses_the_text()
    {
        var tick = new Node("Tick") { LocalScale = Vector3.Zero };
        var text = new Node("TxtTickCount");
        var shown = new List<int>();
        // The outer scale takes frames 1 to 30, the count 31 to 60, and the pulse 12 frames up and
        // 12 down, ending at frame 84.
        Tweens.Sequence()
            .Then(tick.ScaleTo(1f, 0.5f))
            .Then(Tweens.Sequence()
                .Then(Tweens.Int(0, 12, 0.5f, shown.Add))
                .Then(text.ScaleTo(1.2f, 0.2f).Looping(2, LoopMode.PingPong)));

        Host.RunFrames(60);
        Assert.Equal(12, shown[^1]);
        // The count has about 30 updates for 13 possible numbers, so equal counts mean that the
        // setter is called when the number changes and not on every frame.
        Assert.Equal(shown.Distinct().Count(), shown.Count);
        Assert.Equal(1f, text.LocalScale.X, 5);
        Host.RunFrames(12);
        Assert.Equal(1.2f, text.LocalScale.X, 5);
        Host.RunFrames(12);
        Assert.Equal(Vector3.One, text.LocalScale);
    }

    /// <summary>
    /// Stopping without completing leaves the node where it was. The child's WhenEnded still runs,
    /// so cleanup belongs there and not in WhenCompleted.
    /// </summary>
    [Fact]
    public void Stopping_a_sequence_ends_its_children_where_they_are()
    {
        var node = new Node("N");
        int childEnds = 0, childCompletions = 0;
        Tween seq = Tweens.Sequence().Then(node.MoveLocalTo(Vector3.One, 1f)
            .WhenEnded(() => childEnds++).WhenCompleted(() => childCompletions++));
        Host.RunFrames(30);
        var where = node.LocalPosition;
        seq.Stop();
        Host.RunFrames(30);
        Assert.Equal(where, node.LocalPosition);
        Assert.Equal(1, childEnds);
        Assert.Equal(0, childCompletions);
    }

    [Fact]
    public void A_sequence_refuses_what_would_break_its_timeline_and_says_so()
    {
        var node = new Node("N");
        var running = node.MoveLocalTo(Vector3.One, 1f);
        // The frame makes the tween start; from then on it can no longer be put on a timeline.
        Host.RunFrame();
        var seq = Tweens.Sequence().Then(running);
        Assert.Equal(1, Logs.Count("has not started"));

        var child = node.ScaleTo(2f, 0.5f);
        seq.Then(child);
        // A child belongs to its sequence, so this call is refused and logged. The scale of 2 at
        // the end shows that the child played on.
        child.Stop();
        Assert.Equal(1, Logs.Count("cannot stop on its own"));
        Host.RunFrame();
        seq.Wait(1f);
        Assert.Equal(1, Logs.Count("cannot change once it runs"));

        // An endless child would leave the sequence without an end. After the log entry it plays
        // as a finite tween, so the sequence is over within the 40 frames.
        var endless = Tweens.Sequence().Then(node.RotateTo(90f, 0.5f).Looping(-1));
        Assert.Equal(1, Logs.Count("endless tween cannot join"));
        Host.RunFrames(40);
        Assert.False(endless.Tween.IsActive);
        Assert.Equal(90f, node.Rotation);
        Assert.Equal(new Vector3(2f), node.LocalScale);
    }

    /// <summary>
    /// Losing one child must not shift the timeline: the sibling still arrives and the callback
    /// after both still runs. The missing node is no error, so nothing is logged at that level.
    /// </summary>
    [Fact]
    public void A_child_whose_node_is_destroyed_drops_out_quietly_and_the_sequence_goes_on()
    {
        var doomed = new Node("Doomed");
        var other = new Node("Other");
        int done = 0;
        Tweens.Sequence()
            .Then(doomed.MoveLocalTo(Vector3.One, 0.5f))
            .With(other.MoveLocalTo(Vector3.One, 0.5f))
            .Call(() => done++);
        Host.RunFrames(10);
        doomed.Destroy();
        Host.RunFrames(30);
        Assert.Equal(Vector3.One, other.LocalPosition);
        Assert.Equal(1, done);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
