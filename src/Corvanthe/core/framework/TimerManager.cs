/*
 * Runs callbacks after a delay or at intervals, using pooled records. Create fills a record and
 * queues it; two passes then share the same lists, one driven by Update for timers in seconds and
 * one by the stage's frame-end event for timers in frames. Each pass purges marked timers, counts
 * and fires its own kind, purges again and lets the queued timers in. Awake must have run before
 * any timer is added, since it builds the lists and the pool.
 */
using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>One timer record, reused through the timer service's pool.</summary>
public sealed class TimerEntry : IPoolable
{
    public int Id = -1;
    public float Duration = -1;
    public float Elapsed = -1;
    public int FrameInterval;
    public int FrameCount = -1;
    public bool IsLoop;
    public bool IsFrameTimer;
    public Action? Callback;
    public bool IsRunning = true;
    public bool IsImmediate;

    /// <summary>
    /// Resets only the progress; Create sets the id, interval, callback and flags after taking the
    /// record from the pool.
    /// </summary>
    public void OnSpawn()
    {
        Elapsed = 0;
        FrameCount = 0;
        IsRunning = true;
    }

    public void OnRecycle()
    {
        // Dropping the delegate keeps an idle record from holding on to whatever the callback
        // captured.
        Callback = null;
        Id = -1;
        Duration = -1;
        Elapsed = -1;
        FrameCount = -1;
        IsLoop = false;
        IsFrameTimer = false;
        IsRunning = false;
        IsImmediate = false;
    }
}

/// <summary>
/// Delayed and repeating callbacks in seconds of game time or in frames. The running list is
/// never changed while a pass walks it: new timers wait in a pending queue and removals are
/// marks, both applied around each pass. A timer marked for removal during a pass does not
/// fire in that pass.
/// </summary>
public sealed class TimerManager : MonoSingleton<TimerManager>
{
    List<TimerEntry> _timers = null!;
    Queue<TimerEntry> _pending = null!;
    /// <summary>
    /// Holds ids rather than records, so one mark works for a running or a queued timer.
    /// </summary>
    HashSet<int> _removedIds = null!;
    ObjectPool<TimerEntry> _pool = null!;
    int _nextId = 1;

    protected override void Awake()
    {
        base.Awake();
        // A repeated call must not subscribe again, or each frame would be counted twice.
        if (_pool != null || IsDestroyed) return;
        _timers = new List<TimerEntry>(50);
        _pending = new Queue<TimerEntry>(50);
        _removedIds = new HashSet<int>(50);
        _pool = new ObjectPool<TimerEntry>(50, 0);
        Stage.FrameEnded += FramePass;
    }

    protected override void OnDestroy() => Stage.FrameEnded -= FramePass;

    public int RunningCount => _timers.Count;
    public int PendingCount => _pending.Count;
    internal ObjectPool<TimerEntry> Pool => _pool;

    public int AddTimer(float seconds, Action callback, bool loop = false, bool immediate = false) =>
        Create(callback, loop, immediate, frames: false, seconds, 0);

    public int AddFrameTimer(int frames, Action callback, bool loop = false, bool immediate = false) =>
        Create(callback, loop, immediate, frames: true, 0, frames);

    public int DelaySeconds(float seconds, Action callback) => AddTimer(seconds, callback, false, false);
    public int DelayFrames(int frames, Action callback) => AddFrameTimer(frames, callback, false, false);

    int Create(Action callback, bool loop, bool immediate, bool frames, float seconds, int frameInterval)
    {
        var entry = _pool.Get();
        entry.Id = _nextId++;
        if (frames) entry.FrameInterval = frameInterval;
        else entry.Duration = seconds;
        entry.Callback = callback;
        entry.IsLoop = loop;
        entry.IsImmediate = immediate;
        entry.IsFrameTimer = frames;
        // Queued, not added to the running list, because Create may be called from a callback
        // while a pass walks that list. Time before the timer joins is not counted.
        _pending.Enqueue(entry);
        if (immediate)
        {
            // This runs before the id is returned, so the callback cannot yet use the caller's
            // copy of it. A looping timer still joins the list and fires again after each
            // interval; a single one is marked and goes back to the pool at the next flush.
            InvokeCallback(entry.Callback);
            if (!loop) _removedIds.Add(entry.Id);
        }
        return entry.Id;
    }

    public void PauseTimer(int id) => SetTimerRunning(id, false);
    public void ResumeTimer(int id) => SetTimerRunning(id, true);

    public void SetTimerRunning(int id, bool running)
    {
        var timer = FindTimer(id);
        if (timer != null) timer.IsRunning = running;
    }

    /// <summary>
    /// Only marks the id. An unknown id does nothing, and its mark is dropped at the next flush.
    /// </summary>
    public void RemoveTimer(int id) => _removedIds.Add(id);

    public TimerEntry? FindTimer(int id)
    {
        foreach (var t in _timers) if (t.Id == id) return t;
        // Queued timers are searched too, so a timer can be paused before it has joined the
        // running list.
        foreach (var t in _pending) if (t.Id == id) return t;
        return null;
    }

    protected override void Update() => SecondsPass(Time.DeltaTime);

    internal void SecondsPass(float dt)
    {
        PurgeRemoved();
        foreach (var timer in _timers)
        {
            if (!timer.IsRunning || timer.IsFrameTimer || _removedIds.Contains(timer.Id)) continue;
            timer.Elapsed += dt;
            // A duration of zero or less fires in the first pass that counts the timer.
            if (timer.Elapsed >= timer.Duration) Fire(timer);
        }
        PurgeRemoved();
        FlushPending();
    }

    internal void FramePass()
    {
        // A frame-end call already under way can still arrive after OnDestroy has unsubscribed.
        if (IsDestroyed) return;
        PurgeRemoved();
        foreach (var timer in _timers)
        {
            if (!timer.IsRunning || !timer.IsFrameTimer || _removedIds.Contains(timer.Id)) continue;
            timer.FrameCount += 1;
            if (timer.FrameCount >= timer.FrameInterval) Fire(timer);
        }
        PurgeRemoved();
        FlushPending();
    }

    void Fire(TimerEntry timer)
    {
        InvokeCallback(timer.Callback);
        if (!timer.IsLoop) _removedIds.Add(timer.Id);
        else
        {
            // Restarts from zero, dropping the overshoot: with a duration of 1 and steps of 0.4 it
            // fires at 1.2, then again 1.2 later.
            timer.Elapsed = 0;
            timer.FrameCount = 0;
        }
    }

    static void InvokeCallback(Action? callback)
    {
        if (callback == null) return;
        // An error is logged and goes no further, so the pass continues and Fire still marks or
        // restarts the timer.
        try { callback(); }
        catch (Exception e) { Log.Error(string.Format("Timer callback error: {0}", e)); }
    }

    void PurgeRemoved()
    {
        if (_removedIds.Count == 0) return;
        // Walking backwards keeps RemoveAt from shifting entries not yet visited. The marks stay,
        // as they may also name queued timers.
        for (int i = _timers.Count - 1; i >= 0; i--)
        {
            var timer = _timers[i];
            if (!_removedIds.Contains(timer.Id)) continue;
            _timers.RemoveAt(i);
            _pool.Release(timer);
        }
    }

    void FlushPending()
    {
        while (_pending.TryDequeue(out var timer))
        {
            if (_removedIds.Contains(timer.Id)) _pool.Release(timer);
            else _timers.Add(timer);
        }
        // Marks can go only now, when both the running list and the queue have been checked
        // against them.
        _removedIds.Clear();
    }
}
