using Corvanthe.Level.Tables;

namespace Corvanthe.LevelRules.Model;

/// <summary>
/// The kinds the open tanks ask for when a level starts: the most plentiful kinds of the
/// first ten queued bubbles, each tank leaving out what the tanks before it asked for.
/// </summary>
public static class FirstKinds
{
    const int BubblesLookedAt = 10;
    const int TankSize = 3;

    public static List<EFishType> Pick(IReadOnlyList<IReadOnlyList<EFishType>> queuedKinds, int openTanks)
    {
        var chosen = new List<EFishType>();
        for (int tank = 0; tank < openTanks; tank++) chosen.Add(PickOne(queuedKinds, chosen));
        return chosen;
    }

    static EFishType PickOne(IReadOnlyList<IReadOnlyList<EFishType>> queuedKinds, List<EFishType> earlierTanks)
    {
        var counts = Count(queuedKinds.Take(BubblesLookedAt));
        foreach (var kind in earlierTanks)
        {
            if (counts.Contains(kind)) counts.Take(kind, TankSize);
        }
        if (counts.IsEmpty) counts = Count(queuedKinds);
        return counts.ArgMaxPreferring(earlierTanks.Append(EFishType.None).ToHashSet());
    }

    static KindCounts Count(IEnumerable<IReadOnlyList<EFishType>> bubbles)
    {
        var counts = new KindCounts();
        foreach (var kinds in bubbles)
        {
            foreach (var kind in kinds) counts.Add(kind);
        }
        return counts;
    }
}
