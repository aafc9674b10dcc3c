using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// A number per fish kind that keeps its kinds in the order they were first added. The director
/// breaks every tie by that order, which a plain dictionary does not keep. Clearing keeps the
/// storage, so a table refilled at every choice allocates nothing once it has grown.
/// </summary>
public sealed class KindTable
{
    readonly OrderedDictionary<EFishType, int> values = new();

    public int Count => values.Count;

    public bool IsEmpty => values.Count == 0;

    /// <summary>The kind at a place in insertion order.</summary>
    public EFishType KindAt(int index) => values.GetAt(index).Key;

    /// <summary>The number at a place in insertion order.</summary>
    public int ValueAt(int index) => values.GetAt(index).Value;

    public bool Contains(EFishType kind) => values.ContainsKey(kind);

    /// <summary>The kind's number, 0 when the kind has no entry.</summary>
    public int Get(EFishType kind) => values.TryGetValue(kind, out int value) ? value : 0;

    /// <summary>Adds to the kind's number; a kind without an entry gets one at the end.</summary>
    public void Add(EFishType kind, int amount = 1)
    {
        int index = values.IndexOf(kind);
        if (index < 0) values.Add(kind, amount);
        else values.SetAt(index, values.GetAt(index).Value + amount);
    }

    /// <summary>Sets the kind's number, keeping its place; a new kind goes to the end.</summary>
    public void Set(EFishType kind, int value) => values[kind] = value;

    public bool Remove(EFishType kind) => values.Remove(kind);

    public void Clear() => values.Clear();

    /// <summary>
    /// Takes up to <paramref name="need"/> from the kind's count and returns the need still open.
    /// An entry that is used up is removed; a kind without an entry leaves the need unchanged.
    /// </summary>
    public int TakeKindCount(EFishType kind, int need)
    {
        int index = values.IndexOf(kind);
        if (index < 0) return need;
        int count = values.GetAt(index).Value;
        if (count <= need)
        {
            values.RemoveAt(index);
            return need - count;
        }
        values.SetAt(index, count - need);
        return 0;
    }

    /// <summary>
    /// The kind with the strictly highest count, the first in table order on ties, leaving out
    /// the kinds of <paramref name="excluded"/>; <see cref="EFishType.None"/> when no count is above 0.
    /// </summary>
    public EFishType ArgMaxKind(KindSet? excluded = null)
    {
        var best = EFishType.None;
        int bestCount = 0;
        for (int i = 0; i < values.Count; i++)
        {
            var (kind, count) = values.GetAt(i);
            if (count > bestCount && (excluded == null || !excluded.Contains(kind)))
            {
                best = kind;
                bestCount = count;
            }
        }
        return best;
    }
}

/// <summary>A set of fish kinds in the order they were first added.</summary>
public sealed class KindSet
{
    readonly List<EFishType> kinds = [];

    public int Count => kinds.Count;

    public EFishType this[int index] => kinds[index];

    public bool Contains(EFishType kind) => kinds.Contains(kind);

    public void Add(EFishType kind)
    {
        if (!kinds.Contains(kind)) kinds.Add(kind);
    }

    public void Clear() => kinds.Clear();
}

/// <summary>A set of board pieces in the order they were first added, compared by identity.</summary>
public sealed class PieceSet<T> where T : class
{
    readonly List<T> items = [];
    readonly HashSet<T> members = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public T this[int index] => items[index];

    public bool Contains(T item) => members.Contains(item);

    public void Add(T item)
    {
        if (members.Add(item)) items.Add(item);
    }

    public void Clear()
    {
        items.Clear();
        members.Clear();
    }
}
