using Corvanthe.Core.Config;
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Checking;

namespace Corvanthe.Tests.Level.Generator;

/// <summary>Small levels written the way the files are: one bubble record per entry.</summary>
public static class LevelFixtures
{
    /// <summary>A plain bubble of three fish of a kind no fixture uses otherwise.</summary>
    public const string Filler = "\"BubbleType\": 3, \"FishStr\": \"20,20,20\"";

    /// <summary>Records from the inside of their JSON objects; ids count from 1.</summary>
    public static List<BubbleConfig> Records(params string[] bodies) =>
        ConfigJson.ParseRows<BubbleConfig>("[" + string.Join(",", bodies.Select((body, i) => $"{{\"BubbleID\": {i + 1}, {body}}}")) + "]");

    public static string[] Fillers(int count) => Enumerable.Repeat(Filler, count).ToArray();

    public static string[] Join(params object[] parts) =>
        parts.SelectMany(part => part is string one ? [one] : (string[])part).ToArray();

    public static LevelConfig LevelRecord(int level, float time = 900, string countdowns = "") => new()
    {
        LevelID = level,
        BubbleDataStr = $"Bubble_0_{level:D3}",
        LevelTime = time,
        LevelDifficulty = 1,
        CountdownTargetProgress = countdowns,
    };

    public static CheckedLevel Checked(int level, string[] bodies, float time = 900, string countdowns = "") =>
        new(0, LevelRecord(level, time, countdowns), Records(bodies));
}
