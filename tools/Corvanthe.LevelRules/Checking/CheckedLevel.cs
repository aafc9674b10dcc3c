using Corvanthe.Level.Tables;

namespace Corvanthe.LevelRules.Checking;

/// <summary>A level to check: its level file, its level record and the records of its bubble file in file order.</summary>
public sealed record CheckedLevel(int FileKey, LevelConfig Config, IReadOnlyList<BubbleConfig> Records)
{
    public int Level => Config.LevelID;

    public string FileName => LevelConfigTable.LevelFiles[FileKey];

    /// <summary>Obstacle bubbles of either kind hold no fish.</summary>
    public static bool HoldsFish(BubbleConfig record) => !record.IsObstacle && record.Obstacle2Count <= 0;

    /// <summary>A bubble whose fish can be tapped once it lands: open, and not a conveyor load.</summary>
    public static bool IsOpenBubble(BubbleConfig record) => record.IsOpen && !record.IsConveyor;

    /// <summary>Fish that fill tanks: every kind but placeholders.</summary>
    public static int TankFish(BubbleConfig record) => record.ListFishType.Count(kind => kind != EFishType.PlaceholderFish && kind != EFishType.None);

    /// <summary>Fish in the records after the one at index; they can fill tanks once it is on the board.</summary>
    public int FishAfter(int index) => Records.Skip(index + 1).Sum(TankFish);

    /// <summary>The place of the record in the file, by identity (records may share every value).</summary>
    public int IndexOf(BubbleConfig record)
    {
        for (int i = 0; i < Records.Count; i++)
        {
            if (ReferenceEquals(Records[i], record)) return i;
        }
        return -1;
    }
}

/// <summary>A broken rule: where (level file, level, bubble record) and why.</summary>
public sealed record Violation(string File, int Level, int? BubbleId, string Rule, string Message)
{
    public override string ToString() =>
        $"{File} level {Level}{(BubbleId is { } id ? $", bubble {id}" : "")}: {Rule}: {Message}";
}

/// <summary>One rule a level must keep to be solvable.</summary>
public interface ILevelRule
{
    /// <summary>How a violation names the rule, for example "rule 4 (masks and counts)".</summary>
    string Name { get; }

    IEnumerable<Finding> Check(CheckedLevel level);
}

/// <summary>What a rule found: the record it is about (none for the level as a whole) and the message.</summary>
public readonly record struct Finding(BubbleConfig? Record, string Message);
