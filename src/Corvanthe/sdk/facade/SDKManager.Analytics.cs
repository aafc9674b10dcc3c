/*
 * Turns level, item and activity moments into analytics records and sends them through
 * ReportManager. Level results share their field mapping in two stacked LevelResult helpers, and
 * interface constraints decide which record types may carry progress or times. StampTimes depends
 * on IsTimerLevel, which ReadRemoteParameters sets in the last step of Init, so results reported
 * before that go out without time values. The activity methods are overloads that fill different
 * fields of the same record type, so the argument list a caller picks decides what is sent. Null
 * names and numbers are assigned as given.
 */
using QVXSDK.Report;
using QVXSDK.Report.JsonProperties;

namespace Corvanthe.Sdk;

// The game's analytics, one forwarder per event: each takes the reporter's cleared record of
// the event, fills it from plain arguments and hands it to the reporter's sender for it. The
// level events also drive the reporter's level report, which decides which of them are sent.
public sealed partial class SDKManager
{
    /// <summary>
    /// Callers set only the fields they have arguments for, so they rely on a record that holds
    /// nothing from an earlier event. The type argument picks the record and must match the sender
    /// called afterwards.
    /// </summary>
    static T Take<T>() where T : NewReportJsonPropertiesBase, new() => ReportManager.I.GetNewReportJsonData<T>(true, false);

    // ---------- levels ----------

    /// <summary>A level starts; <paramref name="triedBefore"/> is 1 when the level was played before. Its table level goes with the video events until the next start.</summary>
    public void game_start(int level, int tableLevel, int triedBefore)
    {
        // The type argument is the record class, not this method of the same name: where a type is
        // expected, C# looks up types only.
        var report = Take<game_start>();
        report.mode_level = level;
        report.model_level_param5 = tableLevel;
        // This field holds the 0 or 1 of triedBefore here, whereas LevelResult puts its retry
        // argument into the same field of the result events.
        report.model_level_param1 = triedBefore;
        ReportManager.I.NewReportGameStart(report);
        // Stored after the send, so an exception from the sender leaves the previous level's value
        // in place.
        reportTableLevel = tableLevel;
    }

    /// <summary>A level is won; the two time values are sent only for timed levels.</summary>
    public void game_complete(int level, int tableLevel, int retry, int attempts, int boostersUsed, int revives,
        int exhibitionId, int architecturesBuilt, int timeLimitSeconds, int secondsUsed)
    {
        // Six arguments pick the LevelResult overload without progress, so a win leaves
        // mode_level_progress unset.
        var report = LevelResult<game_complete>(level, tableLevel, retry, attempts, boostersUsed, revives);
        // The exhibition values travel in the two step fields, which activity_complete uses for an
        // activity's new steps. A reader of the data must tell them apart by event.
        report.activity_step_new = exhibitionId;
        report.activity_step_new2 = architecturesBuilt;
        StampTimes(report, timeLimitSeconds, secondsUsed);
        ReportManager.I.NewReportGameComplete(report);
    }

    public void game_fail(int level, int tableLevel, int retry, int attempts, int boostersUsed, int revives,
        int progressPercent, int timeLimitSeconds, int secondsUsed)
    {
        // The seventh argument picks the overload that also sets progress. The arguments are all
        // int, so a swapped pair compiles and only shows up as wrong data.
        var report = LevelResult<game_fail>(level, tableLevel, retry, attempts, boostersUsed, revives, progressPercent);
        // Has to run before the sender, which is given the finished record.
        StampTimes(report, timeLimitSeconds, secondsUsed);
        ReportManager.I.NewReportGameFail(report);
    }

    /// <summary>
    /// Differs from game_fail only in record type and sender, so a change to the arguments of one
    /// has to be repeated in the other to keep the two events comparable.
    /// </summary>
    public void game_quit(int level, int tableLevel, int retry, int attempts, int boostersUsed, int revives,
        int progressPercent, int timeLimitSeconds, int secondsUsed)
    {
        var report = LevelResult<game_quit>(level, tableLevel, retry, attempts, boostersUsed, revives, progressPercent);
        StampTimes(report, timeLimitSeconds, secondsUsed);
        ReportManager.I.NewReportGameQuit(report);
    }

