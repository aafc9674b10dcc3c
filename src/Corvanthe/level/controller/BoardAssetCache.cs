using Corvanthe.Engine;

namespace Corvanthe.Level.Controller;

/// <summary>
/// The sprites or the skeletons that the board's pieces show, each loaded once through the
/// board's assets and held until the cache lets go of them all. A piece asking for
/// a location already here gets the asset within the call; one still loading joins the load.
/// Pieces pass one callback made once (no closure per request) and get the location back with
/// the asset, so a piece can tell an answer it no longer wants. Main thread only.
/// </summary>
public sealed class BoardAssetCache<T> where T : class
{
    readonly Action<string, Action<AssetLease<T>>> load;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <param name="load">Starts a load through the board's assets; its callback gets the lease on a later frame.</param>
    public BoardAssetCache(Action<string, Action<AssetLease<T>>> load) => this.load = load;

    /// <summary>Locations asked for since the cache last let go, loaded or still loading.</summary>
    public int Count => entries.Count;

    /// <summary>Whether a load asked for is still under way.</summary>
    public bool IsLoading
    {
        get
        {
            foreach (var entry in entries.Values)
                if (!entry.IsLoaded) return true;
            return false;
        }
    }

    /// <summary>
    /// Answers <paramref name="onLoaded"/> with the asset at the location (null when it cannot be
    /// served): at once when it is here, else when its load completes.
    /// </summary>
    public void Load(string location, Action<string, T?> onLoaded)
    {
        if (!entries.TryGetValue(location, out var entry))
        {
            entry = new Entry(location);
            entries.Add(location, entry);
            entry.Waiters.Add(onLoaded);
            load(location, entry.Arrived);
            return;
        }
        if (entry.IsLoaded) onLoaded(location, entry.Asset);
        else entry.Waiters.Add(onLoaded);
    }

    /// <summary>Starts the load of a location that the level will show, answering nobody.</summary>
    public void Prefetch(string location)
    {
        if (entries.ContainsKey(location)) return;
        var entry = new Entry(location);
        entries.Add(location, entry);
        load(location, entry.Arrived);
    }

    /// <summary>Gives every lease back; loads still running give theirs back when they complete.</summary>
    public void ReleaseAll()
    {
        foreach (var entry in entries.Values) entry.Drop();
        entries.Clear();
    }

    sealed class Entry
    {
        readonly string location;
        AssetLease<T>? lease;
        bool dropped;

        public Entry(string location)
        {
            this.location = location;
            Arrived = OnArrived;
        }

        public Action<AssetLease<T>> Arrived { get; }
        public List<Action<string, T?>> Waiters { get; } = [];
        public bool IsLoaded { get; private set; }
        public T? Asset => lease?.Asset;

        void OnArrived(AssetLease<T> arrived)
        {
            if (dropped)
            {
                arrived.Release();
                return;
            }
            lease = arrived;
            IsLoaded = true;
            var asset = arrived.Asset;
            // A waiter's answer may ask for more; the list is walked by index and emptied after.
            for (int i = 0; i < Waiters.Count; i++)
            {
                try { Waiters[i](location, asset); }
                catch (Exception e) { Log.Error($"[BoardAssetCache] a piece failed to take '{location}': ", e); }
            }
            Waiters.Clear();
        }

        public void Drop()
        {
            dropped = true;
            Waiters.Clear();
            lease?.Release();
            lease = null;
        }
    }
}
