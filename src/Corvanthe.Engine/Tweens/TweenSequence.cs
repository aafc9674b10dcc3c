namespace Corvanthe.Engine;

/// <summary>
/// Builds a sequence: tweens placed on one timeline, played and stopped as one. Build it in the
/// frame it was made in; its settings (loops, easing, callbacks, stop) go through <see cref="Tween"/>:
/// <code>
/// Tween pulse = Tweens.Sequence()
///     .Then(anchor.ScaleTo(1.4f, 0.2f)).With(anchor.MoveLocalTo(outward, 0.2f))
///     .Then(anchor.ScaleTo(0.8f, 0.2f))
///     .Call(OnPulseDone);
/// </code>
/// A tween that joins a sequence is driven by it: its own pause, stop and real-time settings no longer apply.
/// </summary>
public readonly struct TweenSequence
{
    readonly SequenceCore? core;
    readonly int version;

    internal TweenSequence(SequenceCore core)
    {
        this.core = core;
        version = core.Version;
    }

    SequenceCore? Core => core != null && core.Version == version ? core : null;

    /// <summary>The sequence as a tween, for its settings and to keep it.</summary>
    public Tween Tween => new(core, version);

    public static implicit operator Tween(TweenSequence sequence) => sequence.Tween;

    /// <summary>Places the tween at the current end of the timeline.</summary>
    public TweenSequence Then(Tween tween)
    {
        Core?.PlaceAtEnd(tween.Core);
        return this;
    }

    /// <summary>Places the tween at the start time of the tween or wait added last, so both run together.</summary>
    public TweenSequence With(Tween tween)
    {
        Core?.PlaceWithLast(tween.Core);
        return this;
    }

    /// <summary>Places the tween at <paramref name="seconds"/> from the start of the timeline.</summary>
    public TweenSequence At(float seconds, Tween tween)
    {
        Core?.PlaceAt(seconds, tween.Core);
        return this;
    }

    /// <summary>Lengthens the timeline by a pause at its end.</summary>
    public TweenSequence Wait(float seconds)
    {
        Core?.AddPause(seconds);
        return this;
    }

    /// <summary>Runs the action when the timeline reaches its current end.</summary>
    public TweenSequence Call(Action action)
    {
        if (Core is { } c) c.PlaceCall(c.Duration, action);
        return this;
    }

    /// <summary>Runs the action when the timeline reaches <paramref name="seconds"/>.</summary>
    public TweenSequence CallAt(float seconds, Action action)
    {
        Core?.PlaceCall(seconds, action);
        return this;
    }
}