    /// <summary>
    /// Carries no time values even on a timed level: it has no time parameters and does not go
    /// through StampTimes.
    /// </summary>
    public void game_revive(int level, int tableLevel, int retry, int attempts, int boostersUsed, int revives, int progressPercent) =>
        ReportManager.I.NewReportGameRevive(LevelResult<game_revive>(level, tableLevel, retry, attempts, boostersUsed, revives, progressPercent));

    /// <summary>
    /// Common mapping of the level results. With tableLevel 40, retry 1, attempts 3, boostersUsed 2
    /// and revives 0, param1 to param4 become 1, 3, 2, 0 and param5 becomes 40.
    /// </summary>
    static T LevelResult<T>(int level, int tableLevel, int retry, int attempts, int boostersUsed, int revives)
        where T : NewReportJsonPropertiesBase, ILevelResultEvent, new()
    {
        var report = Take<T>();
        report.mode_level = level;
        report.model_level_param5 = tableLevel;
        report.model_level_param1 = retry;
        report.model_level_param2 = attempts;
        report.model_level_param3 = boostersUsed;
        report.model_level_param4 = revives;
        return report;
    }

    /// <summary>
    /// Adds progress on top of the six-argument overload. That inner call compiles only because a T
    /// meeting the constraints here also meets ILevelResultEvent, so loosening this constraint
    /// breaks it.
    /// </summary>
    static T LevelResult<T>(int level, int tableLevel, int retry, int attempts, int boostersUsed, int revives, int progressPercent)
        where T : NewReportJsonPropertiesBase, ILevelProgressEvent, new()
    {
        var report = LevelResult<T>(level, tableLevel, retry, attempts, boostersUsed, revives);
        report.mode_level_progress = progressPercent;
        return report;
    }

    /// <summary>The time values are left out on levels that are not timed.</summary>
    void StampTimes(ITimedLevelEvent report, int timeLimitSeconds, int secondsUsed)
    {
        // Returning early leaves both fields as Take delivered them, whatever times the caller
        // passed.
        if (!IsTimerLevel) return;
        report._vr_mode2 = timeLimitSeconds;
        report._vr_mode3 = secondsUsed;
    }

    // ---------- items ----------

    public void item_get(string? itemName, int amount, int countAfter, string? reason)
    {
        var report = Take<item_get>();
        report.item_name = itemName;
        // The caller supplies both numbers and nothing is added up here: gaining 3 with 7 already
        // held is passed as amount 3 and countAfter 10.
        report.item_number = amount;
        report.item_count = countAfter;
        report.item_system = reason;
        ReportManager.I.NewReport_item_get(report);
    }

    public void item_cost(string? itemName, int amount, int countAfter, string? reason)
    {
        var report = Take<item_cost>();
        report.item_name = itemName;
        // The amount keeps the sign the caller gave it. The record type, not a minus, tells a cost
        // from a gain.
        report.item_number = amount;
        report.item_count = countAfter;
        report.item_system = reason;
        ReportManager.I.NewReport_item_cost(report);
    }

    // ---------- activities ----------

    public void activity_unlock(string? name, int level, string? param1)
    {
        var report = Take<activity_unlock>();
        report.activity_name = name;
        report.mode_level = level;
        report.activity_param1 = param1;
        ReportManager.I.NewReport_activity_unlock(report);
    }

    /// <summary>
    /// Leaves activity_param1 untouched, while the three-argument overload assigns it even when the
    /// argument is null.
    /// </summary>
    public void activity_unlock(string? name, int level)
    {
        var report = Take<activity_unlock>();
        report.activity_name = name;
        report.mode_level = level;
        ReportManager.I.NewReport_activity_unlock(report);
    }

