using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>
/// Rule 3: a key goes to the first lock on the board that still waits for one, and a key that
/// finds none is lost. So every key bubble comes after a chained bubble that still waits for a
/// key, every key fish after (or beside) a caged fish that still waits, and every lock gets all
/// its keys. From level 3 on the first fifteen records may be reordered, so locks and keys
/// stay out of them; and a key bubble keeps clear of the last records of the file.
/// </summary>
public sealed class KeysRule : ILevelRule
{
    public string Name => "rule 3 (keys)";

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        int settled = EarlyMix.FirstSettledIndex(level.Level);
        for (int i = 0; i < Math.Min(settled, level.Records.Count); i++)
        {
            var record = level.Records[i];
            if (record.LockCount > 0 || record.IsKey || record.ListLockFish.Any(c => c > 0) || record.ListKeyFish.Contains(true))
                yield return new Finding(record, $"a lock or key at position {i + 1}; from level {BubbleConfigTable.FirstMixedLevel} on the first "
                    + $"{BubbleConfigTable.EarlyRecordCount} records may be reordered, so locks and keys come from position {settled + 1} on");
        }
        for (int i = Math.Max(0, ChainKeys.LastKeyIndex(level.Records.Count) + 1); i < level.Records.Count; i++)
        {
            var record = level.Records[i];
            if (record.IsKey)
                yield return new Finding(record, $"the key bubble is record {i + 1} of {level.Records.Count}; a key bubble comes at least "
                    + $"{ChainKeys.RecordsAfterKey} records before the end, or the tanks are left waiting for the locked kinds");
        }
        foreach (var finding in Chains(level)) yield return finding;
        foreach (var finding in Cages(level)) yield return finding;
    }

    static IEnumerable<Finding> Chains(CheckedLevel level)
    {
        var waiting = new List<(BubbleConfig Record, int Keys)>();
        foreach (var record in level.Records)
        {
            if (record.IsKey)
            {
                int lockIndex = waiting.FindIndex(entry => entry.Keys > 0);
                if (lockIndex < 0) yield return new Finding(record, "the key bubble opens nothing: no chained bubble before it still waits for a key");
                else waiting[lockIndex] = (waiting[lockIndex].Record, waiting[lockIndex].Keys - 1);
            }
            if (record.LockCount > 0) waiting.Add((record, record.LockCount));
        }
        foreach (var (record, keys) in waiting.Where(entry => entry.Keys > 0))
            yield return new Finding(record, $"the chain lock needs {record.LockCount} key bubble(s) after it but gets {record.LockCount - keys}");
    }

    static IEnumerable<Finding> Cages(CheckedLevel level)
    {
        var waiting = new List<(BubbleConfig Record, int Keys)>();
        foreach (var record in level.Records)
        {
            // Caged fish of the same bubble are on the board when its key fish leave, so they are counted first.
            foreach (int cage in record.ListLockFish.Where(count => count > 0)) waiting.Add((record, cage));
            foreach (bool _ in record.ListKeyFish.Where(isKey => isKey))
            {
                int cageIndex = waiting.FindIndex(entry => entry.Keys > 0);
                if (cageIndex < 0) yield return new Finding(record, "the key fish opens nothing: no caged fish before it still waits for a key");
                else waiting[cageIndex] = (waiting[cageIndex].Record, waiting[cageIndex].Keys - 1);
            }
        }
        foreach (var (record, keys) in waiting.Where(entry => entry.Keys > 0))
            yield return new Finding(record, $"a caged fish needs {keys} more key fish after it");
    }
}
