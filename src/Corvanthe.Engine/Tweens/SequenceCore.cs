namespace Corvanthe.Engine;

/// <summary>
/// A timeline of tweens and callbacks. Each child sits at a start time; the sequence moves an
/// inner clock over 0..<see cref="TweenCore.Duration"/> and brings every child it passes to the
/// matching point of the child's own timeline, in time order (reverse order when the clock runs
/// back, in ping-pong loops). A child captures its start value when the clock first reaches it.
/// Callbacks run whenever the clock passes their time.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    // Inner clock before anything has run, so that what sits at time 0 is passed too.
    const double BeforeStart = -1.0;

    readonly List<Entry> entries = [];
    float lastStart;
    double clock = BeforeStart;
    int loop;

    /// <summary>A sequence's own times mean what they say unless an easing is set on it.</summary>
    protected override Easing DefaultEasing => Easing.Linear;

    readonly record struct Entry(float Start, float End, TweenCore? Tween, Action? Call);

    // ---------- building ----------

    public void PlaceAtEnd(TweenCore? child) => Add(child, Duration);

    public void PlaceWithLast(TweenCore? child) => Add(child, lastStart);

    public void PlaceAt(float time, TweenCore? child) => Add(child, ValidSeconds(time, "insert time"));

    public void AddPause(float seconds)
    {
        if (!CanBuild()) return;
        lastStart = Duration;
        Duration += ValidSeconds(seconds, "interval");
    }

    public void PlaceCall(float time, Action? action)
    {
        if (!CanBuild()) return;
        if (action == null)
        {
            Log.Warning("A sequence callback cannot be missing.");
            return;
        }
        time = ValidSeconds(time, "callback time");
        Place(new Entry(time, time, null, action));
    }

    void Add(TweenCore? child, float start)
    {
        if (!CanBuild()) return;
        if (child == null || child.Finished)
        {
            Log.Warning("A finished or missing tween cannot join a sequence.");
            return;
        }
        if (child == this || child.Owner != null || child.HasStarted)
        {
            Log.Warning("Only a tween that has not started and belongs to no sequence can join a sequence.");
            return;
        }
        if (child.IsEndless)
        {
            Log.Warning("An endless tween cannot join a sequence; it plays once there.");
            child.Loops = 1;
        }
        child.Owner = this;
        lastStart = start;
        Place(new Entry(start, start + (float)child.Total, child, null));
    }

    void Place(Entry entry)
    {
        int index = entries.Count;
        while (index > 0 && entries[index - 1].Start > entry.Start) index--;
        entries.Insert(index, entry);
        Duration = Math.Max(Duration, entry.End);
    }

    bool CanBuild()
    {
        if (!HasStarted && Owner == null && !Finished) return true;
        Log.Warning("A sequence cannot change once it runs or belongs to another sequence.");
        return false;
    }

    // ---------- playing ----------

    protected override void Render(double active, bool fire)
    {
        float raw = LoopProgress(active, out int target);
        while (loop != target && !Finished)
        {
            bool forward = loop < target;
            Move(LoopEdge(loop, end: forward), fire);
            loop += forward ? 1 : -1;
            if (LoopMode == LoopMode.Restart) Rewind(toStart: forward);
        }
        if (Finished) return;
        float x = PlaysBackward(loop) ? 1f - raw : raw;
        Move(Math.Clamp(EasingCurves.Evaluate(Easing, x) * Duration, 0.0, Duration), fire);
    }

    double LoopEdge(int index, bool end) => end != PlaysBackward(index) ? Duration : 0.0;

    /// <summary>Silently brings every child back to its start (or forward to its end) for the next restart loop.</summary>
    void Rewind(bool toStart)
    {
        Move(toStart ? 0.0 : Duration, fire: false);
        if (toStart) clock = BeforeStart;
    }

    void Move(double to, bool fire)
    {
        double from = clock;
        if (to == from) return;
        clock = to;
        if (to > from)
        {
            for (int i = 0; i < entries.Count && !Finished; i++) Visit(entries[i], from, to, forward: true, fire);
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0 && !Finished; i--) Visit(entries[i], from, to, forward: false, fire);
        }
    }

    void Visit(Entry entry, double from, double to, bool forward, bool fire)
    {
        if (entry.Call != null)
        {
            bool passed = forward
                ? from < entry.Start && entry.Start <= to
                : to <= entry.Start && entry.Start < from;
            if (passed && fire) Invoke(entry.Call);
            return;
        }
        var child = entry.Tween!;
        if (child.Finished) return;
        bool overlaps = forward
            ? entry.Start <= to && entry.End > from
            : entry.Start < from && entry.End >= to;
        if (!overlaps) return;
        if (child.TargetGone())
        {
            child.End();
            return;
        }
        child.Seek(to - entry.Start, fire);
    }

    // ---------- ending and pooling ----------

    protected override void EndChildren()
    {
        foreach (var entry in entries) entry.Tween?.End();
    }

    internal override void ReturnChildren()
    {
        foreach (var entry in entries)
            if (entry.Tween != null) TweenPool.Return(entry.Tween);
    }

    internal override void Reset()
    {
        base.Reset();
        entries.Clear();
        lastStart = 0f;
        clock = BeforeStart;
        loop = 0;
    }
}
