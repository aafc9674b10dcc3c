using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Checking;

namespace Corvanthe.LevelGenerator.Generation;

/// <summary>One generated level: its level record and the records of its bubble file.</summary>
public sealed record GeneratedLevel(int FileKey, LevelConfig Config, IReadOnlyList<BubbleConfig> Records)
{
    public int Level => Config.LevelID;

    public CheckedLevel ToChecked() => new(FileKey, Config, Records);

    /// <summary>The asset name of a level's bubble file, unique over all level files.</summary>
    public static string BubbleFileName(int fileKey, int level) => $"Bubble_{fileKey}_{level:D3}";
}

/// <summary>A planned level that no attempt could make without breaking a rule.</summary>
public sealed class GenerationException(string message) : Exception(message);
