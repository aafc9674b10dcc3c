/*
 * Takes the game's level, video and error calls and turns them into analytics events. Level calls
 * ignore a null event and hand the rest to the level report, whose state decides what is sent.
 * Video and error calls bypass that state: they refill a cached event object and send it at once
 * through OnNewEvent. An accepted level start also leaves its number in mode_Level for later video
 * events.
 */
using Corvanthe.Engine;
using QVXSDK.Report.JsonProperties;

namespace QVXSDK.Report;

/// <summary>The level events of the facade, the rewarded-video button's events and the client error.</summary>
public sealed partial class ReportManager
{
    // ---------- level events: the level report decides what goes out ----------

    /// <summary>Starts a level; an event without its level number is refused with an error line and changes nothing.</summary>
    public void NewReportGameStart(game_start? game_Start)
    {
        if (game_Start == null) return;
        // The level report would turn a missing number into level 0, so the event is stopped
        // before a running level's timer and state are touched.
        if (game_Start.mode_level is not int level)
        {
            Log.Error("Analytics: game_start without mode_level is refused; the level report is left as it was");
            return;
        }
        // Stays set after the level ends, so a video event sent between levels 5 and 6 still
        // carries 5.
        mode_Level = level;
        m_levelReport.Start(game_Start);
    }

    /// <summary>
    /// A running level sends game_pause and then game_quit, a paused one only game_quit; in other
    /// states the call is dropped without a violation report.
    /// </summary>
    public void NewReportGameQuit(game_quit? game_Quit)
    {
        if (game_Quit != null) m_levelReport.Quit(game_Quit);
    }

    public void NewReportGameProgress(game_progress? game_Progress)
    {
        if (game_Progress != null) m_levelReport.Progress(game_Progress);
    }

    public void NewReportGameFoul(game_foul? game_Foul)
    {
        if (game_Foul != null) m_levelReport.Foul(game_Foul);
    }

    /// <summary>
    /// Accepted only in the LvCanRevive state that a fail leaves; otherwise a login_nethttperror
    /// goes out instead.
    /// </summary>
    public void NewReportGameRevive(game_revive? game_Revive)
    {
        if (game_Revive != null) m_levelReport.Revive(game_Revive);
    }

    public void NewReportGameFail(game_fail? game_Fail)
    {
        if (game_Fail != null) m_levelReport.Fail(game_Fail);
    }

    public void NewReportGameComplete(game_complete? game_Complete)
    {
        if (game_Complete != null) m_levelReport.Complete(game_Complete);
    }

    public void NewReportGameDraw(game_draw? game_Draw)
    {
        if (game_Draw != null) m_levelReport.GameDraw(game_Draw);
    }

    public void NewReportGameSkip(game_skip? game_Skip)
    {
        if (game_Skip != null) m_levelReport.Skip(game_Skip);
    }

    /// <summary>The game pauses the level itself; the application's pause messages leave the level alone until it continues.</summary>
    public void NewReportGamePause(game_pause? game_Pause)
    {
        if (game_Pause == null) return;
        // Must be set before Pause, which clears it again when no level is running. In the reverse
        // order a refused pause would leave the flag on and keep the application's pauses from the
        // level report.
        m_levelReport.DrivingPauseLv = true;
        m_levelReport.Pause(game_Pause);
    }

    public void NewReportGameContinue(game_continue? game_Continue)
    {
        if (game_Continue == null) return;
        // Cleared even if Continue then refuses the event, so the application's pauses reach the
        // level report again.
        m_levelReport.DrivingPauseLv = false;
        m_levelReport.Continue(game_Continue);
    }

    // ---------- the rewarded-video button ----------

    public void NewReportVideoPlay(string? video_name, string? video_param1, string? video_param2) =>
        SendVideo<video_play>(video_name, video_param1, video_param2);

    public void NewReportVideoSuccess(string? video_name, string? video_param1, string? video_param2) =>
        SendVideo<video_success>(video_name, video_param1, video_param2);

    public void NewReportVideoFail(string? video_name, string? video_param1, string? video_param2) =>
        SendVideo<video_fail>(video_name, video_param1, video_param2);

    public void NewReportVideoClick(string? video_name, string? video_param1, string? video_param2) =>
        SendVideo<video_click>(video_name, video_param1, video_param2);

    public void NewReportVideoShow(string? video_name, string? video_param1, string? video_param2) =>
        SendVideo<video_show>(video_name, video_param1, video_param2);

    /// <summary>
    /// The null parameters are left out of the JSON.
    /// </summary>
    public void NewReportVideoNoAds(string? video_name) => SendVideo<video_noAds>(video_name, null, null);

    public void NewReportVideoUnable(string? video_name) => SendVideo<video_unable>(video_name, null, null);

    void SendVideo<T>(string? video_name, string? video_param1, string? video_param2) where T : NewReportJsonPropertiesBase, IVideoReportEvent, new()
    {
        // Emptying the cached object keeps values of an earlier event of the same class out of
        // this one.
        var report = GetNewReportJsonData<T>(true, false);
        report.video_name = video_name;
        report.mode_level = mode_Level;
        report.mode_name = CurrentModeName;
        report.video_param1 = video_param1;
        report.video_param2 = video_param2;
        OnNewEvent(report);
    }

    public void TrackVideo(int type) => QVXSDKManager.I.Sdk.TrackVideoStatic(type);

    // ---------- client errors ----------

    public void Reportclient_error(int errorId, string? errorMsg)
    {
        var report = GetNewReportJsonData<vexta_error>(true, false);
        report.vexta_errorid = errorId;
        report.vexta_errormsg = errorMsg;
        OnNewEvent(report);
    }
}
