using Corvanthe.Level.Tables;

using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelGenerator.Generation;

/// <summary>
/// Lays the level's fish kinds out in spawn order, three of a kind at a time: the first of a
/// three takes the earliest free place and the other two land within a window after it, so a
/// small window keeps each three close together and a large one scatters it.
/// </summary>
public static class KindLayout
{
    public static EFishType[] Spread(IReadOnlyList<EFishType> threes, int window, SeededRandom random)
    {
        var kinds = new EFishType[threes.Count * 3];
        var free = new SortedSet<int>(Enumerable.Range(0, kinds.Length));
        foreach (var kind in threes)
        {
            int first = free.Min;
            Place(first, kind);
            for (int more = 0; more < 2; more++)
            {
                var near = free.GetViewBetween(first + 1, first + window).ToList();
                Place(near.Count > 0 ? random.Pick(near) : free.Min, kind);
            }
        }
        return kinds;

        void Place(int position, EFishType kind)
        {
            kinds[position] = kind;
            free.Remove(position);
        }
    }

    /// <summary>The kinds of the level's threes, shared out as evenly as the count allows, in a random order.</summary>
    public static List<EFishType> Threes(IReadOnlyList<EFishType> kinds, int threeCount, SeededRandom random)
    {
        var threes = Enumerable.Range(0, threeCount).Select(i => kinds[i % kinds.Count]).ToList();
        random.Shuffle(threes);
        return threes;
    }
}
