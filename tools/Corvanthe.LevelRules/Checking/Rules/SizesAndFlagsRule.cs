using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>
/// Rule 2: a bubble has a size the board can show, holds no more fish than its size unless it
/// pops out more, holds at least one fish unless it is an obstacle, names only fish kinds with
/// art; per-position flag lists are no longer than the size, and a bubble without a flag of a
/// sort leaves that text empty ("" rather than "0,0").
/// </summary>
public sealed class SizesAndFlagsRule : ILevelRule
{
    public string Name => "rule 2 (sizes and flags)";

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        foreach (var record in level.Records)
        {
            foreach (var message in Problems(record)) yield return new Finding(record, message);
        }
    }

    static IEnumerable<string> Problems(BubbleConfig record)
    {
        int size = record.BubbleType;
        if (!record.IsConveyor && size is < BubbleConfig.MinBubbleType or > BubbleConfig.MaxBubbleType)
        {
            yield return $"size {size} is outside {BubbleConfig.MinBubbleType} to {BubbleConfig.MaxBubbleType}";
            yield break;
        }
        string[] pieces = string.IsNullOrEmpty(record.FishStr) ? [] : record.FishStr.Split(',');
        if (pieces.Length != record.ListFishType.Count && CheckedLevel.HoldsFish(record))
            yield return $"the fish text \"{record.FishStr}\" has a piece that is not a number";
        if (!CheckedLevel.HoldsFish(record))
        {
            if (pieces.Length > 0) yield return $"an obstacle bubble holds no fish, but its fish text is \"{record.FishStr}\"";
            yield break;
        }
        foreach (var kind in record.ListFishType.Distinct())
        {
            if (!KindIds.IsArt((int)kind) && kind is not (EFishType.CommonFish or EFishType.PlaceholderFish))
                yield return $"kind {(int)kind} is no fish kind (regular kinds are 1 to {KindIds.RegularKinds})";
        }
        int fish = record.ListFishType.Count;
        if (fish == 0) yield return "it holds no fish, so it would never leave the board";
        if (record.IsConveyor)
        {
            if (FlagTexts(record).Any(flags => !string.IsNullOrEmpty(flags.Text)))
                yield return "a conveyor load carries no per-position flags";
            yield break;
        }
        if (!record.IsMore && fish > size) yield return $"it holds {fish} fish in a bubble of size {size}";
        foreach (var (name, text) in FlagTexts(record))
        {
            if (string.IsNullOrEmpty(text)) continue;
            var entries = text.Split(',');
            if (entries.Length > size) yield return $"{name} has {entries.Length} entries for a bubble of size {size}";
            if (entries.All(entry => entry.Trim() == "0")) yield return $"{name} is \"{text}\" with nothing set; leave it empty";
        }
    }

    static IEnumerable<(string Name, string? Text)> FlagTexts(BubbleConfig record) =>
    [
        (nameof(BubbleConfig.UnKnowFishStr), record.UnKnowFishStr),
        (nameof(BubbleConfig.BindFishStr), record.BindFishStr),
        (nameof(BubbleConfig.IceFishStr), record.IceFishStr),
        (nameof(BubbleConfig.KeyFishStr), record.KeyFishStr),
        (nameof(BubbleConfig.LockFishStr), record.LockFishStr),
    ];
}
