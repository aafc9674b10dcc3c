/*
 * Runs enumerators as cooperative routines, each advanced until it yields something to wait for.
 * RoutineRunner.Start runs the body at once up to its first wait; after that Step, called with a
 * phase, asks Ready about each routine and passes the ready ones to Advance. Advance moves the
 * innermost enumerator and lets Begin record the new wait in the Routine's fields, which Ready
 * reads back later. Normal ends, stops and exceptions all lead to Finish, which disposes what is
 * left and removes the routine from the runner and its owner.
 */
using System.Collections;

namespace Corvanthe.Engine;

/// <summary>
/// A routine that spans frames, run on an owning component and stopped with it. Yield null for
/// the next frame, a wait object, another enumerator (run nested), a <see cref="Routine"/>, an
/// <see cref="IAsyncHandle"/> or a task to wait for it.
/// </summary>
public sealed class Routine : IAsyncHandle
{
    /// <summary>
    /// Nested enumerators, innermost on top; an outer one goes on when those above it have ended.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// The yielded object being waited for; null means a wait for ResumeFrame.
    /// </summary>
    internal object? Waiting;
    /// <summary>
    /// On the scaled or the unscaled clock, depending on the type of Waiting.
    /// </summary>
    internal double WaitUntilTime;
    internal int ResumeFrame;
    internal bool AtEndOfFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsDone { get; internal set; }
    /// <summary>
    /// Also true after an exception or a refused start; IsDone is then true too, so whoever waits
    /// on this routine continues.
    /// </summary>
    public bool WasStopped { get; internal set; }
}

public sealed class RoutineRunner
{
    public enum Phase { Frame, EndOfFrame }

    readonly Stage stage;
    readonly SnapshotList<Routine> running = new();

    internal RoutineRunner(Stage stage) => this.stage = stage;

    public int Count => running.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner != null)
        {
            // A component without a node counts as inactive. The caller still gets a Routine,
            // already done, and the body is not run. With a null owner there is no such check.
            if (owner.Destroyed || owner.NodeOrNull is not { ActiveInHierarchy: true })
            {
                Log.Warning($"Routine not started: '{owner.Name}' is inactive or destroyed.");
                routine.IsDone = routine.WasStopped = true;
                return routine;
            }
            (owner.Routines ??= []).Add(routine);
        }
        // Registered before the first advance, because a body that ends at once is removed again
        // by Finish inside that call.
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    public Routine Start(Component? owner, IEnumerator<object?> body) => Start(owner, (IEnumerator)body);

    public void Stop(Routine? routine)
    {
        if (routine == null || routine.IsDone) return;
        Finish(routine, stopped: true);
    }

    public void StopAll(Component owner)
    {
        if (owner.Routines == null) return;
        // Iterates over a copy, since Finish removes each routine from owner.Routines.
        foreach (var r in owner.Routines.ToArray()) Stop(r);
    }

    internal void Step(Phase phase)
    {
        if (running.Count == 0) return;
        // Advancing one routine can start or stop others, so the pass uses a snapshot and checks
        // IsDone again for those stopped on the way.
        foreach (var routine in running.Snapshot())
        {
            if (routine.IsDone) continue;
            // Reads as (phase == EndOfFrame) != AtEndOfFrame: the end-of-frame pass takes the
            // routines waiting for it, the frame pass all others.
            if (phase == Phase.EndOfFrame != routine.AtEndOfFrame) continue;
            if (!Ready(routine)) continue;
            Advance(routine);
        }
    }

    bool Ready(Routine r)
    {
        var time = stage.Time;
        switch (r.Waiting)
        {
            case null:
                return time.FrameCount >= r.ResumeFrame;
            case WaitForEndOfFrame:
                return true;
            case WaitForSeconds:
                return time.Time >= r.WaitUntilTime;
            case WaitForSecondsRealtime:
                return time.UnscaledTime >= r.WaitUntilTime;
            case WaitUntil until:
                return Check(r, until.Condition, expected: true);
            case WaitWhile whileWait:
                return Check(r, whileWait.Condition, expected: false);
            case IAsyncHandle handle:
                return handle.IsDone;
            case Task task:
                // Also true for a faulted or cancelled task; its exception is not rethrown here,
                // so the body has to inspect the task itself.
                return task.IsCompleted;
            default:
                return true;
        }
    }

    bool Check(Routine r, Func<bool> condition, bool expected)
    {
        try { return condition() == expected; }
        catch (Exception e)
        {
            Log.Error("Routine wait condition failed: ", e);
            Finish(r, stopped: true);
            // The routine is finished by now, and false keeps Step from advancing it.
            return false;
        }
    }

    /// <summary>
    /// Loops within one frame until a wait is set up or the routine ends: a nested enumerator
    /// starts at once, and when it ends its parent continues without losing a frame. An exception
    /// in a nested enumerator ends the whole routine; the outer ones cannot catch it.
    /// </summary>
    void Advance(Routine r)
    {
        r.Waiting = null;
        r.AtEndOfFrame = false;
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error("Routine failed: ", e);
                Finish(r, stopped: true);
                return;
            }
            // The step may have stopped its own routine (by deactivating its owner, say).
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r, stopped: false); return; }
                continue;
            }
            if (Begin(r, top.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when it completes at once and the routine runs on.</summary>
    bool Begin(Routine r, object? yielded)
    {
        var time = stage.Time;
        switch (yielded)
        {
            case null:
                // Yielding null in frame 10 sets 11, so a further Step in frame 10 does not resume
                // it.
                r.ResumeFrame = time.FrameCount + 1;
                r.Waiting = null;
                return true;
            case WaitForEndOfFrame:
                r.Waiting = yielded;
                r.AtEndOfFrame = true;
                return true;
            case WaitForSeconds w:
                r.Waiting = w;
                // At time 10 a wait of 2.5 seconds gives 12.5; the first frame step at or past
                // that resumes the routine.
                r.WaitUntilTime = time.Time + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Waiting = w;
                r.WaitUntilTime = time.UnscaledTime + w.Seconds;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case IAsyncHandle or Task or WaitUntil or WaitWhile:
                // Whether the wait is already over is not tested here, so even a completed handle
                // or task holds the routine until a later Step.
                r.Waiting = yielded;
                return true;
            // An unrecognised value waits one frame, like null.
            default:
                r.ResumeFrame = time.FrameCount + 1;
                r.Waiting = null;
                return true;
        }
    }

    void Finish(Routine r, bool stopped)
    {
        // Set before the clean-up, so a finally block that stops this same routine returns at once
        // from Stop.
        r.IsDone = true;
        r.WasStopped = stopped;
        // Disposing runs the finally blocks of a routine stopped half-way.
        while (r.Stack.TryPop(out var frame))
        {
            if (frame is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Error("Routine clean-up failed: ", e); }
        }
        running.Remove(r);
        r.Owner?.Routines?.Remove(r);
    }
}
