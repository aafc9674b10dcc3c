using System.Globalization;
using Corvanthe.Core.Config;

namespace Corvanthe.Events;

/// <summary>
/// Checks the remote stage targets of a race before the race may run: a target below one point
/// would end every stage at once and breaks the lanes' progress (score / target); a target the
/// fastest simulated racer cannot reach within the race's window would never end the stage.
/// </summary>
public static class RaceStageScores
{
    /// <summary>Seconds between two rolls of the fastest pace: no racer can score more often.</summary>
    static float FastestPeriod => ActivityPlayerInfo.GetSettlementPeriod(AIType.High);

    /// <summary>The highest target the race of the type can reach in its window.</summary>
    public static int MaxTarget(ActivityType type)
    {
        int windowDays = type == ActivityType.Activity1 ? 3 : 4;
        return (int)(TimeSpan.FromDays(windowDays).TotalSeconds / FastestPeriod);
    }

    /// <summary>Why the targets are refused, or null when every stage has a target in 1..<see cref="MaxTarget"/>.</summary>
    public static string? Refusal(ActivityType type, IReadOnlyList<int> targets)
    {
        if (targets.Count != ActivityData.StageCount)
            return Invariant($"{targets.Count} stage targets, {ActivityData.StageCount} are needed");
        int max = MaxTarget(type);
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i] < 1) return Invariant($"stage {i + 1} target {targets[i]} is below 1");
            if (targets[i] > max) return Invariant($"stage {i + 1} target {targets[i]} cannot be reached in the window (at most {max})");
        }
        return null;
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
