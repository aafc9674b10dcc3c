/*
 * Pins down the frame loop: which lifecycle methods a component gets, in what order and how often,
 * and how fixed steps relate to frame time. A recording component on a node counts its calls while
 * the host runs frames of a chosen length. Coroutines, the end-of-frame event, scaled time,
 * exceptions in a component and deferred destruction are checked against the same loop.
 */
using System.Collections;

namespace Corvanthe.Engine.Tests;

public class FrameLoopTests : StageFixture
{
    /// <summary>
    /// The three per-frame methods enter the list only on their first call, so the list shows the
    /// order of first calls and the counters show how often. The other methods are listed each time
    /// they run.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];
        public int Updates, FixedUpdates, LateUpdates;
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() { Updates++; if (Updates == 1) Calls.Add("Update"); }
        protected override void FixedUpdate() { FixedUpdates++; if (FixedUpdates == 1) Calls.Add("FixedUpdate"); }
        protected override void LateUpdate() { LateUpdates++; if (LateUpdates == 1) Calls.Add("LateUpdate"); }
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Three_hundred_frames_run_every_phase_the_expected_number_of_times()
    {
        var node = new Node("Probe");
        var probe = node.AddComponent<Recorder>();
        int routineSteps = 0, endOfFrame = 0;
        var order = new List<string>();
        // The routine runs up to its first yield inside this call, before any frame.
        probe.StartRoutine(Count());
        Stage.FrameEnded += () => { endOfFrame++; if (endOfFrame == 1) order.Add("end"); };

        IEnumerator Count()
        {
            while (true) { routineSteps++; yield return null; }
        }

        Host.RunFrames(300);

        Assert.Equal(300, probe.Updates);
        Assert.Equal(300, probe.LateUpdates);
        Assert.Equal(300, endOfFrame);
        // 300 frames of 1/60 s are 5 s: 250 fixed steps of 0.02 s (one step of rounding either way).
        Assert.InRange(probe.FixedUpdates, 249, 250);
        // one step inside StartRoutine plus one per frame
        Assert.Equal(301, routineSteps);
        // The first frame (1/60 s) is shorter than a fixed step, so the first fixed step comes in frame 2.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "FixedUpdate"], probe.Calls);
        Assert.Equal(300, Stage.Time.FrameCount);
        Assert.Equal(5.0, Stage.Time.Time, 3);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        var bad = new Node("Bad").AddComponent<Thrower>();
        var good = new Node("Good").AddComponent<Recorder>();
        Host.RunFrames(3);
        Assert.Equal(3, good.Updates);
        // One entry per frame: the component is neither disabled nor destroyed after it throws, so
        // it throws again in the next frame.
        Assert.Equal(3, Logs.Count("boom"));
        Assert.False(bad.IsDestroyed);
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_are_capped_per_frame()
    {
        var probe = new Node("Probe").AddComponent<Recorder>();
        // With a scale of 0 no time builds up for fixed steps, however many frames run.
        Stage.Time.TimeScale = 0f;
        Host.RunFrames(10);
        Assert.Equal(0, probe.FixedUpdates);

        Stage.Time.TimeScale = 1f;
        // 0.3 s would need 15 steps of 0.02 s in one frame; the cap must cut that down.
        Host.FrameSeconds = 0.3f;
        Host.RunFrame();
        Assert.Equal(Stage.Time.MaxFixedStepsPerFrame, probe.FixedUpdates);
    }

    [Fact]
    public void Deactivating_and_destroying_call_the_lifecycle_once_each_and_destroy_is_deferred()
    {
        var parent = new Node("Parent");
        var child = new Node("Child", parent);
        var probe = child.AddComponent<Recorder>();
        Host.RunFrame();

        // Only the parent is switched off, but the child's component must stop updating as well.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Host.RunFrame();
        Assert.Equal(1, probe.Updates);

        parent.SetActive(true);
        // Only marks the nodes: the child is still alive on the next line and is gone after one
        // more frame.
        parent.Destroy();
        Assert.False(child.IsDestroyed);
        Host.RunFrame();
        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        // Start appears once although the component was enabled twice. FixedUpdate is filtered out
        // so that the list does not depend on when a fixed step falls due.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"],
            probe.Calls.Where(c => c != "FixedUpdate"));
    }
}
