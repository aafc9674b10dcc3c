using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>Random draws, shuffles and picks over the shared generator.</summary>
public static class RandomUtil
{
    public static int Range(int min, int max) => SharedRandom.Range(min, max);
    public static int Range(int max) => Range(0, max);
    public static float Range(float min, float max) => SharedRandom.Range(min, max);

    public static bool Chance(float p) => p > 0f && (p >= 1f || SharedRandom.NextDouble() < p);

    public static bool Chance(int percent) => percent > 0 && (percent >= 100 || SharedRandom.NextDouble() < percent / 100.0);

    /// <summary>In place: from the last index down, each element swaps with one at or below it.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i >= 1; i--)
        {
            int j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// n random elements. When n covers the whole list the caller's own list comes back as it
    /// is; otherwise the list is shuffled in place and a new list of its first n is returned.
    /// </summary>
    public static List<T> PickRandom<T>(List<T> list, int n)
    {
        if (n >= list.Count) return list;
        Shuffle(list);
        return n <= 0 ? [] : list.GetRange(0, n);
    }
}

public static class ListRandomUtil
{
    public static List<int> CreateRange(int from, int to)
    {
        if (to < from) throw new ArgumentException("to must not be below from", nameof(to));
        return Enumerable.Range(from, to - from).ToList();
    }

    public static int PopRandom(List<int> list)
    {
        if (list.Count == 0) return -1;
        int index = RandomUtil.Range(0, list.Count);
        int value = list[index];
        list.RemoveAt(index);
        return value;
    }

    public static List<T> ShuffledCopy<T>(IReadOnlyList<T> list)
    {
        var result = new List<T>(list.Count);
        foreach (var item in list) result.Insert(RandomUtil.Range(0, result.Count + 1), item);
        return result;
    }

    public static T? RandomElement<T>(IReadOnlyList<T>? list) =>
        list == null || list.Count == 0 ? default : list[RandomUtil.Range(0, list.Count)];

    public static T[] ShuffleArray<T>(T[] array)
    {
        if (array.Length > 1) RandomUtil.Shuffle(array);
        return array;
    }

    public static List<T> RandomSubset<T>(IReadOnlyList<T>? list, int n)
    {
        if (list == null || n < 1 || list.Count == 0) return [];
        int k = Math.Min(n, list.Count);
        var indices = CreateRange(0, list.Count);
        for (int i = 0; i < indices.Count; i++)
        {
            int j = RandomUtil.Range(i, indices.Count);
            (indices[i], indices[j]) = (indices[j], indices[i]);
        }
        var result = new List<T>(k);
        for (int i = 0; i < k; i++) result.Add(list[indices[i]]);
        return result;
    }
}
