/*
 * Pins down the weekly calendar behind the timed events with pure time values, without data
 * models. The cases give times as days after EventKit.Monday, which At turns into dates, and
 * compare the window's type, its bounds, membership of a window and the time left.
 */
using Corvanthe.Core.Config;
using Corvanthe.Events;

namespace Corvanthe.Tests.Events;

public sealed class EventScheduleTests : GameFixture
{
    /// <summary>
    /// Day 0 is Monday, and -1 gives the Sunday before it.
    /// </summary>
    static DateTime At(int day, string time) => EventKit.Monday.AddDays(day).Add(TimeSpan.Parse(time));

    // days after Monday, time -> window type, its first midnight and the midnight after its last day
    [Theory]
    [InlineData(0, "00:00:00", ActivityType.Activity2, 0, 4)]
    [InlineData(3, "23:59:59", ActivityType.Activity2, 0, 4)]
    [InlineData(3, "23:59:59.900", ActivityType.Activity2, 0, 4)]
    [InlineData(4, "00:00:00", ActivityType.Activity1, 4, 7)]
    [InlineData(6, "23:59:59", ActivityType.Activity1, 4, 7)]
    [InlineData(7, "00:00:00", ActivityType.Activity2, 7, 11)]
    public void Monday_to_Thursday_and_Friday_to_Sunday_are_the_two_windows_of_a_week(int day, string time, ActivityType type, int startDay, int endDay)
    {
        var now = At(day, time);
        Assert.Equal(type, EventSchedule.TypeAt(now));
        // The end is the first midnight outside the window: Thursday 23:59:59.900 still gives days
        // 0 to 4, while day 4 at 00:00:00 already gives 4 to 7.
        Assert.Equal((EventKit.Monday.AddDays(startDay), EventKit.Monday.AddDays(endDay)), EventSchedule.WindowAt(now));
    }

    // record time, now -> same window
    [Theory]
    [InlineData(3, "23:59:59.500", 3, "23:59:59.800", true)]
    [InlineData(3, "23:59:59", 4, "00:00:00", false)]
    [InlineData(4, "00:00:00", 6, "23:59:59", true)]
    [InlineData(3, "10:00:00", 10, "10:00:00", false)]
    [InlineData(-1, "23:59:59", 0, "00:00:00", false)]
    public void A_time_belongs_to_the_window_of_now_only_between_its_first_and_its_closing_midnight(int recordDay, string recordTime, int nowDay, string nowTime, bool inWindow) =>
        Assert.Equal(inWindow, EventSchedule.InWindowOf(At(recordDay, recordTime), At(nowDay, nowTime)));

    /// <summary>
    /// The span parses as days.hours:minutes:seconds. Friday noon, day 4, to the midnight of day 7
    /// is 2.12:00:00, and a full weekday window is 4.00:00:00.
    /// </summary>
    [Theory]
    [InlineData(ActivityType.Activity1, 6, "22:30:00", "01:30:00")]
    [InlineData(ActivityType.Activity2, 3, "10:00:00", "14:00:00")]
    [InlineData(ActivityType.Activity2, 0, "00:00:00", "4.00:00:00")]
    [InlineData(ActivityType.Activity2, 3, "23:59:59", "00:00:01")]
    [InlineData(ActivityType.Activity1, 4, "12:00:00", "2.12:00:00")]
    public void The_remaining_time_runs_to_the_midnight_after_the_windows_last_day(ActivityType type, int day, string time, string remaining) =>
        Assert.Equal(TimeSpan.Parse(remaining), EventSchedule.RemainingTime(type, At(day, time)));
}
