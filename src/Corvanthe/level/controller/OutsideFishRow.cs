using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>
/// The outside row: a count per kind of the fish parked off the board, in the order the kinds
/// were first added. An entry exists only while its count is at least 1.
/// </summary>
public sealed class OutsideFishRow : IReadOnlyList<KeyValuePair<EFishType, int>>
{
    readonly List<KeyValuePair<EFishType, int>> entries = [];

    public int Count => entries.Count;
    public KeyValuePair<EFishType, int> this[int index] => entries[index];

    public bool ContainsKey(EFishType kind) => IndexOf(kind) >= 0;

    public int GetValueOrDefault(EFishType kind) => IndexOf(kind) is var i and >= 0 ? entries[i].Value : 0;

    public void Add(EFishType kind, int n = 1)
    {
        if (n <= 0) return;
        int i = IndexOf(kind);
        if (i < 0) entries.Add(new(kind, n));
        else entries[i] = new(kind, entries[i].Value + n);
    }

    /// <summary>One fewer of the kind; false when the row holds none.</summary>
    public bool RemoveOne(EFishType kind)
    {
        int i = IndexOf(kind);
        if (i < 0) return false;
        if (entries[i].Value <= 1) entries.RemoveAt(i);
        else entries[i] = new(kind, entries[i].Value - 1);
        return true;
    }

    public void Clear() => entries.Clear();

    int IndexOf(EFishType kind)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Key == kind) return i;
        return -1;
    }

    public List<KeyValuePair<EFishType, int>>.Enumerator GetEnumerator() => entries.GetEnumerator();
    IEnumerator<KeyValuePair<EFishType, int>> IEnumerable<KeyValuePair<EFishType, int>>.GetEnumerator() => entries.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => entries.GetEnumerator();
}
