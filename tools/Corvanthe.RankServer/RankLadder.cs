namespace Corvanthe.RankServer;

/// <summary>Where a player stands: more passes first, then who reached the total first, then the player id.</summary>
public readonly record struct LadderKey(long Total, long ReachedAt, string PlayerId) : IComparable<LadderKey>
{
    public int CompareTo(LadderKey other)
    {
        int byTotal = other.Total.CompareTo(Total);
        if (byTotal != 0) return byTotal;
        int byTime = ReachedAt.CompareTo(other.ReachedAt);
        return byTime != 0 ? byTime : string.CompareOrdinal(PlayerId, other.PlayerId);
    }
}

/// <summary>
/// A kept ranking: the players of one list in rank order, as a tree that knows the size of
/// each branch, so a player's rank, an insertion and a removal each cost a walk from the root
/// (about 20 steps at a million players) instead of a count over everyone ahead.
/// </summary>
public sealed class RankLadder
{
    sealed class Entry(LadderKey key, uint priority)
    {
        public readonly LadderKey Key = key;
        public readonly uint Priority = priority;
        public int Size = 1;
        public Entry? Left, Right;
    }

    Entry? root;
    uint seed = 2463534242;

    public int Count => SizeOf(root);

    /// <summary>Builds the ladder from keys already in rank order, in one pass.</summary>
    public static RankLadder FromOrdered(IEnumerable<LadderKey> ordered)
    {
        var ladder = new RankLadder();
        var spine = new List<Entry>();
        LadderKey? previous = null;
        foreach (var key in ordered)
        {
            if (previous is { } last && last.CompareTo(key) >= 0)
                throw new ArgumentException("the keys are not in rank order", nameof(ordered));
            previous = key;
            var entry = new Entry(key, ladder.NextPriority());
            Entry? lastPopped = null;
            while (spine.Count > 0 && spine[^1].Priority < entry.Priority)
            {
                lastPopped = spine[^1];
                spine.RemoveAt(spine.Count - 1);
                Resize(lastPopped);
            }
            entry.Left = lastPopped;
            if (spine.Count > 0) spine[^1].Right = entry;
            spine.Add(entry);
        }
        for (int i = spine.Count - 1; i >= 0; i--) Resize(spine[i]);
        ladder.root = spine.Count > 0 ? spine[0] : null;
        return ladder;
    }

    /// <summary>How many players stand ahead of <paramref name="key"/> (whether or not it is on the ladder).</summary>
    public int CountAhead(LadderKey key)
    {
        int ahead = 0;
        for (var node = root; node != null;)
        {
            int order = key.CompareTo(node.Key);
            if (order <= 0) node = node.Left;
            else
            {
                ahead += SizeOf(node.Left) + 1;
                node = node.Right;
            }
        }
        return ahead;
    }

    public void Add(LadderKey key) => root = Insert(root, new Entry(key, NextPriority()));

    public void Remove(LadderKey key) => root = Delete(root, key);

    static Entry Insert(Entry? node, Entry entry)
    {
        if (node == null) return entry;
        if (entry.Priority > node.Priority)
        {
            Split(node, entry.Key, out entry.Left, out entry.Right);
            Resize(entry);
            return entry;
        }
        if (entry.Key.CompareTo(node.Key) < 0) node.Left = Insert(node.Left, entry);
        else node.Right = Insert(node.Right, entry);
        Resize(node);
        return node;
    }

    static Entry? Delete(Entry? node, LadderKey key)
    {
        if (node == null) return null;
        int order = key.CompareTo(node.Key);
        if (order == 0) return Merge(node.Left, node.Right);
        if (order < 0) node.Left = Delete(node.Left, key);
        else node.Right = Delete(node.Right, key);
        Resize(node);
        return node;
    }

    /// <summary>Splits into the keys before <paramref name="key"/> and the rest.</summary>
    static void Split(Entry? node, LadderKey key, out Entry? before, out Entry? rest)
    {
        if (node == null)
        {
            before = rest = null;
            return;
        }
        if (node.Key.CompareTo(key) < 0)
        {
            Split(node.Right, key, out node.Right, out rest);
            before = node;
        }
        else
        {
            Split(node.Left, key, out before, out node.Left);
            rest = node;
        }
        Resize(node);
    }

    static Entry? Merge(Entry? left, Entry? right)
    {
        if (left == null) return right;
        if (right == null) return left;
        if (left.Priority > right.Priority)
        {
            left.Right = Merge(left.Right, right);
            Resize(left);
            return left;
        }
        right.Left = Merge(left, right.Left);
        Resize(right);
        return right;
    }

    static int SizeOf(Entry? node) => node?.Size ?? 0;

    static void Resize(Entry node) => node.Size = SizeOf(node.Left) + SizeOf(node.Right) + 1;

    uint NextPriority()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return seed;
    }
}
