using Corvanthe.Level.Tables;

namespace Corvanthe.LevelGenerator.Plan;

/// <summary>
/// The readable plan the level files are made from: when each level element is introduced,
/// and per level file the levels with their difficulty, kinds, bubbles, elements, time and seed.
/// </summary>
public sealed class LevelPlan
{
    public string Note { get; init; } = "";

    /// <summary>The level on which each element is introduced, by its element name.</summary>
    public Dictionary<string, int> Introductions { get; init; } = [];

    /// <summary>Levels that introduce boosters and therefore no level element.</summary>
    public List<int> QuietLevels { get; init; } = [];

    public List<PlannedFile> Files { get; init; } = [];

    public IReadOnlyDictionary<EPlayType, int> IntroductionLevels =>
        Introductions.ToDictionary(entry => Enum.Parse<EPlayType>(entry.Key), entry => entry.Value);
}

/// <summary>One level file: its key in the table of level files and the levels it holds.</summary>
public sealed class PlannedFile
{
    public int File { get; init; }

    public string Note { get; init; } = "";

    public List<PlannedLevel> Levels { get; init; } = [];
}

/// <summary>One level as planned; the generator makes its level record and bubble file from it.</summary>
public sealed class PlannedLevel
{
    public int Level { get; init; }

    /// <summary>1 to 3; also how far apart the three fish of a kind may lie.</summary>
    public int Difficulty { get; init; }

    /// <summary>How many regular fish kinds the level uses.</summary>
    public int Kinds { get; init; }

    /// <summary>Bubbles that carry fish; obstacle bubbles, holders and conveyor loads come on top.</summary>
    public int Bubbles { get; init; }

    /// <summary>The smallest and the largest bubble size.</summary>
    public int[] Sizes { get; init; } = [];

    /// <summary>How many of each level element, by element name.</summary>
    public Dictionary<string, int> Elements { get; init; } = [];

    /// <summary>The level time limit in seconds.</summary>
    public float Time { get; init; }

    public int Seed { get; init; }

    public int MinSize => Sizes[0];

    public int MaxSize => Sizes[^1];

    public int Count(EPlayType element) => Elements.GetValueOrDefault(element.ToString());

    public bool Has(EPlayType element) => Count(element) > 0;
}
