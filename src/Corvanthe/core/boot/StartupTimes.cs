using System.Diagnostics;
using System.Globalization;
using Corvanthe.Engine;

namespace Corvanthe.Core.Boot;

/// <summary>
/// How long each step of start-up took, and when the first screen came up after the process
/// started; one log line sums them up when the loading screen goes.
/// </summary>
public static class StartupTimes
{
    static readonly List<(string Step, double Milliseconds)> steps = [];
    static long startedAt;

    public static IReadOnlyList<(string Step, double Milliseconds)> Steps => steps;

    /// <summary>Forgets the steps of an earlier start-up in this process.</summary>
    public static void Begin()
    {
        steps.Clear();
        startedAt = Stopwatch.GetTimestamp();
    }

    public static void Add(string step, long beganAt) => steps.Add((step, Stopwatch.GetElapsedTime(beganAt).TotalMilliseconds));

    /// <summary>Milliseconds from the process's start to now (the runtime's own start included).</summary>
    public static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    public static string Describe()
    {
        double sinceFirstScene = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
        double inSteps = steps.Sum(s => s.Milliseconds);
        return string.Format(CultureInfo.InvariantCulture, "[Boot] start-up: first screen {0:0} ms after the process started, {1:0} ms after the first scene began; ",
                SinceProcessStart(), sinceFirstScene)
            + string.Join(", ", steps.Select(s => string.Format(CultureInfo.InvariantCulture, "{0} {1:0.0} ms", s.Step, s.Milliseconds)))
            + string.Format(CultureInfo.InvariantCulture, ", frames and the first screen's set-up {0:0.0} ms", sinceFirstScene - inSteps);
    }
}
