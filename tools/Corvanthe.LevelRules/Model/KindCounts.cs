using Corvanthe.Level.Tables;

namespace Corvanthe.LevelRules.Model;

/// <summary>
/// Fish counts per kind that remember the order in which kinds were first added: the
/// director's rules take the first kind in that order on ties.
/// </summary>
public sealed class KindCounts
{
    readonly List<EFishType> order = [];
    readonly Dictionary<EFishType, int> counts = [];

    public IEnumerable<EFishType> Kinds => order.Where(counts.ContainsKey);

    public bool IsEmpty => counts.Count == 0;

    public int this[EFishType kind] => counts.GetValueOrDefault(kind);

    public bool Contains(EFishType kind) => counts.ContainsKey(kind);

    public void Add(EFishType kind, int count = 1)
    {
        if (count == 0) return;
        if (counts.TryGetValue(kind, out int present)) counts[kind] = present + count;
        else
        {
            counts[kind] = count;
            if (!order.Contains(kind)) order.Add(kind);
        }
    }

    public void AddAll(KindCounts other)
    {
        foreach (var kind in other.Kinds) Add(kind, other[kind]);
    }

    public void Remove(EFishType kind) => counts.Remove(kind);

    /// <summary>Takes up to need fish of the kind, dropping the kind when none is left; returns the need still open.</summary>
    public int Take(EFishType kind, int need)
    {
        if (need <= 0 || !counts.TryGetValue(kind, out int count)) return need;
        if (count <= need)
        {
            counts.Remove(kind);
            return need - count;
        }
        counts[kind] = count - need;
        return 0;
    }

    /// <summary>The kind with the strictly highest count among the allowed ones, the first on ties; none when no count is above 0.</summary>
    public EFishType ArgMax(Func<EFishType, bool> allowed)
    {
        var best = EFishType.None;
        int bestCount = 0;
        foreach (var kind in Kinds)
        {
            if (!allowed(kind)) continue;
            if (counts[kind] > bestCount)
            {
                best = kind;
                bestCount = counts[kind];
            }
        }
        return best;
    }

    /// <summary>The most plentiful kind not asked for; among all kinds when every kind is asked for.</summary>
    public EFishType ArgMaxPreferring(IReadOnlyCollection<EFishType> asked)
    {
        var kind = ArgMax(k => !asked.Contains(k));
        return kind != EFishType.None ? kind : ArgMax(_ => true);
    }

    /// <summary>The first kind in order that fits; none when no kind does.</summary>
    public EFishType? FirstWhere(Func<EFishType, bool> fits)
    {
        foreach (var kind in Kinds)
        {
            if (fits(kind)) return kind;
        }
        return null;
    }

    /// <summary>Among the kinds whose count is not a whole number of threes, the first with the smallest count.</summary>
    public EFishType? FewestNotInThrees()
    {
        EFishType? best = null;
        foreach (var kind in Kinds.Where(k => counts[k] % 3 != 0))
        {
            if (best == null || counts[kind] < counts[best.Value]) best = kind;
        }
        return best;
    }
}
