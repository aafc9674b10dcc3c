using System.Text.Json;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

/// <summary>The level group picks the kind rule: order weights in groups 5 and 6, point bands in every other group.</summary>
public sealed class LevelGroupTests : DirectorFixture
{
    /// <summary>
    /// A board on which the two rules part: A is plentiful and free (price 0, what Order2 asks for),
    /// B is scarce (what an unused band asks for).
    /// </summary>
    void BoardWhereTheRulesDiffer()
    {
        LoadOrderTable(EOrderType.Order2);
        Director.StartAttempt(1, [new PointRange(0f, 1f)]);
        Board.AddOpen(A, A, A, A);
        Board.AddOpen(B);
        QueueDraws(0.5f);
    }

    [Theory]
    [InlineData(0, B)]
    [InlineData(2, B)]
    [InlineData(3, B)]
    [InlineData(5, A)]
    [InlineData(6, A)]
    public void The_level_group_of_the_tables_chooses_the_rule(int group, EFishType expected)
    {
        SetGroup(group);
        BoardWhereTheRulesDiffer();
        Assert.Equal(expected, Director.PickNextKind());
        Assert.Equal(expected == A ? 0 : 1, DrawsLeft);
    }

    [Theory]
    [InlineData("0", B)]
    [InlineData("5", A)]
    [InlineData("6b", A)]
    [InlineData("2c", B)]
    [InlineData("x5", B)]
    public void The_remote_level_test_value_reaches_the_director(string levelTest, EFishType expected)
    {
        SetLevelTest(levelTest);
        BoardWhereTheRulesDiffer();
        Assert.Equal(expected, Director.PickNextKind());
    }

    [Fact]
    public void The_shipped_remote_parameters_play_the_point_band_director_without_pacing()
    {
        var shipped = JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(RepositoryPaths.Content, "sdk", "desktop", "OnlineConfigParams.json")))!;
        SetLevelTest(shipped["level_test"]);
        BoardWhereTheRulesDiffer();
        Assert.Equal(B, Director.PickNextKind());
        Assert.False(Director.Pacing.IsActive);
    }
}
