using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Plays a skeleton's animations on numbered tracks and keeps its current pose. Each update
/// advances every track's entry and applies the tracks in order, so a higher track wins where two
/// drive the same property; a property that no entry drives keeps the value it was last given.
/// An entry that leaves its track by replacement, by the next queued entry or by emptying puts what
/// it drove back to the set-up pose; clearing leaves the pose as it is.
/// A name the data lacks is reported once and its entry completes and leaves the track at once.
/// </summary>
public sealed class SkeletonAnimator
{
    /// <summary>Track numbers run from 0 to one below this.</summary>
    public const int MaxTracks = 16;

    // entries of the animator's own plays that have left their tracks
    const int MaxSpareEntries = 4;

    readonly List<Track> tracks = [];
    Stack<AnimationPlay>? spareEntries;
    SkeletonData? data;
    PartPose[] pose = [];
    Matrix3x2[] world = [];
    float[] opacity = [];
    bool worldDirty;
    float timeScale = 1f;
    bool reportedNoData;

    sealed class Track
    {
        public AnimationPlay? Current;
        public readonly List<AnimationPlay> Queue = [];
    }

    /// <summary>
    /// The skeleton shown. A new one starts from its set-up pose; the entries on the tracks carry on
    /// by name in it, and those it lacks complete at once.
    /// </summary>
    public SkeletonData? Data
    {
        get => data;
        set
        {
            if (ReferenceEquals(value, data)) return;
            data = value;
            // Without data nothing reads the pose, so its arrays wait for the next skeleton of
            // their size: a pooled view that is given the same kind again allocates nothing.
            if (value != null)
            {
                int slots = value.SlotCount;
                if (pose.Length != slots)
                {
                    pose = new PartPose[slots];
                    world = new Matrix3x2[slots];
                    opacity = new float[slots];
                }
                Array.Copy(value.SetupPose, pose, slots);
            }
            worldDirty = true;
            // completions of entries the new data lacks may change the tracks: walk them by index
            for (int i = 0; i < tracks.Count; i++)
            {
                var track = tracks[i];
                foreach (var queued in track.Queue) queued.Motion = Find(queued.Name);
                if (track.Current is { } current)
                {
                    current.Motion = Find(current.Name);
                    Start(track);
                }
            }
        }
    }

