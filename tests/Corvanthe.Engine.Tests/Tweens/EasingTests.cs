/*
 * Checks EasingCurves.Evaluate directly, without a stage or frames: known values inside the range,
 * the two ends of every Easing value, and how far the back curves leave the range 0 to 1. Inner
 * values are compared to five decimals, the ends without any tolerance.
 */
namespace Corvanthe.Engine.Tests;

public class EasingTests
{
    /// <summary>
    /// The values follow from the usual formulas: InOutQuad at 0.75 is 1 - 2 * 0.25 * 0.25 = 0.875,
    /// and InExpo at 0.5 is 2 to the power -5 = 0.03125.
    /// </summary>
    public static TheoryData<Easing, float, float> KeyPoints => new()
    {
        { Easing.Linear, 0.3f, 0.3f },
        { Easing.InQuad, 0.5f, 0.25f },
        { Easing.OutQuad, 0.5f, 0.75f },
        { Easing.InOutQuad, 0.25f, 0.125f },
        { Easing.InOutQuad, 0.75f, 0.875f },
        { Easing.OutCubic, 0.5f, 0.875f },
        { Easing.OutQuart, 0.5f, 0.9375f },
        { Easing.InExpo, 0.5f, 0.03125f },
        { Easing.InBack, 0.5f, -0.0876975f },
        { Easing.OutBack, 0.5f, 1.0876975f },
        { Easing.OutElastic, 0.5f, 1.015625f },
        { Easing.InOutSine, 0.25f, 0.1464466f },
        { Easing.InOutSine, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(KeyPoints))]
    public void Curves_pass_through_their_key_points(Easing easing, float progress, float expected)
    {
        Assert.Equal(expected, EasingCurves.Evaluate(easing, progress), 5);
    }

    [Fact]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1_even_for_out_of_range_input()
    {
        // Going through the enum covers a newly added easing without a change here. NaN is
        // expected to count as progress 0.
        foreach (var easing in Enum.GetValues<Easing>())
        {
            Assert.Equal(0f, EasingCurves.Evaluate(easing, 0f));
            Assert.Equal(1f, EasingCurves.Evaluate(easing, 1f));
            Assert.Equal(0f, EasingCurves.Evaluate(easing, -3f));
            Assert.Equal(1f, EasingCurves.Evaluate(easing, 7f));
            Assert.Equal(0f, EasingCurves.Evaluate(easing, float.NaN));
        }
    }

    [Fact]
    public void Out_back_overshoots_by_about_ten_percent_and_in_back_dips_below_zero()
    {
        float peak = 0f, dip = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            peak = Math.Max(peak, EasingCurves.Evaluate(Easing.OutBack, i / 1000f));
            dip = Math.Min(dip, EasingCurves.Evaluate(Easing.InBack, i / 1000f));
        }
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
    }
}
