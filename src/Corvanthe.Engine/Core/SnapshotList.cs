namespace Corvanthe.Engine;

/// <summary>
/// A list that may change while it is being walked: walks go over a snapshot that is rebuilt
/// only after a change, so a steady walk allocates nothing.
/// </summary>
public sealed class SnapshotList<T>
{
    readonly List<T> items = [];
    T[] snapshot = [];
    bool dirty;

    public int Count => items.Count;

    public void Add(T item)
    {
        items.Add(item);
        dirty = true;
    }

    public bool Remove(T item)
    {
        if (!items.Remove(item)) return false;
        dirty = true;
        return true;
    }

    public bool Contains(T item) => items.Contains(item);

    /// <summary>The items as they stand now; later changes do not alter the returned array.</summary>
    public T[] Snapshot()
    {
        if (dirty)
        {
            snapshot = items.ToArray();
            dirty = false;
        }
        return snapshot;
    }
}
