namespace Corvanthe.Engine;

/// <summary>
/// A handle to a running tween. Settings return the handle so they chain:
/// <c>node.ScaleTo(1f, 0.3f).WithEase(Easing.OutBack).WhenCompleted(Done)</c>.
/// A tween starts moving in the frame it was made in; once it has ended its handle goes inert
/// (every call does nothing, <see cref="IsActive"/> is false), even though the object behind it
/// is reused by later tweens. The default value is an inert handle, so a field needs no null check.
/// </summary>
public readonly struct Tween
{
    readonly TweenCore? core;
    readonly int version;

    internal Tween(TweenCore core) : this(core, core.Version) { }

    internal Tween(TweenCore? core, int version)
    {
        this.core = core;
        this.version = version;
    }

    internal TweenCore? Core => core != null && core.Version == version ? core : null;

    /// <summary>True until the tween completes, is stopped or its target goes away.</summary>
    public bool IsActive => Core is { Finished: false };

    public bool IsPaused => Core is { Finished: false, Paused: true };

    /// <summary>Easing of every loop; the default is <see cref="Easing.OutQuad"/> (linear for punches and sequences).</summary>
    public Tween WithEase(Easing easing)
    {
        if (Core is { } c) c.Easing = easing;
        return this;
    }

    /// <summary>Seconds to wait before the first loop; the start value is taken when the wait is over.</summary>
    public Tween WithDelay(float seconds)
    {
        Core?.ChangeDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops in all, or endlessly with -1.</summary>
    public Tween Looping(int count, LoopMode mode = LoopMode.Restart)
    {
        Core?.ChangeLoops(count, mode);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (for menus shown while the game is paused). Ignored inside a sequence.</summary>
    public Tween WithUnscaledTime(bool unscaled = true)
    {
        if (Core is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Ties the tween to a node's life besides its target's: it ends quietly when that node is destroyed.</summary>
    public Tween BoundTo(Node node)
    {
        if (node == null) Log.Warning("A tween cannot be bound to a missing node.");
        else if (Core is { } c) c.Bound = node;
        return this;
    }

    /// <summary>Runs once, when the delay is over and the tween takes its start value.</summary>
    public Tween WhenStarted(Action action)
    {
        if (Core is { } c) c.OnStarted = action;
        return this;
    }

    /// <summary>Runs every frame after the tween wrote its value.</summary>
    public Tween WhenUpdated(Action action)
    {
        if (Core is { } c) c.OnUpdated = action;
        return this;
    }

    /// <summary>Runs when the tween reaches its end, and on <c>Stop(complete: true)</c>; not when its target is destroyed.</summary>
    public Tween WhenCompleted(Action action)
    {
        if (Core is { } c) c.OnCompleted = action;
        return this;
    }

    /// <summary>Runs once when the tween is over for any reason: completed, stopped, target destroyed or failed.</summary>
    public Tween WhenEnded(Action action)
    {
        if (Core is { } c) c.OnEnded = action;
        return this;
    }

    public void Pause()
    {
        if (Core is { } c && c.IsTopLevel("pause")) c.Paused = true;
    }

    public void Resume()
    {
        if (Core is { } c && c.IsTopLevel("resume")) c.Paused = false;
    }

    /// <summary>
    /// Ends the tween where it is, or with <paramref name="complete"/> at its end value with its
    /// completion callback (an endless tween finishes the loop it is in).
    /// </summary>
    public void Stop(bool complete = false)
    {
        if (Core is { } c && c.IsTopLevel("stop")) c.Stop(complete);
    }
}
