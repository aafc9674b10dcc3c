/*
 * Drives TimerManager through simulated time and checks which callbacks ran, in what order and how
 * often. Tests create timers, let the host run seconds or frames, and then read the fired list, a
 * local counter or the timer's record. Timers are handled by the id returned at creation, and a
 * finished or removed one can no longer be found by it.
 */
using Corvanthe.Core.Framework;

namespace Corvanthe.Tests.Framework;

public class TimerManagerTests : GameFixture
{
    static TimerManager timers => TimerManager.Instance!;
    readonly List<string> fired = [];

    [Fact]
    public void A_one_second_delay_fires_once_and_its_record_returns_to_the_pool()
    {
        int id = timers.DelaySeconds(1f, () => fired.Add("once"));
        // The time adds up to 0.9 s, then 1.1 s, then 3.1 s: not yet due, due once, and no repeat.
        Host.RunSeconds(0.9f);
        Assert.Empty(fired);
        Host.RunSeconds(0.2f);
        Host.RunSeconds(2f);

        Assert.Equal(["once"], fired);
        Assert.Null(timers.FindTimer(id));
        Assert.Equal(0, timers.Pool.CountActive);
        // The record was returned to the pool, but a new timer still gets a higher id, so an old
        // id does not come to mean a new timer.
        Assert.True(timers.DelaySeconds(1f, () => { }) > id);
    }

    [Fact]
    public void A_new_timer_never_expires_in_the_pass_that_created_it()
    {
        timers.DelaySeconds(1f, () =>
        {
            fired.Add("outer");
            // With a delay of 0 the inner timer is due at once, yet it has to wait for the next
            // frame.
            timers.AddTimer(0f, () => fired.Add("inner"));
        });
        Assert.True(Host.RunUntil(() => fired.Count > 0, 120));
        Assert.Equal(["outer"], fired);
        Host.RunFrame();
        Assert.Equal(["outer", "inner"], fired);
    }

    [Fact]
    public void Timers_expiring_together_fire_in_the_order_they_entered_and_a_removed_later_one_does_not_fire()
    {
        int second = 0;
        // The lambda captures the variable, not its value, so it sees the id assigned on the next
        // line by the time it fires. Both timers are due in the same pass, and the removal must
        // still count.
        timers.DelaySeconds(0.5f, () => { fired.Add("a"); timers.RemoveTimer(second); });
        second = timers.DelaySeconds(0.5f, () => fired.Add("b"));
        timers.DelaySeconds(0.5f, () => fired.Add("c"));
        Host.RunSeconds(1f);
        Assert.Equal(["a", "c"], fired);
        Assert.Null(timers.FindTimer(second));
    }

    /// <summary>
    /// The looping case is called at 0, 2 and 4 s, which makes three calls within 4.05 s; without
    /// the loop only the call at creation remains.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Immediate_timers_run_at_creation_and_then_only_when_looping(bool loop, int expectedCalls)
    {
        int calls = 0;
        timers.AddTimer(2f, () => calls++, loop, immediate: true);
        Assert.Equal(1, calls);
        Host.RunSeconds(4.05f);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void A_paused_loop_keeps_its_elapsed_time_and_resumes_from_there()
    {
        int calls = 0;
        int id = timers.AddTimer(1f, () => calls++, loop: true);
        Host.RunSeconds(0.6f);
        timers.PauseTimer(id);
        var elapsed = timers.FindTimer(id)!.Elapsed;
        Host.RunSeconds(5f);
        Assert.Equal(0, calls);
        Assert.Equal(elapsed, timers.FindTimer(id)!.Elapsed);
        timers.ResumeTimer(id);
        // 0.6 s before the pause plus 0.45 s now passes the 1 s mark. Had the elapsed time been
        // lost, 0.45 s would not be enough.
        Host.RunSeconds(0.45f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Pending_timers_can_be_paused_or_removed_before_their_first_pass()
    {
        // Both delays are 0, so the timers would fire in the first pass if the removal and the
        // pause did not already apply to waiting timers.
        int removed = timers.DelaySeconds(0f, () => fired.Add("removed"));
        int paused = timers.DelaySeconds(0f, () => fired.Add("paused"));
        timers.RemoveTimer(removed);
        timers.PauseTimer(paused);
        Host.RunFrames(5);
        Assert.Empty(fired);
        Assert.False(timers.FindTimer(paused)!.IsRunning);
    }

    [Fact]
    public void A_loop_that_removes_itself_fires_no_more_and_a_throwing_callback_is_logged()
    {
        int id = 0, calls = 0;
        // Left alone, a 0.1 s loop would fire several times in this second. The other callback's
        // exception must end up in the log and not escape from RunSeconds.
        id = timers.AddTimer(0.1f, () => { calls++; timers.RemoveTimer(id); }, loop: true);
        timers.DelaySeconds(0.1f, () => throw new InvalidOperationException("callback broke"));
        Host.RunSeconds(1f);
        Assert.Equal(1, calls);
        Assert.Equal(1, Logs.Count("Timer callback error: System.InvalidOperationException: callback broke"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 10)]
    public void Frame_timers_count_frame_passes(bool loop, int expected)
    {
        int calls = 0;
        timers.AddFrameTimer(1, () => calls++, loop, immediate: false);
        // The seconds pass of the first frame moves the timer into the running list, so the
        // frame pass of that same frame already counts it.
        Host.RunFrames(10);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Unknown_ids_are_ignored_and_stop_of_an_empty_routine_handle_does_nothing()
    {
        timers.PauseTimer(999);
        timers.ResumeTimer(999);
        timers.RemoveTimer(999);
        CoroutineManager.Instance!.StopCor(null);
        Host.RunFrames(2);
        Assert.Empty(Logs.Messages(Corvanthe.Engine.LogLevel.Error));
    }
}
