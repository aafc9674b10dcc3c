namespace Corvanthe.LevelRules.Model;

/// <summary>
/// A small generator of our own (SplitMix64), so that a seed gives the same sequence on every
/// machine and runtime version and the generated files stay byte for byte the same.
/// </summary>
public sealed class SeededRandom(ulong seed)
{
    ulong state = seed;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number in [0, count).</summary>
    public int Next(int count) => count <= 1 ? 0 : (int)(NextULong() % (ulong)count);

    /// <summary>A whole number in [min, max], both ends included.</summary>
    public int Between(int min, int max) => max <= min ? min : min + Next(max - min + 1);

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    /// <summary>Backward swaps, as the game shuffles.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (int k = items.Count; k >= 2; k--)
        {
            int j = Next(k);
            (items[j], items[k - 1]) = (items[k - 1], items[j]);
        }
    }

    /// <summary>A generator for one of several independent uses of the same seed.</summary>
    public static SeededRandom For(int seed, int use) => new(((ulong)(uint)seed << 16) ^ (ulong)(uint)use * 0x2545F4914F6CDD1DUL);
}
