/*
 * Checks the pure functions behind the home page's badge, clocks and race button, with plain
 * values and no game running. Inputs sit at the edges where the result changes form, such as the
 * last second before a full day.
 */
using Corvanthe.Core.Config;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.Home;

/// <summary>The home page's counts and clocks.</summary>
public sealed class HomeTextTests
{
    /// <summary>
    /// Only the price matters to the count, so the other columns keep their defaults.
    /// </summary>
    static ExhibitionArchitectureConfig Row(int tick) => new() { Tick = tick };

    /// <summary>
    /// Tickets are spent as the count goes: 12 pays 5 and 5, and the 2 left do not reach 10, giving
    /// 2, while exactly 20 pays for all three. A piece that is too dear is passed over without
    /// ending the count, so 30 then 5 with 12 tickets gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5, 10 }, 12, 2)]
    [InlineData(new[] { 5, 5, 10 }, 20, 3)]
    [InlineData(new[] { 30, 5 }, 12, 1)]
    [InlineData(new[] { 30, 40 }, 12, 0)]
    [InlineData(new int[0], 100, 0)]
    public void The_architecture_badge_counts_the_pieces_the_tickets_pay_for_in_table_order(int[] ticks, int tickets, int affordable) =>
        Assert.Equal(affordable, HomeArchitectureButton.CountAffordable(ticks.Select(Row), tickets));

    // A deadline beyond a day once read as its remainder: 25 hours showed "01:01:01".
    [Theory]
    [InlineData(90, "00:01:30")]
    [InlineData(3600 * 23 + 59 * 60 + 59, "23:59:59")]
    [InlineData(3600 * 24, "1d 0h")]
    [InlineData(3600 * 25 + 61, "1d 1h")]
    [InlineData(3600 * 50, "2d 2h")]
    [InlineData(-5, "00:00:00")]
    public void The_challenge_countdown_shows_hours_minutes_and_seconds_within_a_day_and_whole_days_beyond(double seconds, string text) =>
        Assert.Equal(text, ChallengeScreens.FormatCountdown(seconds, "{0}d {1}h"));

    /// <summary>
    /// Hours do not roll over into days here, unlike the challenge countdown: 108005 seconds stays
    /// 30:00:05.
    /// </summary>
    [Theory]
    [InlineData(1500, "00:25:00")]
    [InlineData(3600 * 30 + 5, "30:00:05")]
    public void The_double_reward_time_shows_every_hour_it_holds(int seconds, string text) =>
        Assert.Equal(text, HomeStartButton.FormatDoubleTime(seconds));

    /// <summary>
    /// The two flags separate the looks of an active race only: decided and won gives claim,
    /// decided and not won gives open, undecided gives during.
    /// </summary>
    [Theory]
    [InlineData(ActivityState.Locked, false, false, "f_lock_1")]
    [InlineData(ActivityState.NotStarted, false, false, "f_start_1")]
    [InlineData(ActivityState.Active, true, true, "f_claim_1")]
    [InlineData(ActivityState.Active, true, false, "f_open_1")]
    [InlineData(ActivityState.Active, false, false, "f_during_1")]
    [InlineData(ActivityState.Finished, false, false, "f_finished_1")]
    public void A_race_button_plays_the_look_of_its_state(ActivityState state, bool decided, bool winner, string animation) =>
        Assert.Equal(animation, HomeRaceButton.MainAnimation(state, decided, winner));
}