    /// <summary>
    /// The second argument is the level and the third the step. Both are int, so the compiler does
    /// not notice an exchange.
    /// </summary>
    public void activity_start(string? name, int level, int newStep)
    {
        var report = Take<activity_start>();
        report.activity_name = name;
        report.mode_level = level;
        report.activity_step_new = newStep;
        ReportManager.I.NewReport_activity_start(report);
    }

    /// <summary>
    /// Here the level comes last, after the strings. The type of the second argument decides
    /// between the overloads: an int selects the step version, a string this one.
    /// </summary>
    public void activity_start(string? name, string? param1, string? param2, string? param3, int level)
    {
        var report = Take<activity_start>();
        report.activity_name = name;
        report.activity_param1 = param1;
        report.activity_param2 = param2;
        report.activity_param3 = param3;
        report.mode_level = level;
        ReportManager.I.NewReport_activity_start(report);
    }

    public void activity_enter(string? name, int level)
    {
        var report = Take<activity_enter>();
        report.activity_name = name;
        report.mode_level = level;
        ReportManager.I.NewReport_activity_enter(report);
    }

    public void activity_reward(string? name, string? mode, int count)
    {
        var report = Take<activity_reward>();
        report.activity_name = name;
        report.activity_mode = mode;
        report.activity_count = count;
        ReportManager.I.NewReport_activity_reward(report);
    }

    /// <summary>
    /// Dropping the count changes where the second string goes: with a count it fills
    /// activity_mode, without one it fills activity_param1.
    /// </summary>
    public void activity_reward(string? name, string? param1)
    {
        var report = Take<activity_reward>();
        report.activity_name = name;
        report.activity_param1 = param1;
        ReportManager.I.NewReport_activity_reward(report);
    }

    /// <summary>
    /// This step goes to activity_step_old, while the overload ending in an int fills
    /// activity_step_old2 and sends no level.
    /// </summary>
    public void activity_reward(string? name, int level, int oldStep, string? param1, string? param2, string? param3)
    {
        var report = Take<activity_reward>();
        report.activity_name = name;
        report.mode_level = level;
        report.activity_step_old = oldStep;
        report.activity_param1 = param1;
        report.activity_param2 = param2;
        report.activity_param3 = param3;
        ReportManager.I.NewReport_activity_reward(report);
    }

    public void activity_reward(string? name, string? param1, string? param2, string? param3, int oldStep2)
    {
        var report = Take<activity_reward>();
        report.activity_name = name;
        report.activity_param1 = param1;
        report.activity_param2 = param2;
        report.activity_param3 = param3;
        report.activity_step_old2 = oldStep2;
        ReportManager.I.NewReport_activity_reward(report);
    }

    public void activity_success(string? name, string? param1)
    {
        var report = Take<activity_success>();
        report.activity_name = name;
        report.activity_param1 = param1;
        ReportManager.I.NewReport_activity_success(report);
    }

    /// <summary>
    /// The int after the name is the old step and the level is the last argument. In the
    /// six-argument overload the int after the name is the level, so moving a call between them
    /// means reordering its values.
    /// </summary>
    public void activity_complete(string? name, int oldStep, string? param1, string? param2, string? param3, int oldStep2, int level)
    {
        var report = Take<activity_complete>();
        report.activity_name = name;
        report.activity_step_old = oldStep;
        report.activity_param1 = param1;
        report.activity_param2 = param2;
        report.activity_param3 = param3;
        report.activity_step_old2 = oldStep2;
        report.mode_level = level;
        ReportManager.I.NewReport_activity_complete(report);
    }

    public void activity_complete(string? name, int level, int newStep, int newStep2, string? param1, int count)
    {
        var report = Take<activity_complete>();
        report.activity_name = name;
        report.mode_level = level;
        report.activity_step_new = newStep;
        report.activity_step_new2 = newStep2;
        report.activity_param1 = param1;
        report.activity_count = count;
        ReportManager.I.NewReport_activity_complete(report);
    }
}
