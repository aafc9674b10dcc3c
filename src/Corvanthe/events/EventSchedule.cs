using Corvanthe.Core.Config;

namespace Corvanthe.Events;

/// <summary>
/// The two weekly windows of the races and the collection event, in server time: Monday to
/// Thursday is the <see cref="ActivityType.Activity2"/> window, Friday to Sunday the
/// <see cref="ActivityType.Activity1"/> one.
/// </summary>
public static class EventSchedule
{
    public static ActivityType TypeAt(DateTime time) => time.DayOfWeek switch
    {
        DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday => ActivityType.Activity1,
        _ => ActivityType.Activity2,
    };

    /// <summary>
    /// The window that holds the time: from its first midnight up to, but not including, the
    /// midnight after its last day, so every moment of the last second still belongs to it.
    /// </summary>
    public static (DateTime Start, DateTime EndExclusive) WindowAt(DateTime time)
    {
        var monday = time.Date.AddDays(-(((int)time.DayOfWeek + 6) % 7));
        return TypeAt(time) == ActivityType.Activity2 ? (monday, monday.AddDays(4)) : (monday.AddDays(4), monday.AddDays(7));
    }

    /// <summary>True when both times fall in the same window.</summary>
    public static bool InWindowOf(DateTime time, DateTime now)
    {
        var (start, endExclusive) = WindowAt(now);
        return time >= start && time < endExclusive;
    }

    /// <summary>Time from now to the midnight that ends a window of the type (its Thursday or its Sunday); zero when past.</summary>
    public static TimeSpan RemainingTime(ActivityType type, DateTime now)
    {
        int day = (int)now.DayOfWeek;
        int daysAhead = type == ActivityType.Activity2 ? (11 - day) % 7 : (7 - day) % 7;
        var remaining = now.Date.AddDays(daysAhead + 1) - now;
        return remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero;
    }
}

/// <summary>
/// Gathers scaled frame time toward the events' one-second tick. A long frame still counts as
/// one second: what lies beyond the second is dropped.
/// </summary>
public struct SecondTicker
{
    float gathered;

    public readonly float Gathered => gathered;

    /// <summary>Adds the frame's time; true when a second is complete (the sum starts again from 0).</summary>
    public bool Add(float deltaTime)
    {
        gathered += deltaTime;
        if (gathered < 1f) return false;
        gathered = 0f;
        return true;
    }
}
