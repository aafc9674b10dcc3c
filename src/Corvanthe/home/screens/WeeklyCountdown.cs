namespace Corvanthe.Home.Screens;

/// <summary>The time left until the leaderboard's weekly reset: the next Monday 00:00 strictly after now.</summary>
public static class WeeklyCountdown
{
    public static DateTime NextReset(DateTime now)
    {
        int day = (int)now.DayOfWeek;
        var target = now.Date.AddDays((8 - day) % 7);
        if (target <= now) target = target.AddDays(7);
        return target;
    }

    /// <summary>Whole days and the hours (0 to 23) left until the reset.</summary>
    public static (int Days, int Hours) Left(DateTime now)
    {
        var left = NextReset(now) - now;
        return (left.Days, left.Hours);
    }
}
