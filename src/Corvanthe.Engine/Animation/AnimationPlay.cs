namespace Corvanthe.Engine;

/// <summary>
/// One animation set or queued on a track. It counts its own time, tells when it completes and
/// whether it has left its track; a routine can wait for it (it is done once a single play has
/// completed, or once it has left the track for any reason).
/// </summary>
public sealed class AnimationPlay : IAsyncHandle
{
    List<Action<AnimationPlay>>? completed;

    internal AnimationPlay(int track, string name, bool loop, SkeletonMotion? motion) => Begin(track, name, loop, motion);

    /// <summary>Makes the entry as new for another play; only for an entry no caller holds.</summary>
    internal void Begin(int track, string name, bool loop, SkeletonMotion? motion)
    {
        Track = track;
        Name = name;
        // a name the data lacks plays once: it completes at once and leaves its track
        Loop = loop && motion != null;
        Motion = motion;
        Time = 0f;
        IsComplete = HasEnded = false;
        CompletedLoops = 0;
        completed = null;
    }

    public int Track { get; private set; }
    public string Name { get; private set; } = "";
    public bool Loop { get; private set; }

    /// <summary>Made by the animator for a play no caller was handed: it may be reused once it has left its track.</summary>
    internal bool IsAnimatorsOwn { get; set; }

    /// <summary>Seconds this entry has played (scaled by the skeleton's time scale).</summary>
    public float Time { get; internal set; }

    /// <summary>Seconds of one play of the animation; 0 for a name the data lacks.</summary>
    public float Duration => Motion?.Duration ?? 0f;

    /// <summary>True once the animation has reached its end (for a loop: the end of its first play).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the entry is off its track: replaced, emptied, cleared or followed by the next queued entry.</summary>
    public bool HasEnded { get; internal set; }

    public bool IsDone => (IsComplete && !Loop) || HasEnded;

    internal SkeletonMotion? Motion { get; set; }
    internal int CompletedLoops { get; set; }

    /// <summary>Where the entry stands within one play of its animation.</summary>
    internal float MotionTime
    {
        get
        {
            float duration = Duration;
            if (duration <= 0f) return 0f;
            return Loop ? Time % duration : Math.Min(Time, duration);
        }
    }

    /// <summary>
    /// Calls back each time the animation reaches its end: once for a single play, at the end of
    /// every play for a loop. Added to an entry whose single play has already completed, it is called at once.
    /// </summary>
    public AnimationPlay OnComplete(Action<AnimationPlay> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsComplete && !Loop) Invoke(callback);
        else (completed ??= []).Add(callback);
        return this;
    }

    internal void Complete()
    {
        IsComplete = true;
        if (completed == null) return;
        // a callback may add callbacks; those wait for the next completion
        for (int i = 0, n = completed.Count; i < n; i++) Invoke(completed[i]);
        if (!Loop) completed = null;
    }

    void Invoke(Action<AnimationPlay> callback)
    {
        try { callback(this); }
        catch (Exception e) { Log.Error($"Completion callback of animation '{Name}' on track {Track} failed: ", e); }
    }

    public override string ToString() => $"'{Name}' on track {Track}{(Loop ? ", looping" : "")} at {Time:0.###} s";
}
