/*
 * Checks the pure rules behind the profile and leaderboard screens, nickname, weekly countdown and
 * flag name, with plain values and no booted game.
 */
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.MetaScreens;

public sealed class NicknameAndCountdownTests
{
    [Theory]
    [InlineData("Bob", 3, NicknameProblem.None)]
    [InlineData("   Bob   ", 3, NicknameProblem.None)]
    [InlineData("Bo", 2, NicknameProblem.Length)]
    [InlineData("", 0, NicknameProblem.Length)]
    [InlineData("ABCDEFGHIJKLMNOP", 16, NicknameProblem.Length)]
    [InlineData("e\u0301e\u0301e\u0301", 3, NicknameProblem.None)]
    [InlineData("\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F\U0001F41F", 15, NicknameProblem.None)]
    [InlineData("Bo\tb", 4, NicknameProblem.ControlCharacter)]
    [InlineData("Bo\u2028b", 4, NicknameProblem.ControlCharacter)]
    [InlineData("<color=red>x", 12, NicknameProblem.Markup)]
    [InlineData("魚の王様", 4, NicknameProblem.None)]
    public void A_nickname_counts_text_elements_after_trimming_and_refuses_controls_and_markup(string text, int length, NicknameProblem problem)
    {
        // Length counts text elements: three letters e with combining accents are six chars but
        // count 3, and fifteen surrogate pairs count 15. Lengths 3 and 15 pass, 2 and 16 do not. A
        // tab inside the name still counts, so "Bo\tb" is long enough and fails only for its
        // control character.
        Assert.Equal(length, NicknameRule.Length(text));
        Assert.Equal(problem, NicknameRule.Check(text));
    }

    [Theory]
    [InlineData("2031-05-05T00:00:00", 7, 0)]   // Monday midnight: a full week
    [InlineData("2031-05-05T00:00:01", 6, 23)]
    [InlineData("2031-05-11T23:30:00", 0, 0)]   // Sunday night
    [InlineData("2031-05-07T10:30:00", 4, 13)]  // Wednesday
    public void The_weekly_countdown_runs_to_the_next_monday_midnight_strictly_after_now(string now, int days, int hours)
    {
        // Whole hours are cut, not rounded: one second past Monday midnight leaves 6 days
        // 23:59:59, given as 6 and 23, and the last half hour of Sunday gives 0 and 0.
        Assert.Equal((days, hours), WeeklyCountdown.Left(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData("DE", "Flag_DE")]
    [InlineData("de", null)]
    [InlineData("XX", null)]
    [InlineData("D", null)]
    [InlineData("DEU", null)]
    [InlineData("../DE", null)]
    [InlineData("ÄÖ", null)]
    [InlineData(null, null)]
    public void A_country_code_names_a_flag_only_as_two_capital_letters_the_content_ships(string? code, string? flag)
    {
        // This set stands for the shipped content, so XX has the right form but fails for want of
        // a sprite, while "de" and "DEU" fail on form.
        var shipped = new HashSet<string> { "Flag_DE", "Flag_FR" };
        Assert.Equal(flag, CountryFlag.SpriteFor(code, shipped.Contains));
    }
}
