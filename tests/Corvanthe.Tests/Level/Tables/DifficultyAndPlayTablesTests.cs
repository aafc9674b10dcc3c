/*
 * Covers two lookup tables that are loaded from JSON text and remember derived results. The
 * difficulty table finds a row by difficulty, progress and slot count, and the row then turns a
 * number from 0 to 1 into an order type by weight. The play table sorts its rows by the start
 * level that applies to the player's level group. In both, loading new rows must discard what was
 * remembered, because those answers belong to the old rows.
 */
using System.Text.Json;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Tables;

public class DifficultyAndPlayTablesTests : LevelTablesFixture
{
    /// <summary>
    /// Rows 0 and 1 share difficulty and slot count and so form two bands, up to 0.5 and up to 1.
    /// The OrderN values only tell the rows apart.
    /// </summary>
    const string DifficultyRows = """
        [{"Difficulty":2,"LevelProgress":0.5,"TempCount":4,"Order1":1},
         {"Difficulty":2,"LevelProgress":1,"TempCount":4,"Order2":1},
         {"Difficulty":2,"LevelProgress":0.5,"TempCount":0,"Order3":1},
         {"Difficulty":1,"LevelProgress":1,"TempCount":4,"Order4":1}]
        """;

    /// <summary>
    /// A band includes its upper end: 0.5 is still row 0, and 0.51 moves to row 1. Progress is
    /// clamped to 0 to 1 and slots to 0 to 4, so 1.3 with 7 slots reads as 1 with 4. NaN lands in
    /// the lowest band. There is no fallback to a neighbour: 0.7 with 0 slots lies past that
    /// group's only band, which ends at 0.5, and gives null.
    /// </summary>
    [Theory]
    [InlineData(2, 0.3f, 4, 0)]
    [InlineData(2, 0.5f, 4, 0)]
    [InlineData(2, 0.51f, 4, 1)]
    [InlineData(2, 1.3f, 7, 1)]
    [InlineData(2, -1f, -3, 2)]
    [InlineData(2, float.NaN, 0, 2)]
    [InlineData(1, 0f, 9, 3)]
    [InlineData(2, 0.7f, 0, -1)]
    [InlineData(3, 0.1f, 4, -1)]
    public void Rows_are_bands_of_rising_progress_after_clamping(int difficulty, float progress, int slots, int row)
    {
        LevelDifficultyConfigTable.Load(DifficultyRows);
        var found = LevelDifficultyConfigTable.GetConfig(difficulty, progress, slots);
        Assert.Same(row < 0 ? null : LevelDifficultyConfigTable.Configs[row], found);
    }

    [Fact]
    public void A_new_table_forgets_the_remembered_lookups()
    {
        LevelDifficultyConfigTable.Load(DifficultyRows);
        // The miss comes first on purpose: a remembered "nothing found" must be forgotten as well,
        // or the same question would still give null after the next load.
        Assert.Null(LevelDifficultyConfigTable.GetConfig(3, 0.1f, 4));
        LevelDifficultyConfigTable.Load("""[{"Difficulty":3,"LevelProgress":1,"TempCount":4}]""");
        Assert.NotNull(LevelDifficultyConfigTable.GetConfig(3, 0.1f, 4));
        Assert.Throws<JsonException>(() => LevelDifficultyConfigTable.Load("{}"));
    }

    /// <summary>
    /// The running sums are 0.1, 0.4, 0.4, 0.6 and 0.8, and the first sum greater than r wins. So
    /// 0.1 already belongs to Order2, and 0.4 skips Order3, whose weight is zero. From 0.8 on no
    /// sum is greater, and Order1 is the answer.
    /// </summary>
    [Theory]
    [InlineData(0f, EOrderType.Order1)]
    [InlineData(0.1f, EOrderType.Order2)]
    [InlineData(0.39f, EOrderType.Order2)]
    [InlineData(0.4f, EOrderType.Order4)]
    [InlineData(0.79f, EOrderType.Order5)]
    [InlineData(0.8f, EOrderType.Order1)]
    [InlineData(1f, EOrderType.Order1)]
    public void Orders_follow_the_running_sum_and_fall_back_to_the_first_past_the_total(float r, EOrderType expected)
    {
        var row = new LevelDifficultyConfig { Order1 = 0.1f, Order2 = 0.3f, Order3 = 0f, Order4 = 0.2f, Order5 = 0.2f };
        Assert.Equal(expected, row.ChooseOrder(r));
    }

    const string PlayRows = """
        [{"PlayType":1,"Name":"frozen","StartLevel1":4,"StartLevel2":6,"StartLevel3":4},
         {"PlayType":2,"Name":"chain","StartLevel1":6,"StartLevel2":0,"StartLevel3":8},
         {"PlayType":3,"Name":"unknown","StartLevel1":4,"StartLevel2":6,"StartLevel3":0},
         {"PlayType":4,"Name":"countdown","StartLevel1":2,"StartLevel2":3,"StartLevel3":5}]
        """;

    /// <summary>
    /// Groups 0 and 3 use the first column, 2 and 5 the second, 6 the third. A start level of 0
    /// leaves the row out, which is why chain is missing for group 2 and unknown for group 6. Rows
    /// with equal start levels keep table order, so frozen comes before unknown and is the one
    /// found at level 4.
    /// </summary>
    [Theory]
    [InlineData(0, "countdown frozen unknown chain", 4, "frozen")]
    [InlineData(3, "countdown frozen unknown chain", 6, "chain")]
    [InlineData(2, "countdown frozen unknown", 6, "frozen")]
    [InlineData(5, "countdown frozen unknown", 3, "countdown")]
    [InlineData(6, "frozen countdown chain", 8, "chain")]
    public void The_level_group_picks_the_start_level_column(int group, string ordered, int level, string startsThere)
    {
        PlayConfigTable.Load(PlayRows);
        SetGroup(group);
        Assert.Equal(ordered, string.Join(" ", PlayConfigTable.GetOrderedList().Select(row => row.Name)));
        Assert.Equal(startsThere, PlayConfigTable.GetByStartLevel(level)?.Name);
        // Zero means "not used in this column", so asking for it must not return such a row.
        Assert.Null(PlayConfigTable.GetByStartLevel(0));
        Assert.Equal(EPlayType.FrozenBubble, PlayConfigTable.Configs[0].EPlayType);
    }

    [Fact]
    public void Each_column_keeps_its_own_ordered_list_until_the_table_is_replaced()
    {
        PlayConfigTable.Load(PlayRows);
        SetGroup(2);
        var second = PlayConfigTable.GetOrderedList();
        // This is the frozen row, with 6 in column two. The same row shows 4 for group 6 below, so
        // the lists cannot share one StartLevel per play type.
        Assert.Equal(6, second[1].StartLevel);
        SetGroup(6);
        Assert.Equal(4, PlayConfigTable.GetOrderedList()[0].StartLevel);
        SetGroup(5);
        // Groups 2 and 5 read the same column and get the very same list, even after another
        // column was used in between.
        Assert.Same(second, PlayConfigTable.GetOrderedList());

        PlayConfigTable.Load("""[{"PlayType":9,"Name":"ice","StartLevel2":10}]""");
        Assert.Equal("ice", Assert.Single(PlayConfigTable.GetOrderedList()).Name);
    }
}
