namespace Corvanthe.Engine;

/// <summary>Counters, sequences and stopping by target. Node and UI tweens are extension methods (<see cref="NodeTweens"/>, <see cref="TargetTweens"/>).</summary>
public static class Tweens
{
    public static TweenSequence Sequence() => new(TweenRunner.Current.Create<SequenceCore>(null, 0f));

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, handing every value to the setter. <paramref name="target"/> is what <see cref="StopAll"/> matches.</summary>
    public static Tween Float(float from, float to, float seconds, Action<float> setter, object? target = null) =>
        MakeFloat(null, from, setter, to, seconds, target);

    /// <summary>Counts from what the getter reads when the tween starts.</summary>
    public static Tween Float(Func<float> getter, Action<float> setter, float to, float seconds, object? target = null)
    {
        if (getter == null) return Missing();
        return MakeFloat(getter, 0f, setter, to, seconds, target);
    }

    /// <summary>Counts whole numbers; the setter hears each value once, when it changes.</summary>
    public static Tween Int(int from, int to, float seconds, Action<int> setter, object? target = null) =>
        MakeInt(null, from, setter, to, seconds, target);

    public static Tween Int(Func<int> getter, Action<int> setter, int to, float seconds, object? target = null)
    {
        if (getter == null) return Missing();
        return MakeInt(getter, 0, setter, to, seconds, target);
    }

    /// <summary>
    /// Stops every tween that runs on its own and animates <paramref name="target"/> (a node, a
    /// UI target, or the target given to a counter); tweens inside sequences stop with their
    /// sequence. With <paramref name="complete"/> each jumps to its end and completes. Returns how many stopped.
    /// </summary>
    public static int StopAll(object target, bool complete = false)
    {
        if (target == null) return 0;
        return TweenRunner.Current.StopAll(target, complete);
    }

    /// <summary>Whether a tween that runs on its own animates <paramref name="target"/> now.</summary>
    public static bool IsAnimating(object target) => target != null && TweenRunner.Current.IsAnimating(target);

    /// <summary>Makes room for this many tweens and sequences running at once, so the list does not grow during play.</summary>
    public static void Reserve(int tweens, int sequences) => TweenRunner.Current.Reserve(tweens + sequences);

    static Tween MakeFloat(Func<float>? getter, float from, Action<float> setter, float to, float seconds, object? target)
    {
        if (setter == null) return Missing();
        var tween = TweenRunner.Current.Create<FloatTween>(target, seconds);
        tween.Getter = getter;
        tween.Start = from;
        tween.Setter = setter;
        tween.To = to;
        return new Tween(tween);
    }

    static Tween MakeInt(Func<int>? getter, int from, Action<int> setter, int to, float seconds, object? target)
    {
        if (setter == null) return Missing();
        var tween = TweenRunner.Current.Create<IntTween>(target, seconds);
        tween.Getter = getter;
        tween.Start = from;
        tween.Setter = setter;
        tween.To = to;
        return new Tween(tween);
    }

    static Tween Missing()
    {
        Log.Warning("A counter tween without its getter or setter is ignored.");
        return default;
    }
}
