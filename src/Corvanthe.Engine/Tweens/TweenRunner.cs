namespace Corvanthe.Engine;

/// <summary>
/// Advances the running tweens of one stage once per frame. It listens to the stage's frame-end
/// notification: after updates and routines, before destroys and drawing, so what a frame's code
/// started already moves in the picture of that frame, and a node destroyed in a tween callback
/// goes in the same frame. Being no scene object, it cannot be found, disabled or destroyed by
/// scene code. Tweens created while the runner steps (in callbacks) start moving the next frame.
/// </summary>
internal sealed class TweenRunner
{
    static TweenRunner? current;

    readonly Stage stage;
    readonly List<TweenCore> running = [];
    readonly List<TweenCore> addedWhileStepping = [];
    bool stepping;

    TweenRunner(Stage stage)
    {
        this.stage = stage;
        stage.FrameEnded += Step;
    }

    /// <summary>The runner of the current stage, made on first use.</summary>
    public static TweenRunner Current
    {
        get
        {
            var stage = Stage.Current;
            if (current?.stage != stage)
            {
                current?.Leave();
                current = new TweenRunner(stage);
            }
            return current;
        }
    }

    /// <summary>Tweens that run on their own (sequence children not counted), finished ones not yet swept included.</summary>
    public int Count => running.Count + addedWhileStepping.Count;

    public T Create<T>(object? target, float seconds) where T : TweenCore, new()
    {
        var tween = TweenPool.Rent<T>();
        tween.Target = target;
        tween.Duration = TweenCore.ValidSeconds(seconds, "duration");
        (stepping ? addedWhileStepping : running).Add(tween);
        return tween;
    }

    public void Reserve(int tweens)
    {
        if (tweens > 0) running.EnsureCapacity(tweens);
    }

    void Step()
    {
        float scaled = stage.Time.DeltaTime;
        float unscaled = stage.Time.UnscaledDeltaTime;
        stepping = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var tween = running[i];
                if (tween.Finished || tween.Owner != null || tween.InPool) continue;
                tween.Step(unscaled, scaled);
            }
        }
        finally { stepping = false; }
        Sweep();
    }

    /// <summary>Drops finished tweens (back to the pool) and tweens taken into sequences; adds those made while stepping.</summary>
    void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (StaysRunning(tween)) running[kept++] = tween;
        }
        running.RemoveRange(kept, running.Count - kept);
        foreach (var tween in addedWhileStepping)
            if (StaysRunning(tween)) running.Add(tween);
        addedWhileStepping.Clear();
    }

    static bool StaysRunning(TweenCore tween)
    {
        // A sequence that went back to the pool took its children along; their entries here are stale.
        if (tween.InPool || tween.Owner != null) return false;
        if (!tween.Finished) return true;
        TweenPool.Return(tween);
        return false;
    }

    /// <summary>Stops every tween that runs on its own and animates <paramref name="target"/>.</summary>
    public int StopAll(object target, bool complete)
    {
        return StopIn(running, target, complete) + StopIn(addedWhileStepping, target, complete);
    }

    public bool IsAnimating(object target) => AnimatesIn(running, target) || AnimatesIn(addedWhileStepping, target);

    static bool AnimatesIn(List<TweenCore> list, object target)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (!tween.Finished && tween.Owner == null && !tween.InPool && ReferenceEquals(tween.Target, target)) return true;
        }
        return false;
    }

    static int StopIn(List<TweenCore> list, object target, bool complete)
    {
        int stopped = 0;
        // Completion callbacks may start new tweens; those are not stopped by this call.
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var tween = list[i];
            if (tween.Finished || tween.Owner != null || tween.InPool || !ReferenceEquals(tween.Target, target)) continue;
            tween.Stop(complete);
            stopped++;
        }
        return stopped;
    }

    void Leave() => stage.FrameEnded -= Step;
}
