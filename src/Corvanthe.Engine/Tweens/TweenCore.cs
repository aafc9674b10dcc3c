namespace Corvanthe.Engine;

/// <summary>How a tween with more than one loop plays its later loops.</summary>
public enum LoopMode
{
    /// <summary>Every loop plays from the start value to the end value.</summary>
    Restart,
    /// <summary>Loops alternate: forward, then back to the start value, then forward again.</summary>
    PingPong,
}

/// <summary>
/// What every tween shares: delay, duration, loops, easing, callbacks and the position on its own
/// timeline (delay included). Subclasses capture their start value in <see cref="Begin"/> and write
/// the eased progress in <see cref="Apply"/>; a sequence drives its children instead.
/// Objects are pooled: <see cref="Version"/> changes on every return to the pool, so a
/// <see cref="Tween"/> handle kept from an earlier use no longer reaches the object.
/// </summary>
internal abstract class TweenCore
{
    // Frame times add up with float rounding; a tween this close to the end of its delay or of
    // its last loop is there.
    const double EndTolerance = 1e-5;

    internal int Version;
    internal bool InPool;
    internal SequenceCore? Owner;
    internal object? Target;
    internal Node? Bound;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopMode LoopMode;
    internal Easing Easing;
    internal bool Unscaled;
    internal bool Paused;
    internal bool Finished;

    internal Action? OnStarted, OnUpdated, OnCompleted, OnEnded;

    double position;
    bool started;
    bool atEnd;

    protected TweenCore() => ResetTiming();

    internal bool HasStarted => started;
    internal bool IsEndless => Loops < 0;
    internal double Total => IsEndless ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>The easing a fresh tween of this kind starts with.</summary>
    protected virtual Easing DefaultEasing => EasingCurves.Default;

    // ---------- settings ----------

    internal void ChangeDelay(float seconds)
    {
        if (TimingIsOpen()) Delay = ValidSeconds(seconds, "delay");
    }

    internal void ChangeLoops(int count, LoopMode mode)
    {
        if (!TimingIsOpen()) return;
        if (count == 0 || count < -1)
        {
            Log.Warning($"Tween loop count {count} is not valid; the tween plays once.");
            count = 1;
        }
        Loops = count;
        LoopMode = mode;
    }

    internal static float ValidSeconds(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Log.Warning($"Tween {what} {seconds} is not valid; 0 is used.");
        return 0f;
    }

    bool TimingIsOpen()
    {
        if (!started && Owner == null) return true;
        Log.Warning("Tween timing cannot change once the tween runs or belongs to a sequence.");
        return false;
    }

    /// <summary>True for a tween that runs on its own; nested tweens are driven by their sequence.</summary>
    internal bool IsTopLevel(string action)
    {
        if (Owner == null) return true;
        Log.Warning($"A tween inside a sequence cannot {action} on its own; use the sequence.");
        return false;
    }

    // ---------- running ----------

    /// <summary>One frame of a tween that runs on its own.</summary>
    internal void Step(float unscaledDelta, float scaledDelta)
    {
        if (TargetGone()) { End(); return; }
        if (Paused) return;
        double next = position + (Unscaled ? unscaledDelta : scaledDelta);
        if (next >= Total - EndTolerance) next = Total;
        Seek(next, fire: true);
        if (!Finished && position >= Total) End();
    }

