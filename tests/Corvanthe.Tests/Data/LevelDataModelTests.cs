/*
 * Checks the level model: its three stored records, the mapping of high levels onto a shorter
 * table, and the choice of ad-weight type at each level start. StartModel loads generated level
 * rows before it initialises the models, because table length and drawn type differ between tests.
 * Tests then drive the model through its setters and compare its live records, the JSON in Prefs,
 * or both; the JSON shows that a change was saved and not just held in memory. SetCounters and
 * Counters translate between the five ad counters and an array in one fixed order.
 */
using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Data;

public sealed class LevelDataModelTests : SdkFixture
{
    public LevelDataModelTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.UseRemote();
    }

    public override void Dispose()
    {
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    /// <summary>
    /// LoadLevels gives the drawn type weight 1 and the others 0, so a weighted draw has one
    /// possible outcome and no random seed is needed. This works for NoAd, OneAd and TwoAd; ThreeAd
    /// has no weight of its own and would leave all three at 0.
    /// </summary>
    static LevelDataModel StartModel(int levels = 100, LevelAdWeightType drawn = LevelAdWeightType.TwoAd)
    {
        PlayerDataKit.LoadLevels(levels, drawn);
        PlayerDataKit.Start();
        return PlayerDataKit.Model<LevelDataModel>();
    }

    [Fact]
    public void A_first_run_stores_the_three_records_with_their_first_values_in_field_order()
    {
        var model = StartModel();

        // Built with the serializer so that a time-zone suffix, if there is one, matches in the
        // full comparison. The StartsWith check then pins the date at midnight without depending
        // on that suffix.
        string today = JsonSerializer.Serialize(TimeUtil.Today());
        Assert.Equal("{\"Level\":1,\"LevelAdWeightType\":0,\"LevelNumber\":0,\"LevelItemNumber\":0,\"ReviveNumber\":0,\"LevelAdvCount\":0,\"Day\":" + today + "}",
            Prefs.GetString(LevelDataModel.LevelDataKey));
        Assert.StartsWith("\"" + TimeUtil.Today().ToString("yyyy-MM-dd") + "T00:00:00", today);
        Assert.Equal("{\"Guide1\":false,\"Guide2\":false,\"Guide3\":false,\"Guide4\":false,\"UnlockTipItemTip\":false,\"UnlockClearItemTip\":false,\"UnlockRefreshItemTip\":false}",
            Prefs.GetString(LevelDataModel.GuideDataKey));
        Assert.Equal("{\"NoAdCount\":0,\"OneAdCount\":0,\"TwoAdCount\":0,\"ThreeAdCount\":0,\"AdCount\":0}",
            Prefs.GetString(LevelDataModel.LevelAdvDataKey));
        Assert.Equal(100, model.LevelCount);
    }

    [Fact]
    public void Stored_records_come_back_and_every_change_is_saved_at_once()
    {
        // Type 3 reads back as TwoAd. The unknown field is ignored, and counters missing from the
        // text start at 0.
        Prefs.SetString(LevelDataModel.LevelDataKey, "{\"Level\":12,\"LevelAdWeightType\":3,\"LevelNumber\":2,\"Unknown\":5}");
        Prefs.SetString(LevelDataModel.GuideDataKey, "{\"Guide1\":true}");
        var model = StartModel();
        Assert.Equal((12, LevelAdWeightType.TwoAd, 2), (model.GetLevel(), model.LevelData.LevelAdWeightType, model.LevelData.LevelNumber));
        Assert.True(model.GuideData.Guide1);

        model.AddLevelNumber();
        model.AddLevelItemNumber();
        model.AddReviveNumber();
        model.AddLevelAdvCount();
        model.SetUnlockClearItemTip();
        model.SetThreeAdCount(4);
        // Parsed from Prefs rather than taken from the model. LevelNumber goes from the stored 2
        // to 3, the absent counters from 0 to 1.
        var saved = JsonSerializer.Deserialize<LevelData>(Prefs.GetString(LevelDataModel.LevelDataKey), RecordStore.Options)!;
        Assert.Equal((3, 1, 1, 1), (saved.LevelNumber, saved.LevelItemNumber, saved.ReviveNumber, saved.LevelAdvCount));
        Assert.Contains("\"UnlockClearItemTip\":true", Prefs.GetString(LevelDataModel.GuideDataKey));
        Assert.Contains("\"ThreeAdCount\":4", Prefs.GetString(LevelDataModel.LevelAdvDataKey));

        model.ResetLevelItemNumber();
        Assert.Contains("\"LevelItemNumber\":0", Prefs.GetString(LevelDataModel.LevelDataKey));
    }

    /// <summary>
    /// Three rounds raise each counter to 3 at level 12. Setting level 12 again keeps the 3,
    /// setting 13 clears them to 0, and the ad-weight type is overwritten in both cases.
    /// </summary>
    [Theory]
    [InlineData(12, 3)]
    [InlineData(13, 0)]
    public void Moving_to_another_level_clears_its_counters_and_staying_keeps_them(int next, int countersAfter)
    {
        var model = StartModel();
        model.SetLevel(12, LevelAdWeightType.OneAd);
        for (int i = 0; i < 3; i++)
        {
            model.AddLevelNumber();
            model.AddLevelItemNumber();
            model.AddReviveNumber();
        }
        model.SetLevel(next, LevelAdWeightType.None);
        var d = model.LevelData;
        Assert.Equal((next, LevelAdWeightType.None), (d.Level, d.LevelAdWeightType));
        Assert.Equal([countersAfter, countersAfter, countersAfter], new[] { d.LevelNumber, d.LevelItemNumber, d.ReviveNumber });
    }

    /// <summary>
    /// With N table levels, the rows for a level above N fit 5 + (level - N - 1) % (N - 4). For N =
    /// 100, level 101 gives 5 + 0 = 5, level 196 gives 5 + 95 = 100, and 197 wraps to 5. For N = 5
    /// the cycle is level 5 alone. N = 4 would make the divisor 0, so the tables of 4 and 1 levels
    /// answer with their last level, and an empty table gives the level back unchanged.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 1)]
    [InlineData(100, 100, 100)]
    [InlineData(100, 101, 5)]
    [InlineData(100, 196, 100)]
    [InlineData(100, 197, 5)]
    [InlineData(5, 9, 5)]
    [InlineData(4, 9, 4)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 7, 7)]
    public void Levels_past_the_table_cycle_through_table_levels_5_and_up_and_small_tables_do_not_divide_by_zero(int tableLevels, int level, int played)
    {
        var model = StartModel(tableLevels);
        Assert.Equal(played, model.MapLevel(level));
        model.SetLevel(level, LevelAdWeightType.None);
        // GetConfigLevel gives the same mapping for the current level.
        Assert.Equal(played, model.GetConfigLevel());
    }

    // level, stored type, NoAd/OneAd/TwoAd/ThreeAd/Ad counters -> result, stored type after, counters after
    public static TheoryData<int, LevelAdWeightType, int[], LevelAdWeightType, LevelAdWeightType, int[]> AdWeightCases => new()
    {
        // level 1 never forces or counts, but clears AdCount
        { 1, LevelAdWeightType.None, [3, 5, 5, 5, 2], LevelAdWeightType.TwoAd, LevelAdWeightType.TwoAd, [3, 5, 5, 5, 0] },
        // forced types are not stored and not counted
        { 10, LevelAdWeightType.NoAd, [3, 0, 0, 0, 1], LevelAdWeightType.ThreeAd, LevelAdWeightType.NoAd, [3, 0, 0, 0, 0] },
        { 10, LevelAdWeightType.NoAd, [2, 0, 0, 0, 0], LevelAdWeightType.TwoAd, LevelAdWeightType.NoAd, [2, 0, 0, 0, 0] },
        { 10, LevelAdWeightType.None, [0, 5, 0, 0, 1], LevelAdWeightType.NoAd, LevelAdWeightType.None, [0, 5, 0, 0, 0] },
        { 10, LevelAdWeightType.None, [0, 0, 4, 0, 2], LevelAdWeightType.NoAd, LevelAdWeightType.None, [0, 0, 4, 0, 0] },
        { 10, LevelAdWeightType.None, [0, 0, 0, 3, 2], LevelAdWeightType.OneAd, LevelAdWeightType.None, [0, 0, 0, 3, 0] },
        // just below every threshold: the level's own type, drawn once and counted
        { 10, LevelAdWeightType.None, [1, 4, 4, 2, 1], LevelAdWeightType.TwoAd, LevelAdWeightType.TwoAd, [1, 4, 5, 2, 0] },
        { 10, LevelAdWeightType.ThreeAd, [0, 0, 0, 3, 1], LevelAdWeightType.ThreeAd, LevelAdWeightType.ThreeAd, [0, 0, 0, 4, 0] },
        { 10, LevelAdWeightType.OneAd, [0, 4, 0, 0, 0], LevelAdWeightType.OneAd, LevelAdWeightType.OneAd, [0, 5, 0, 0, 0] },
        { 10, LevelAdWeightType.NoAd, [0, 0, 0, 0, 0], LevelAdWeightType.NoAd, LevelAdWeightType.NoAd, [0, 0, 0, 0, 0] },
    };

    /// <summary>
    /// A forced type follows from the counters and leaves the stored type and the first four
    /// counters as they were. The level's own type raises its counter, except NoAd, whose counter
    /// stays. AdCount ends at 0 in each row but matters on the way: a TwoAdCount of 4 forces NoAd
    /// when AdCount is 2 and not when it is 1, and a ThreeAdCount of 3 forces OneAd under the same
    /// split.
    /// </summary>
    [Theory]
    [MemberData(nameof(AdWeightCases))]
    public void Each_level_start_takes_a_forced_or_the_levels_own_ad_weight_type(
        int level, LevelAdWeightType stored, int[] counters, LevelAdWeightType expected, LevelAdWeightType storedAfter, int[] countersAfter)
    {
        // The table yields TwoAd, so the unforced rows that store ThreeAd, OneAd or NoAd show that
        // a stored type is used as it is and not drawn again.
        var model = StartModel(drawn: LevelAdWeightType.TwoAd);
        model.SetLevel(level, stored);
        SetCounters(model, counters);

        Assert.Equal(expected, model.NextAdWeightType());
        Assert.Equal(storedAfter, model.LevelData.LevelAdWeightType);
        Assert.Equal(countersAfter, Counters(model.LevelAdvData));
        // The saved counters must match the live ones, since a later start reads its thresholds
        // from them.
        var saved = JsonSerializer.Deserialize<LevelAdvData>(Prefs.GetString(LevelDataModel.LevelAdvDataKey), RecordStore.Options)!;
        Assert.Equal(countersAfter, Counters(saved));
        Assert.Contains($"\"LevelAdWeightType\":{(int)storedAfter}", Prefs.GetString(LevelDataModel.LevelDataKey));
    }

    /// <summary>
    /// The first call finds None, draws TwoAd and stores it; the second finds the stored type. Each
    /// call adds one to TwoAdCount, giving 2, too few to force another type.
    /// </summary>
    [Fact]
    public void Retries_keep_the_drawn_type_and_count_one_start_each()
    {
        var model = StartModel(drawn: LevelAdWeightType.TwoAd);
        model.SetLevel(8, LevelAdWeightType.None);
        Assert.Equal(LevelAdWeightType.TwoAd, model.NextAdWeightType());
        Assert.Equal(LevelAdWeightType.TwoAd, model.NextAdWeightType());
        Assert.Equal(2, model.LevelAdvData.TwoAdCount);
    }

    [Fact]
    public void A_level_without_a_table_row_is_tuned_for_no_ads_with_a_warning()
    {
        PlayerDataKit.LoadLevels(3);
        PlayerDataKit.Start();
        var model = PlayerDataKit.Model<LevelDataModel>();
        // Cleared after the start on purpose. The warning still names table level 3, so the
        // mapping uses the length known before the clear: 7 maps to 3, and then no row is found
        // there.
        LevelConfigTable.Clear();
        model.SetLevel(7, LevelAdWeightType.None);

        Assert.Equal(LevelAdWeightType.NoAd, model.NextAdWeightType());
        // The fallback is stored like a drawn type, so the level no longer holds None.
        Assert.Equal(LevelAdWeightType.NoAd, model.LevelData.LevelAdWeightType);
        Assert.Equal(1, Logs.Count("Level 7 (table level 3) has no level row"));
    }

    [Fact]
    public void Resetting_the_ad_counters_clears_all_five()
    {
        var model = StartModel();
        SetCounters(model, [1, 2, 3, 4, 5]);
        model.ResetAdCounters();
        Assert.Equal([0, 0, 0, 0, 0], Counters(model.LevelAdvData));
        Assert.Equal("{\"NoAdCount\":0,\"OneAdCount\":0,\"TwoAdCount\":0,\"ThreeAdCount\":0,\"AdCount\":0}", Prefs.GetString(LevelDataModel.LevelAdvDataKey));
    }

    /// <summary>
    /// The array holds the NoAd, OneAd, TwoAd, ThreeAd and Ad counts in that order; fewer than five
    /// entries would throw.
    /// </summary>
    static void SetCounters(LevelDataModel model, int[] c)
    {
        model.SetNoAdCount(c[0]);
        model.SetOneAdCount(c[1]);
        model.SetTwoAdCount(c[2]);
        model.SetThreeAdCount(c[3]);
        model.SetAdCount(c[4]);
    }

    /// <summary>
    /// Keeps the order of SetCounters, so an array written there compares element by element with
    /// the one read here.
    /// </summary>
    static int[] Counters(LevelAdvData d) => [d.NoAdCount, d.OneAdCount, d.TwoAdCount, d.ThreeAdCount, d.AdCount];
}
