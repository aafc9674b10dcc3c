/*
 * Checks the lookup that turns race, stage, rank and remote coin prize into a list of rewards. The
 * constructor loads the shipped tables before every test, the lookup tests compare the result as
 * text through Show, and one test loads rows of its own to see which are refused. The table is
 * static, so that reload is also what undoes the replaced rows for the next test.
 */
using Corvanthe.Core.Config;
using Corvanthe.Engine;
using Corvanthe.Events.Race;
using Corvanthe.Tests.Data;

namespace Corvanthe.Tests.Events;

/// <summary>The stage prizes of the shipped table, and the rows the table refuses.</summary>
public sealed class RaceRewardTableTests : GameFixture
{
    /// <summary>
    /// The reward rows are checked against known items on loading, so the tables that PlayerDataKit
    /// loads have to be in place first.
    /// </summary>
    public RaceRewardTableTests()
    {
        PlayerDataKit.LoadTables();
        ActivityRewardConfigTable.Load(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", "ActivityRewardConfig.json")));
    }

    /// <summary>
    /// Writes rewards as id x count in list order, so a changed order fails too. An empty list
    /// gives an empty text, which is how the cases state that nothing is won.
    /// </summary>
    static string Show(List<RewardInfo> rewards) => string.Join(" ", rewards.Select(r => $"{r.ItemId}x{r.Count}"));

    // race, stage, rank, the remote coin prize of the weekday stage -> the prize in order
    [Theory]
    [InlineData(ActivityType.Activity1, 1, 1, 0, "20001x1 10002x100")]
    [InlineData(ActivityType.Activity1, 1, 2, 0, "20002x1")]
    [InlineData(ActivityType.Activity1, 1, 3, 0, "20004x1")]
    [InlineData(ActivityType.Activity1, 2, 1, 0, "20004x1 10002x200")]
    [InlineData(ActivityType.Activity1, 2, 2, 0, "20001x1")]
    [InlineData(ActivityType.Activity1, 2, 3, 0, "20002x1")]
    [InlineData(ActivityType.Activity1, 3, 1, 0, "20002x1 20001x1 10002x200")]
    [InlineData(ActivityType.Activity1, 3, 2, 0, "20004x1 20001x1")]
    [InlineData(ActivityType.Activity1, 3, 3, 0, "20001x1")]
    [InlineData(ActivityType.Activity1, 1, 4, 0, "")]
    [InlineData(ActivityType.Activity1, 4, 1, 0, "")]
    [InlineData(ActivityType.Activity2, 1, 1, 300, "10002x300")]
    [InlineData(ActivityType.Activity2, 2, 1, 450, "10002x450")]
    [InlineData(ActivityType.Activity2, 3, 1, 700, "10002x700")]
    [InlineData(ActivityType.Activity2, 2, 1, 1234, "10002x1234")]
    [InlineData(ActivityType.Activity2, 1, 2, 300, "")]
    [InlineData(ActivityType.Activity2, 3, int.MaxValue, 700, "")]
    public void A_place_wins_the_prize_of_its_race_stage_and_rank(ActivityType race, int stage, int rank, int remoteGold, string prize)
    {
        // Weekend prizes come from the table, and a remote amount of 0 causes no error there. In
        // the weekday race rank 1 alone is paid, with the remote amount replacing the table's
        // coins: 1234 gives "10002x1234". Rank 4, stage 4 and the rank int.MaxValue of a racer who
        // is not in the list give an empty list, not an error.
        Assert.Equal(prize, Show(ActivityRewardConfigTable.GetRewards(race, stage, rank, remoteGold)));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_weekday_stage_whose_remote_prize_is_below_one_pays_the_tables_coins_and_says_so()
    {
        // With a remote amount of 0 the lookup falls back to the table's own 450 coins for stage
        // 2, so the winner is still paid, and the error line tells that the remote value was not
        // used.
        Assert.Equal("10002x450", Show(ActivityRewardConfigTable.GetRewards(ActivityType.Activity2, 2, 1, 0)));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("remote coin prize 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_with_an_unknown_item_or_a_count_below_one_are_left_out_with_a_line_and_the_others_stay()
    {
        // Loading replaces the whole table. The first row pairs a good entry with an unknown item,
        // the next two have counts of 0 and -2, and the last is valid.
        ActivityRewardConfigTable.Load("""
            [
              {"ActivityType": 0, "Stage": 1, "Rank": 1, "RewardStr": "20001,1|99999,5"},
              {"ActivityType": 0, "Stage": 1, "Rank": 2, "RewardStr": "20002,0"},
              {"ActivityType": 0, "Stage": 1, "Rank": 3, "RewardStr": "20004,-2"},
              {"ActivityType": 0, "Stage": 2, "Rank": 1, "RewardStr": "20004,1|10002,200"}
            ]
            """);

        // Rank 1 comes back empty although item 20001 in its row is valid: one bad entry drops the
        // whole row, not just itself.
        foreach (int rank in new[] { 1, 2, 3 }) Assert.Empty(ActivityRewardConfigTable.GetRewards(ActivityType.Activity1, 1, rank, 0));
        Assert.Equal("20004x1 10002x200", Show(ActivityRewardConfigTable.GetRewards(ActivityType.Activity1, 2, 1, 0)));
        var errors = Logs.Messages(LogLevel.Error);
        Assert.Contains(errors, m => m.Contains("item 99999", StringComparison.Ordinal));
        Assert.Equal(2, errors.Count(m => m.Contains("count below 1", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_lookup_hands_out_its_own_list()
    {
        var first = ActivityRewardConfigTable.GetRewards(ActivityType.Activity1, 1, 1, 0);
        // Changes both an entry and the list. If the table handed out its own objects, the second
        // lookup would show a count of 99 or nothing at all.
        first[0].Count = 99;
        first.Clear();
        Assert.Equal("20001x1 10002x100", Show(ActivityRewardConfigTable.GetRewards(ActivityType.Activity1, 1, 1, 0)));
    }
}
