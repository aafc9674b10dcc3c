using Corvanthe.Level.Tables;

namespace Corvanthe.LevelRules.Model;

/// <summary>
/// The reordering that the bubble file's preparation applies to the first fifteen records from
/// level 3 on: a plain record trades places with a later record of the first fifteen (the
/// fifteenth with the sixteenth) that carries a level element.
/// </summary>
public static class EarlyMix
{
    public static List<BubbleConfig> Apply(IReadOnlyList<BubbleConfig> records, int level, SeededRandom random)
    {
        var mixed = records.ToList();
        if (level < BubbleConfigTable.FirstMixedLevel || mixed.Count < BubbleConfigTable.EarlyRecordCount) return mixed;
        for (int i = 0; i < BubbleConfigTable.EarlyRecordCount; i++)
        {
            if (!mixed[i].IsPlain) continue;
            int j = i + 1 < BubbleConfigTable.EarlyRecordCount ? random.Between(i + 1, BubbleConfigTable.EarlyRecordCount - 1) : i + 1;
            if (j < mixed.Count && !mixed[j].IsPlain) (mixed[i], mixed[j]) = (mixed[j], mixed[i]);
        }
        return mixed;
    }

    /// <summary>Records before this index may move; a lock or key among them can end up before its partner.</summary>
    public static int FirstSettledIndex(int level) =>
        level < BubbleConfigTable.FirstMixedLevel ? 0 : BubbleConfigTable.EarlyRecordCount;
}