    /// <summary>Speed of every track: 1 is normal, 0 stands still.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Skeleton '{data?.Name}': time scale {value} ignored; it must be 0 or more");
                return;
            }
            timeScale = value;
        }
    }

    /// <summary>Plays the animation on the track now, replacing what the track plays and dropping what is queued there.</summary>
    public AnimationPlay Play(int track, string name, bool loop) => PlayEntry(track, new AnimationPlay(track, name, loop, Find(name)));

    /// <summary>
    /// Plays the animation after the track's last entry: when a single play completes, or at the
    /// end of the current play of a loop. On an empty track it starts now.
    /// </summary>
    public AnimationPlay Queue(int track, string name, bool loop) => QueueEntry(track, new AnimationPlay(track, name, loop, Find(name)));

    /// <summary>
    /// <see cref="Play"/> for a caller that wants no handle: the entry is the animator's own and is
    /// reused for a later play once it has left its track, so playing allocates nothing.
    /// </summary>
    public void PlayWithoutHandle(int track, string name, bool loop) => PlayEntry(track, OwnEntry(track, name, loop));

    /// <summary><see cref="Queue"/> for a caller that wants no handle, like <see cref="PlayWithoutHandle"/>.</summary>
    public void QueueWithoutHandle(int track, string name, bool loop) => QueueEntry(track, OwnEntry(track, name, loop));

    AnimationPlay PlayEntry(int track, AnimationPlay entry)
    {
        var t = TrackAt(track);
        EndQueued(t);
        Replace(t, entry);
        return entry;
    }

    AnimationPlay QueueEntry(int track, AnimationPlay entry)
    {
        var t = TrackAt(track);
        if (t.Current == null)
        {
            t.Current = entry;
            Start(t);
        }
        else t.Queue.Add(entry);
        return entry;
    }

    AnimationPlay OwnEntry(int track, string name, bool loop)
    {
        TrackAt(track);
        var motion = Find(name);
        if (spareEntries is { Count: > 0 } spare)
        {
            var reused = spare.Pop();
            reused.Begin(track, name, loop, motion);
            return reused;
        }
        return new AnimationPlay(track, name, loop, motion) { IsAnimatorsOwn = true };
    }

    /// <summary>Takes an entry off its track for good; one of the animator's own waits for reuse.</summary>
    void End(AnimationPlay entry)
    {
        if (entry.HasEnded) return;
        entry.HasEnded = true;
        if (!entry.IsAnimatorsOwn) return;
        spareEntries ??= new Stack<AnimationPlay>(MaxSpareEntries);
        if (spareEntries.Count < MaxSpareEntries) spareEntries.Push(entry);
    }

    /// <summary>The entry playing on a track, or null. The caller may keep it, so it is never reused.</summary>
    public AnimationPlay? Current(int track)
    {
        if (track < 0 || track >= tracks.Count || tracks[track].Current is not { } entry) return null;
        entry.IsAnimatorsOwn = false;
        return entry;
    }

    /// <summary>Ends the track's entries and puts what they drove back to the set-up pose.</summary>
    public void EmptyTrack(int track)
    {
        if (track < 0 || track >= tracks.Count) return;
        EndQueued(tracks[track]);
        Replace(tracks[track], null);
    }

    public void EmptyTracks()
    {
        for (int i = 0; i < tracks.Count; i++) EmptyTrack(i);
    }

    /// <summary>Ends the track's entries and leaves the pose as it stands.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= tracks.Count) return;
        var t = tracks[track];
        EndQueued(t);
        if (t.Current is { } current) End(current);
        t.Current = null;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Puts every part back to its set-up pose (the tracks apply again at the next update).</summary>
    public void ResetToSetupPose()
    {
        if (data == null) return;
        Array.Copy(data.SetupPose, pose, pose.Length);
        worldDirty = true;
    }

    /// <summary>Applies the tracks at their current times now, without advancing them.</summary>
    public void ApplyPose()
    {
        if (data == null) return;
        var setup = data.SetupPose;
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Current is { Motion: { } motion } entry) motion.Apply(entry.MotionTime, pose, setup);
        worldDirty = true;
    }

    /// <summary>Advances every track by the seconds (times the time scale), runs completions and applies the pose.</summary>
    public void Update(float seconds)
    {
        float step = seconds * timeScale;
        if (!(step >= 0f) || float.IsInfinity(step)) step = 0f;
        for (int i = 0; i < tracks.Count; i++) Advance(tracks[i], step);
        ApplyPose();
    }

    /// <summary>An animator for a copied view: the same data and speed, nothing playing, the set-up pose.</summary>
    internal SkeletonAnimator FreshCopy() => new() { Data = data, TimeScale = timeScale };

    /// <summary>Seconds of one play of the animation; 0 (reported once) when the data lacks it.</summary>
    public float DurationOf(string name) => Find(name)?.Duration ?? 0f;

    /// <summary>The current pose of a part, or of the skeleton's root for an empty name.</summary>
    public PartPose PoseOf(string part) => SlotOf(part) is var slot and >= 0 ? pose[slot] : PartPose.Identity;

    /// <summary>Part space to skeleton space (pixels) as the pose stands; identity for a part the data lacks.</summary>
    public Matrix3x2 PartMatrix(string part) => SlotOf(part) is var slot and >= 0 ? WorldOf(slot) : Matrix3x2.Identity;

    /// <summary>The slot of a part name (the root for an empty name); -1 when the data lacks it.</summary>
    internal int SlotOf(string part)
    {
        if (data == null) return -1;
        if (string.IsNullOrEmpty(part)) return 0;
        return data.FindPart(part)?.Slot ?? -1;
    }

    internal int PoseSprite(int slot) => pose[slot].Sprite;

    internal Matrix3x2 WorldOf(int slot)
    {
        RefreshWorld();
        return world[slot];
    }

    internal float OpacityOf(int slot)
    {
        RefreshWorld();
        return opacity[slot];
    }

    void RefreshWorld()
    {
        if (!worldDirty || data == null) return;
        var parents = data.ParentSlots;
        foreach (int slot in data.UpdateOrder)
        {
            int parent = parents[slot];
            var local = pose[slot].LocalMatrix;
            world[slot] = parent < 0 ? local : local * world[parent];
            opacity[slot] = parent < 0 ? pose[slot].Alpha : pose[slot].Alpha * opacity[parent];
        }
        worldDirty = false;
    }

    void Advance(Track track, float step)
    {
        if (track.Current is not { } entry) return;
        entry.Time += step;
        float duration = entry.Duration;
        bool reachedEnd;
        float endTime;
        if (entry.Loop)
        {
            int plays = duration > 0f ? (int)Math.Min(entry.Time / duration, int.MaxValue) : entry.CompletedLoops + 1;
            reachedEnd = plays > entry.CompletedLoops;
            endTime = duration > 0f ? plays * duration : entry.Time;
            if (reachedEnd)
            {
                entry.CompletedLoops = plays;
                entry.Complete();
            }
        }
        else
        {
            if (!entry.IsComplete && entry.Time >= duration) entry.Complete();
            reachedEnd = entry.IsComplete;
            endTime = duration;
        }
        if (track.Current != entry || !reachedEnd || track.Queue.Count == 0) return;

        var next = track.Queue[0];
        track.Queue.RemoveAt(0);
        // the time past the end carries over, but no more than this step: an entry held for a while starts at its beginning
        next.Time = Math.Clamp(entry.Time - endTime, 0f, step);
        Replace(track, next);
    }

    void Replace(Track track, AnimationPlay? next)
    {
        if (track.Current is { } old)
        {
            if (data != null) old.Motion?.Restore(pose, data.SetupPose);
            End(old);
            worldDirty = true;
        }
        track.Current = next;
        Start(track);
    }

    /// <summary>Shows the track's new entry at once; entries without an animation complete and give way to the next.</summary>
    void Start(Track track)
    {
        while (track.Current is { } entry)
        {
            if (entry.Motion is { } motion)
            {
                motion.Apply(entry.MotionTime, pose, data!.SetupPose);
                worldDirty = true;
                return;
            }
            entry.Complete();
            // a completion callback that changed the track has started its own entry
            if (track.Current != entry) return;
            End(entry);
            track.Current = null;
            if (track.Queue.Count > 0)
            {
                track.Current = track.Queue[0];
                track.Queue.RemoveAt(0);
            }
        }
    }

    void EndQueued(Track track)
    {
        foreach (var queued in track.Queue) End(queued);
        track.Queue.Clear();
    }

    Track TrackAt(int track)
    {
        if (track is < 0 or >= MaxTracks) throw new ArgumentOutOfRangeException(nameof(track), $"Track {track} is not between 0 and {MaxTracks - 1}.");
        while (tracks.Count <= track) tracks.Add(new Track());
        return tracks[track];
    }

    SkeletonMotion? Find(string name)
    {
        if (data != null) return data.FindAnimation(name);
        if (!reportedNoData)
        {
            reportedNoData = true;
            Log.Warning($"A skeleton without data was asked to play '{name}'; its animations complete at once until it has data");
        }
        return null;
    }
}
