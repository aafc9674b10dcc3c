/*
 * Checks how a LevelConfig row turns its weights and text columns into an ad type, point bands,
 * countdown targets and branches. Each case fills in just the columns it needs, reads the parsed
 * list or calls a chooser, and compares the result, with the captured logs showing how bad input
 * was reported. The cases also pin what a caller may do with a returned list and how a value is
 * matched to a band.
 */
using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Tables;

public class LevelConfigTests : LevelTablesFixture
{
    [Theory]
    [InlineData(0f, LevelAdWeightType.NoAd)]
    [InlineData(0.199f, LevelAdWeightType.NoAd)]
    [InlineData(0.2f, LevelAdWeightType.OneAd)]
    [InlineData(0.499f, LevelAdWeightType.OneAd)]
    [InlineData(0.5f, LevelAdWeightType.TwoAd)]
    [InlineData(0.599f, LevelAdWeightType.TwoAd)]
    [InlineData(0.6f, LevelAdWeightType.ThreeAd)]
    [InlineData(1f, LevelAdWeightType.ThreeAd)]
    public void The_ad_type_follows_the_running_sum_of_the_first_three_weights(float r, LevelAdWeightType expected)
    {
        // The running sums are 0.2, 0.5 and 0.6, and a draw equal to a sum belongs to the next
        // type, so 0.2 gives OneAd and 0.5 gives TwoAd. ThreeAd takes everything from 0.6 up: its
        // own weight of 0.9 changes nothing, and the weights need not add up to 1.
        var level = new LevelConfig { NoAdWeight = 0.2f, OneAdWeight = 0.3f, TwoAdWeight = 0.1f, ThreeAdWeight = 0.9f };
        Assert.Equal(expected, level.ChooseAdType(r));
    }

    [Fact]
    public void The_drawn_ad_type_is_never_none()
    {
        // The three weights add up to 0.75, so the remaining quarter of the draws goes to ThreeAd
        // with no weight set for it. With 400 draws the chance of missing one of the four types is
        // negligible.
        var level = new LevelConfig { NoAdWeight = 0.25f, OneAdWeight = 0.25f, TwoAdWeight = 0.25f };
        var drawn = Enumerable.Range(0, 400).Select(_ => level.ChooseAdType()).ToHashSet();
        Assert.DoesNotContain(LevelAdWeightType.None, drawn);
        Assert.Equal(4, drawn.Count);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("0.2,0.4", "0.2-0.4")]
    [InlineData("0.2,0.4|", "0.2-0.4 0-0")]
    [InlineData(" 0.1 , 5e-1 |0.6,x|0.7|,", "0.1-0.5 0.6-0 0.7-0 0-0")]
    [InlineData("-0.5,+1", "-0.5-1")]
    public void Point_bands_keep_every_piece_and_read_bad_numbers_as_zero(string? text, string expected)
    {
        // A trailing separator still makes a piece, read as 0-0, and "0.7" with no second number
        // ends at 0. Invariant formatting keeps the decimal point the same under any machine
        // culture.
        var bands = new LevelConfig { PointRangeStr = text }.ListPointRange;
        Assert.Equal(expected, string.Join(" ", bands.Select(b => FormattableString.Invariant($"{b.From}-{b.To}"))));
    }

    [Fact]
    public void Countdown_targets_need_both_numbers()
    {
        // "0.6" has no second number and "x,20" has an unreadable first one, so both are dropped
        // with one log line each, while the spaces in the last piece are ignored.
        var level = new LevelConfig { LevelID = 14, CountdownTargetProgress = "0.3,60|0.6|x,20| 0.8 , 45 " };
        Assert.Equal([new CountdownTarget(0.3f, 60f), new CountdownTarget(0.8f, 45f)], level.ListCountdownTargetProgress);
        Assert.Equal(2, Logs.Count("Invalid countdown target"));
        Assert.Empty(new LevelConfig().ListCountdownTargetProgress);
    }

    [Fact]
    public void Branches_are_read_from_id_point_angle_and_scale()
    {
        // Commas split the four fields and an underscore splits the point, so "1,-2.5_3,45,1" is
        // id 1 at (-2.5, 3), angle 45, scale 1.
        var level = new LevelConfig { BranchObstacle = "1,-2.5_3,45,1|2,0_-4.25,-30,-1" };
        Assert.Equal(
            [new BranchPlacement(1, new Vector2(-2.5f, 3f), 45f, 1f), new BranchPlacement(2, new Vector2(0f, -4.25f), -30f, -1f)],
            level.ListBranch);
        Assert.Empty(new LevelConfig().ListBranch);
    }

    [Theory]
    [InlineData("1,2_3,45")]
    [InlineData("1,2-3,45,1")]
    [InlineData("a,2_3,45,1")]
    [InlineData("1,2_3,45,1|")]
    [InlineData("1,2_3,45,1|2,1_1,x,1")]
    public void A_malformed_branch_text_gives_no_branches_and_one_error(string text)
    {
        var level = new LevelConfig { BranchObstacle = text };
        Assert.Empty(level.ListBranch);
        // The second read must not parse and log again, since exactly one error is expected after
        // both. In the last case the first branch is well formed, yet one bad piece empties the
        // whole list.
        Assert.Empty(level.ListBranch);
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.StartsWith($"Invalid branch format: {text} Exception:", error);
    }

    [Theory]
    [InlineData(LevelAdWeightType.None, 0)]
    [InlineData(LevelAdWeightType.NoAd, 0)]
    [InlineData(LevelAdWeightType.OneAd, 1)]
    [InlineData(LevelAdWeightType.TwoAd, 2)]
    [InlineData(LevelAdWeightType.ThreeAd, 3)]
    public void The_ad_type_picks_that_many_distinct_bands(LevelAdWeightType adType, int count)
    {
        var level = new LevelConfig { PointRangeStr = "0.1,0.2|0.3,0.4|0.5,0.6|0.7,0.8" };
        var picked = level.GetPointRanges(adType);
        // The four bands all differ, so counting distinct ones would expose a band picked twice.
        Assert.Equal(count, picked.Distinct().Count());
        Assert.All(picked, band => Assert.Contains(band, level.ListPointRange));
    }

    [Fact]
    public void Asking_for_more_bands_than_there_are_gives_a_copy_of_all_of_them()
    {
        var level = new LevelConfig { PointRangeStr = "0.1,0.2|0.3,0.4" };
        Assert.Empty(new LevelConfig().GetPointRanges(LevelAdWeightType.OneAd));

        // Three bands are asked for and two exist, so both come back in their own order. Clearing
        // the result must leave the level's list intact.
        var picked = level.GetPointRanges(LevelAdWeightType.ThreeAd);
        Assert.Equal(level.ListPointRange, picked);
        picked.Clear();
        Assert.Equal(2, level.ListPointRange.Count);
    }

    [Theory]
    [InlineData(0.4f, true, 0)]
    [InlineData(0.2f, true, 0)]
    [InlineData(0.45f, true, 1)]
    [InlineData(0.6f, true, 1)]
    [InlineData(0.61f, false, -1)]
    [InlineData(0.1f, false, -1)]
    public void A_value_finds_the_first_band_that_holds_it_with_both_ends_included(float value, bool found, int index)
    {
        // The bands overlap from 0.3 to 0.4, so 0.4 lies in both and index 0 wins. A value in no
        // band gives -1.
        PointRange[] bands = [new(0.2f, 0.4f), new(0.3f, 0.6f)];
        Assert.Equal(found, LevelConfig.FindRange(value, bands, out int at));
        Assert.Equal(index, at);
    }
}
