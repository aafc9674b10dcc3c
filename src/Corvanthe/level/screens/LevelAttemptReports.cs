/*
 * Reports a failed, revived or abandoned level attempt to the analytics SDK. Each reporter hands
 * Send a static lambda, and Send passes it the SDK with a fresh LevelReport from Describe. Nothing
 * is kept between calls, so a counter changed before the call is reported with its new value.
 */
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Level.Screens;

/// <summary>The analytics reports of a lost, revived or abandoned level attempt.</summary>
public static class LevelAttemptReports
{
    public static void Fail(LevelController level) => Send(level, static (sdk, r) =>
        sdk.game_fail(r.Level, r.TableLevel, r.IsRetry ? 1 : 0, r.Attempts, r.BoostersUsed, r.Revives, r.ProgressPercent, r.LevelSeconds, r.SecondsUsed));

    public static void Revive(LevelController level) => Send(level, static (sdk, r) =>
        sdk.game_revive(r.Level, r.TableLevel, r.IsRetry ? 1 : 0, r.Attempts, r.BoostersUsed, r.Revives, r.ProgressPercent));

    public static void Quit(LevelController level) => Send(level, static (sdk, r) =>
        sdk.game_quit(r.Level, r.TableLevel, r.IsRetry ? 1 : 0, r.Attempts, r.BoostersUsed, r.Revives, r.ProgressPercent, r.LevelSeconds, r.SecondsUsed));

    /// <summary>The attempt as it stands: counters from the level record, progress and times from the board.</summary>
    public static LevelReport Describe(LevelController level)
    {
        var progress = level.Services.Progress;
        int current = level.GetLevel();
        // The cast drops the fraction of the level time, so 90.7 becomes 90.
        return new LevelReport(current, level.MapLevel(current), progress.LevelNumber, progress.LevelItemNumber, progress.ReviveNumber,
            ProgressPercent(level), (int)level.GetLevelTime(), level.GetUsedSeconds());
    }

    /// <summary>
    /// Truncates instead of rounding: a progress of 0.996 reports 99, and 100 needs the full 1.0.
    /// </summary>
    public static int ProgressPercent(LevelController level) => (int)(level.GetProgress() * 100f);

    static void Send(LevelController level, Action<SDKManager, LevelReport> send)
    {
        // Without an SDK instance the report is dropped silently, and Describe does not run.
        if (SDKManager.HasInstance && SDKManager.Instance is { } sdk) send(sdk, Describe(level));
    }
}