    /// <summary>Moves to <paramref name="time"/> on the tween's own timeline and applies the value there.</summary>
    internal void Seek(double time, bool fire)
    {
        position = Math.Clamp(time, 0.0, Total);
        try
        {
            if (!started)
            {
                if (position < Delay - EndTolerance) return;
                started = true;
                Begin();
                if (fire && !Invoke(OnStarted)) return;
            }
            Render(Math.Max(0.0, position - Delay), fire);
        }
        catch (Exception e)
        {
            Fail("Tween update failed: ", e);
            return;
        }
        if (Finished) return;

        bool nowAtEnd = !IsEndless && position >= Total;
        bool arrived = nowAtEnd && !atEnd;
        atEnd = nowAtEnd;
        if (!fire || !Invoke(OnUpdated)) return;
        if (arrived) Invoke(OnCompleted);
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    internal void Stop(bool complete)
    {
        if (Finished) return;
        if (complete && !TargetGone())
        {
            Seek(CompletionTime(), fire: true);
            if (IsEndless && !Finished) Invoke(OnCompleted);
        }
        End();
    }

    // An endless tween completes by finishing the loop it is in.
    double CompletionTime()
    {
        if (!IsEndless) return Total;
        LoopProgress(Math.Max(0.0, position - Delay), out int loop);
        return Delay + (loop + 1.0) * Duration;
    }

    internal void End()
    {
        if (Finished) return;
        Finished = true;
        EndChildren();
        var ended = OnEnded;
        OnEnded = null;
        if (ended == null) return;
        try { ended(); }
        catch (Exception e) { Log.Error("Tween end callback failed: ", e); }
    }

    /// <summary>Runs a callback; a throwing callback is logged once and ends the tween. False when the tween is over.</summary>
    protected bool Invoke(Action? action)
    {
        if (action == null) return !Finished;
        try { action(); }
        catch (Exception e) { Fail("Tween callback failed: ", e); }
        return !Finished;
    }

    void Fail(string message, Exception e)
    {
        Log.Error(message, e);
        End();
    }

    /// <summary>A tween ends quietly once its target or the node it is bound to is destroyed.</summary>
    internal bool TargetGone() => IsGone(Target) || IsGone(Bound);

    static bool IsGone(object? o) => o switch
    {
        Node node => node.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };

    // ---------- progress ----------

    /// <summary>Progress 0..1 inside the loop that <paramref name="active"/> (time after the delay) falls in.</summary>
    internal float LoopProgress(double active, out int loop)
    {
        if (Duration <= 0f)
        {
            loop = IsEndless ? 0 : Loops - 1;
            return 1f;
        }
        if (active <= 0.0)
        {
            loop = 0;
            return 0f;
        }
        // The end of a loop belongs to that loop, so a frame that lands there shows the end value.
        double ends = Math.Round(active / Duration);
        if (ends >= 1.0 && Math.Abs(active - ends * Duration) < EndTolerance)
        {
            loop = (int)ends - 1;
            return 1f;
        }
        loop = (int)Math.Ceiling(active / Duration) - 1;
        if (!IsEndless && loop >= Loops) loop = Loops - 1;
        return (float)Math.Clamp((active - (double)loop * Duration) / Duration, 0.0, 1.0);
    }

    internal bool PlaysBackward(int loop) => LoopMode == LoopMode.PingPong && (loop & 1) == 1;

    /// <summary>Called once, when the delay is over: capture the start value here.</summary>
    protected virtual void Begin() { }

    protected virtual void Render(double active, bool fire)
    {
        float raw = LoopProgress(active, out int loop);
        Apply(EasingCurves.Evaluate(Easing, PlaysBackward(loop) ? 1f - raw : raw));
    }

    /// <summary>Writes the value at eased progress <paramref name="progress"/> (exactly 0 at the start, 1 at the end).</summary>
    protected virtual void Apply(float progress) { }

    protected virtual void EndChildren() { }

    // ---------- pooling ----------

    /// <summary>Makes a pooled object as good as new; subclasses also drop what they point at.</summary>
    internal virtual void Reset()
    {
        Owner = null;
        Target = null;
        Bound = null;
        OnStarted = OnUpdated = OnCompleted = OnEnded = null;
        ResetTiming();
    }

    void ResetTiming()
    {
        Delay = Duration = 0f;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Easing = DefaultEasing;
        Unscaled = Paused = Finished = false;
        position = 0.0;
        started = atEnd = false;
    }

    /// <summary>Called when the object goes back to the pool; a sequence returns its children too.</summary>
    internal virtual void ReturnChildren() { }
}
