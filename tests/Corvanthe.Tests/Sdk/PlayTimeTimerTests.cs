/*
 * Checks the play time timer, which adds up frame time and calls back with the seconds of a step
 * and the running total. The constructor collects those callbacks in steps, and RunFrames drives
 * the host and the timer together, so no real time passes.
 */
using Corvanthe.Engine;
using PlayTimer = QVXSDK.Report.Timer;

namespace Corvanthe.Tests.Sdk;

public sealed class PlayTimeTimerTests : GameFixture
{
    readonly List<(int Step, int Total)> steps = [];
    readonly PlayTimer timer;

    public PlayTimeTimerTests() => timer = new PlayTimer((step, total) => steps.Add((step, total)));

    void RunFrames(int frames)
    {
        // The host frame comes first because Update takes no argument and has to find the new
        // frame's time already set.
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
            timer.Update();
        }
    }

    [Fact]
    public void Steps_report_every_thirty_seconds_and_keep_no_fraction()
    {
        // About 65.7 seconds run: two full steps, then the pause reports the 5 whole seconds left
        // and drops the 0.7.
        Host.FrameSeconds = 1f / 60f;
        timer.Start();
        RunFrames((int)(65.7f * 60));
        timer.Pause();
        Assert.Equal([(30, 30), (30, 60), (5, 65)], steps);
    }

    [Theory]
    [InlineData(1.5f, 0)]
    [InlineData(1.0f, 30)]
    public void A_frame_longer_than_a_second_is_not_counted(float frameSeconds, int countedSeconds)
    {
        // The cap on frame time is raised to 2 so that a 1.5 second frame reaches the timer
        // unshortened. Exactly 1.0 still counts, giving 30 seconds and one step.
        Stage.Time.MaximumDeltaTime = 2f;
        Host.FrameSeconds = frameSeconds;
        timer.Start();
        RunFrames(30);
        Assert.Equal(countedSeconds, timer.TotalTime);
        Assert.Equal(countedSeconds / 30, steps.Count);
    }

    [Fact]
    public void A_step_under_a_second_is_not_reported()
    {
        // 120 frames make the 30 second step; the next three make 0.75 seconds, which holds no
        // whole second, so the pause logs instead of calling back.
        Host.FrameSeconds = 0.25f;
        timer.Start();
        RunFrames(120);
        RunFrames(3);
        timer.Pause();
        Assert.Equal([(30, 30)], steps);
        Assert.Equal(1, Logs.Count("上报：计时器步长为0，不触发回调"));
    }

    [Fact]
    public void Paused_time_is_not_counted_and_a_stop_reports_the_rest_and_forgets_the_total()
    {
        // 8 frames give 2 seconds, the 40 paused ones nothing, and 12 more give 3, so the stop
        // reports (3, 5).
        Host.FrameSeconds = 0.25f;
        timer.Start();
        RunFrames(8);
        timer.Pause();
        RunFrames(40);
        timer.Continue();
        RunFrames(12);
        Assert.Equal(5, timer.TotalTime);
        timer.Stop();
        RunFrames(40);
        Assert.Equal([(2, 2), (3, 5)], steps);
        Assert.Equal((0, false, false), (timer.TotalTime, timer.IsStart, timer.IsPause));
    }

    [Fact]
    public void A_timer_not_started_ignores_pause_continue_stop_and_frames()
    {
        Host.FrameSeconds = 0.25f;
        timer.Pause();
        timer.Continue();
        timer.Stop();
        // 200 frames are 50 seconds, enough for a step had the timer been running.
        RunFrames(200);
        Assert.Empty(steps);
        Assert.Equal(0, timer.TotalTime);
        Assert.False(timer.IsPause);
    }
}
