namespace Corvanthe.Engine.Physics;

/// <summary>An item that remembers its place in a <see cref="SlotList{T}"/> (-1 when in none).</summary>
interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>An unordered list with constant-time removal: the last item moves into the freed slot.</summary>
sealed class SlotList<T> where T : class, ISlotted
{
    readonly List<T> items = [];

    public int Count => items.Count;

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        item.Slot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0) return;
        var last = items[^1];
        items[slot] = last;
        last.Slot = slot;
        items.RemoveAt(items.Count - 1);
        item.Slot = -1;
    }
}
