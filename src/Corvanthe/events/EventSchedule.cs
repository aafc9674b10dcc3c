using Corvanthe.Core.Config;

namespace Corvanthe.Events;

/// <summary>The two weekly windows of the timed events, in server time.</summary>
public static class EventSchedule
{
    /// <summary>Friday to Sunday is the <see cref="ActivityType.Activity1"/> window, Monday to Thursday the <see cref="ActivityType.Activity2"/> one.</summary>
    public static ActivityType TypeAt(DateTime time) => time.DayOfWeek switch
    {
        DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday => ActivityType.Activity1,
        _ => ActivityType.Activity2,
    };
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
