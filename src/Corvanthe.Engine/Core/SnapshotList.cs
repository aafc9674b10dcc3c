namespace Corvanthe.Engine;

/// <summary>
/// A list that may change while it is being walked: a walk goes over a snapshot of the items
/// taken when it began. The snapshot is refreshed only after a change, into the same array
/// while no walk is using it, so walking and changing in steady use allocate nothing.
/// </summary>
public sealed class SnapshotList<T>
{
    readonly List<T> items = [];
    T[] snapshot = [];
    int snapshotCount;
    int walks;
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

    /// <summary>The items as they stand now, for one <c>foreach</c>; later changes do not alter what it walks.</summary>
    public Walk Snapshot()
    {
        if (dirty)
        {
            // A walk in progress keeps its array; this one gets a new one.
            if (walks > 0 || snapshot.Length < items.Count) snapshot = new T[Math.Max(items.Count, snapshot.Length)];
            else Array.Clear(snapshot, items.Count, snapshotCount - Math.Min(snapshotCount, items.Count));
            items.CopyTo(snapshot);
            snapshotCount = items.Count;
            dirty = false;
        }
        walks++;
        return new Walk(this, snapshot, snapshotCount);
    }

    /// <summary>One walk over a snapshot; the end of the <c>foreach</c> frees the snapshot for reuse.</summary>
    public struct Walk : IDisposable
    {
        SnapshotList<T>? owner;
        readonly T[] array;
        readonly int count;
        int index;

        internal Walk(SnapshotList<T> owner, T[] array, int count)
        {
            this.owner = owner;
            this.array = array;
            this.count = count;
            index = -1;
        }

        public readonly Walk GetEnumerator() => this;
        public readonly T Current => array[index];
        public bool MoveNext() => ++index < count;

        public void Dispose()
        {
            if (owner == null) return;
            owner.walks--;
            owner = null;
        }
    }
}
