/*
 * Checks repeated tweens: where they end, how each loop moves and what completing an endless one
 * does. Restart plays every loop from the start value, while PingPong reverses every second loop,
 * so an even count ends where it began. The duration is that of one loop, and the completion
 * callback runs once after the last loop, not after each. With frames of 1/60 s, a 0.5 s loop is
 * 30 frames.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class TweenLoopTests : StageFixture
{
    [Theory]
    // Two back-and-forth loops of a 0.5 s fade end where they began, after 1 s.
    [InlineData(2, LoopMode.PingPong, 0f)]
    [InlineData(3, LoopMode.PingPong, 1f)]
    [InlineData(3, LoopMode.Restart, 1f)]
    public void Loops_play_their_count_and_end_on_the_value_of_the_last_loop(int loops, LoopMode mode, float endAlpha)
    {
        var widget = new Node("Warn").AddComponent<FakeWidget>();
        // The widget starts with alpha 1, which is also the target; from 0 the fade has a visible
        // way to go.
        widget.Alpha = 0f;
        int completions = 0;
        var tween = widget.FadeTo(1f, 0.5f).WithEase(Easing.Linear).Looping(loops, mode).WhenCompleted(() => completions++);

        // One frame short of the end, so for three loops 89 frames. A callback that ran per loop
        // would already have counted here.
        Host.RunFrames(30 * loops - 1);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        Host.RunFrame();
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
        Assert.Equal(endAlpha, widget.Alpha);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_and_ping_pong_loops_turn_round()
    {
        var restart = new Node("R");
        var pingPong = new Node("P");
        restart.MoveLocalTo(new Vector3(10, 0, 0), 0.5f).WithEase(Easing.Linear).Looping(2, LoopMode.Restart);
        pingPong.MoveLocalTo(new Vector3(10, 0, 0), 0.5f).WithEase(Easing.Linear).Looping(2, LoopMode.PingPong);

        // 15 frames into the second loop both modes stand at 5, one going up and one coming down.
        // The 3 extra frames tell them apart: 18 / 30 puts the first near 6 and the second near 4.
        Host.RunFrames(45);

        Assert.Equal(5f, restart.LocalPosition.X, 3);
        Assert.Equal(5f, pingPong.LocalPosition.X, 3);
        Host.RunFrames(3);
        Assert.True(restart.LocalPosition.X > 5f);
        Assert.True(pingPong.LocalPosition.X < 5f);
    }

    [Fact]
    public void Each_loop_applies_the_easing_and_a_ping_pong_plays_it_backwards()
    {
        var node = new Node("Time");
        node.ScaleTo(1.3f, 0.5f).WithEase(Easing.InExpo).Looping(-1, LoopMode.PingPong);
        // Frame 15 is half way out and frame 45 half way back. Easing the way back afresh, and not
        // mirroring it, would give a scale near 1.29 there.
        Host.RunFrames(15);
        float goingOut = node.LocalScale.X;
        Host.RunFrames(30);
        float comingBack = node.LocalScale.X;
        // In-expo is still near its start half way out, and mirrored on the way back.
        Assert.Equal(1f + 0.3f * 0.03125f, goingOut, 3);
        Assert.Equal(goingOut, comingBack, 3);
    }

    [Fact]
    public void An_endless_loop_keeps_going_until_stopped_and_completing_it_finishes_the_loop_it_is_in()
    {
        var node = new Node("Pulse");
        int completions = 0, ends = 0;
        var tween = node.ScaleTo(1.1f, 1f).Looping(-1, LoopMode.PingPong)
            .WhenCompleted(() => completions++).WhenEnded(() => ends++);

        Host.RunFrames(60 * 60 + 30);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        // 60.5 s in: the 61st loop (going out again) is half way.
        tween.Stop(complete: true);
        // Odd loops go outwards, so finishing the 61st ends on the target 1.1 and not on the start
        // value.
        Assert.Equal(1.1f, node.LocalScale.X);
        Assert.Equal(1, completions);
        Assert.Equal(1, ends);
        Assert.False(tween.IsActive);
    }
}
