/*
 * Reads the shipped JSON tables from the content folder and checks them mostly through the table
 * classes and their lookups. A test loads the table text into its static class and then queries
 * it, so the load must come first. The difficulty weights are checked for coverage and for their
 * trend, the elements for their schedule, and both tables for their raw text layout.
 */
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

/// <summary>The difficulty and element tables shipped in content/ cover what the director and the level screens look up.</summary>
public sealed class ShippedDirectorTablesTests : LevelTablesFixture
{
    static string Table(string name) => File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", name + ".json"));

    [Fact]
    public void Every_difficulty_progress_and_slot_count_has_a_row_of_weights_summing_to_one()
    {
        LevelDifficultyConfigTable.Load(Table("LevelDifficultyConfig"));
        for (int difficulty = 1; difficulty <= 3; difficulty++)
        {
            for (int slots = 0; slots <= LevelDifficultyConfigTable.MaxTempCount; slots++)
            {
                for (int percent = 0; percent <= 100; percent++)
                {
                    // Stepping through whole percents, 0 and 100 included, finds a gap between the
                    // progress bands or a missing end.
                    var row = LevelDifficultyConfigTable.GetConfig(difficulty, percent / 100f, slots);
                    Assert.True(row != null, $"no row for difficulty {difficulty}, {slots} filled slots, progress {percent}%");
                    float[] weights = [row.Order1, row.Order2, row.Order3, row.Order4, row.Order5];
                    Assert.All(weights, w => Assert.InRange(w, 0f, 1f));
                    // The tolerance absorbs the rounding of summed floats.
                    Assert.InRange(weights.Sum(), 0.999f, 1.001f);
                }
            }
        }
    }

    [Fact]
    public void Harder_levels_weigh_the_hard_order_kinds_more_and_full_holding_slots_bring_relief()
    {
        LevelDifficultyConfigTable.Load(Table("LevelDifficultyConfig"));
        // Averages over the progress rows of one difficulty and slot count, however much progress
        // a row covers. Average throws on an empty sequence, so a combination without rows fails
        // the test too.
        float Hard(int difficulty, int slots) => LevelDifficultyConfigTable.Configs
            .Where(r => r.Difficulty == difficulty && r.TempCount == slots).Average(r => r.Order3 + r.Order4 + r.Order5);

        for (int slots = 0; slots <= 4; slots++)
        {
            Assert.True(Hard(1, slots) < Hard(2, slots) && Hard(2, slots) < Hard(3, slots), $"{slots} filled slots");
        }
        for (int difficulty = 1; difficulty <= 3; difficulty++)
        {
            Assert.True(Hard(difficulty, 4) < Hard(difficulty, 0), $"difficulty {difficulty}");
        }
        Assert.All(LevelDifficultyConfigTable.Configs.Where(r => r.Difficulty == 1), r => Assert.Equal(0f, r.Order5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    public void Elements_arrive_one_at_a_time_on_the_schedule_never_on_the_booster_levels(int group)
    {
        PlayConfigTable.Load(Table("PlayConfig"));
        // The expected schedule is the same for the four groups, so a row that one of them reads
        // differently fails here.
        SetGroup(group);
        var schedule = PlayConfigTable.GetOrderedList().Select(row => $"{row.StartLevel}:{row.EPlayType}");
        Assert.Equal(
            "4:FrozenBubble 6:LockBubble 8:UnknownBubble 9:BindFish 10:IceFish 12:MaskBubble 14:CountdownOrder 16:TapeBubble " +
            "18:ObstacleBubble 20:UnknownFish 22:MoreFishPop 24:CageFish 26:TideBubble 28:ObstacleBubble2 30:BranchObstacle " +
            "32:CommonFish 34:PlaceholderFish 36:RayFish",
            string.Join(" ", schedule));
        Assert.All(new[] { 3, 5, 7 }, level => Assert.Null(PlayConfigTable.GetByStartLevel(level)));
        // All but one member of EPlayType need a row, so a newly added member fails this until the
        // table introduces it.
        Assert.Equal(Enum.GetValues<EPlayType>().Length - 1, PlayConfigTable.Configs.Select(row => row.PlayType).Distinct().Count());
    }

    [Theory]
    [InlineData("LevelDifficultyConfig")]
    [InlineData("PlayConfig")]
    public void The_tables_keep_one_row_per_line(string name)
    {
        var lines = Table(name).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Splitting at the line feed leaves a carriage return in place, so a table with Windows
        // line endings fails here.
        Assert.Equal("[", lines[0]);
        Assert.Equal("]", lines[^1]);
        Assert.All(lines[1..^1], line => Assert.Matches(@"^  \{[^{}]*\},?$", line));
    }
}
