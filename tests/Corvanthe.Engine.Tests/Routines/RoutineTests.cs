/*
 * Pins down when routines advance, wait, stop and fail. Each test starts iterators on an Owner
 * component, moves time on with Host.RunFrame, RunFrames or RunSeconds, and compares the order of
 * entries in the steps list. Starting a routine already runs it to its first yield, so entries can
 * appear before any frame has run. Stopping is tried directly, by deactivating or destroying the
 * owner, and from inside the routine itself.
 */
using System.Collections;

namespace Corvanthe.Engine.Tests;

public class RoutineTests : StageFixture
{
    /// <summary>
    /// Routines are started on a component, and this empty one serves as their owner.
    /// </summary>
    sealed class Owner : Component { }

    /// <summary>
    /// The test framework makes a new class instance for each test, so the list starts empty every
    /// time.
    /// </summary>
    readonly List<string> steps = [];

    Owner NewOwner() => new Node("Owner").AddComponent<Owner>();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_one_step_per_frame()
    {
        var routine = NewOwner().StartRoutine(Frames());
        Assert.Equal(["0"], steps);
        // Two frames resume the two yields. The second resume also runs off the end of the
        // iterator, which completes the routine without marking it as stopped.
        Host.RunFrames(2);
        Assert.Equal(["0", "1", "2"], steps);
        Assert.True(routine.IsDone);
        Assert.False(routine.WasStopped);

        IEnumerator Frames()
        {
            steps.Add("0"); yield return null;
            steps.Add("1"); yield return null;
            steps.Add("2");
        }
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not()
    {
        var owner = NewOwner();
        owner.StartRoutine(Wait(new WaitForSeconds(1f), "scaled"));
        owner.StartRoutine(Wait(new WaitForSecondsRealtime(1f), "real"));
        // Changed after both waits have started, so the scaled wait must follow the current scale
        // and not the one at its start.
        Stage.Time.TimeScale = 0f;
        Host.RunSeconds(1.1f);
        Assert.Equal(["real"], steps);
        Stage.Time.TimeScale = 2f;
        // 0.55 seconds at double speed add 1.1 scaled seconds, enough for the one-second wait that
        // gained nothing while time stood still.
        Host.RunSeconds(0.55f);
        Assert.Equal(["real", "scaled"], steps);

        IEnumerator Wait(object wait, string name)
        {
            yield return wait;
            steps.Add(name);
        }
    }

    [Fact]
    public void Conditions_nested_routines_and_async_handles_are_waited_for()
    {
        bool flag = false;
        var handle = new Handle();
        var owner = NewOwner();
        var inner = owner.StartRoutine(Inner());
        owner.StartRoutine(Outer());

        // Outer is now held by the condition alone, as the flag is still false. By the time it
        // yields the inner routine, that one has long finished, and waiting for a finished routine
        // must not block.
        Host.RunFrames(3);
        Assert.Equal(["inner", "nested"], steps);
        flag = true;
        Host.RunFrames(2);
        Assert.Equal(["inner", "nested", "condition", "routine"], steps);
        handle.IsDone = true;
        Host.RunFrame();
        Assert.Equal(["inner", "nested", "condition", "routine", "handle"], steps);

        IEnumerator Inner() { yield return null; steps.Add("inner"); }
        IEnumerator Nested() { yield return null; steps.Add("nested"); }
        IEnumerator Outer()
        {
            yield return Nested();
            yield return new WaitUntil(() => flag);
            steps.Add("condition");
            yield return inner;
            steps.Add("routine");
            yield return handle;
            steps.Add("handle");
        }
    }

    sealed class Handle : IAsyncHandle
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_a_failing_routine_is_logged()
    {
        var owner = NewOwner();
        var endless = owner.StartRoutine(Forever());
        var broken = owner.StartRoutine(Broken());
        // Broken survives its start and throws when first resumed. The second frame shows that a
        // failed routine is not run, or logged, again.
        Host.RunFrames(2);
        Assert.True(broken.IsDone);
        Assert.Equal(1, Logs.Count("Routine failed: System.InvalidOperationException: routine broke"));

        // Deactivation ends the routine at once, with no frame in between. Destruction, further
        // down, is checked after a frame has run.
        owner.Node.SetActive(false);
        Assert.True(endless.IsDone);
        Assert.True(endless.WasStopped);

        owner.Node.SetActive(true);
        var again = owner.StartRoutine(Forever());
        owner.Node.Destroy();
        Host.RunFrame();
        Assert.True(again.IsDone);
        Assert.Equal(0, Stage.Routines.Count);

        static IEnumerator Forever() { while (true) yield return null; }
        static IEnumerator Broken() { yield return null; throw new InvalidOperationException("routine broke"); }
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame_after_the_updates()
    {
        // Stays at -1 unless the routine resumes. The single frame must carry it through both
        // yields, so a resume put off to the next frame would fail the test.
        int frameAtResume = -1;
        NewOwner().StartRoutine(EndOfFrame());
        Host.RunFrame();
        Assert.Equal(1, frameAtResume);

        IEnumerator EndOfFrame()
        {
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            frameAtResume = Stage.Time.FrameCount;
        }
    }

    [Fact]
    public void A_stopped_routine_runs_its_finally_blocks()
    {
        var routine = NewOwner().StartRoutine(Guarded());
        // No frame has run yet. A finally block runs on disposal only if the iterator was paused
        // inside its try, so starting the routine must have stepped into Inner too. The innermost
        // iterator is then cleaned up first.
        Stage.Routines.Stop(routine);
        Assert.Equal(["inner finally", "outer finally"], steps);

        IEnumerator Guarded()
        {
            try { yield return Inner(); }
            finally { steps.Add("outer finally"); }
        }

        IEnumerator Inner()
        {
            try { while (true) yield return null; }
            finally { steps.Add("inner finally"); }
        }
    }

    [Fact]
    public void A_routine_that_deactivates_its_owner_in_a_nested_step_ends_there_and_the_frame_goes_on()
    {
        var owner = NewOwner();
        var routine = owner.StartRoutine(Outer());
        Host.RunFrames(3);
        Assert.True(routine.WasStopped);
        Assert.Equal(["closing", "after closing"], steps);
        Assert.Equal(0, Stage.Routines.Count);

        IEnumerator Outer()
        {
            yield return null;
            yield return Close();
            steps.Add("never");
        }

        IEnumerator Close()
        {
            steps.Add("closing");
            // This stops the routine while its own step is still running. The step finishes, so
            // "after closing" is recorded, but Outer is not resumed.
            owner.Node.SetActive(false);
            steps.Add("after closing");
            // Without a yield statement the method would not be an iterator.
            yield break;
        }
    }
}
