using Corvanthe.Engine;
using QVXSDK.Report.JsonProperties;

namespace QVXSDK.Report;

/// <summary>Where the current level stands for analytics; 100 and above means it is on the screen.</summary>
public enum LeveLReportState
{
    LvNoStart = 0,
    LvCanRevive = 1,
    LvQuit = 2,
    TempNone = 100,
    LvRunning = 101,
    LvPause = 102,
}

/// <summary>
/// Follows the current level for analytics: accepts the game's level events only in the states
/// where they make sense, stamps the level number and the level's play time into them, reports
/// the play time every 30 seconds while the level runs, and turns every event out of order into
/// a rule-violation report instead of an exception or a state change.
/// </summary>
public sealed class GameLevelReport
{
    const string NotRunningMessage = "上报不合规：关卡未开始";
    const string ReviveBeforeFailMessage = "上报不合规：复活必须在失败上报后面";
    const string ContinueStateMessage = "上报不合规：继续上报 状态不对[{0}]";

    readonly ReportManager reporter;
    readonly Timer lvTimer;
    LeveLReportState m_LvReportState = LeveLReportState.LvNoStart;
    int lvId;

    public GameLevelReport(ReportManager reporter)
    {
        this.reporter = reporter;
        lvTimer = new Timer(ReportGameLvTimes);
    }

    /// <summary>The game itself has paused the level; the application's pause messages then stay away.</summary>
    public bool DrivingPauseLv { get; set; }

    public LeveLReportState State => m_LvReportState;
    public int LevelId => lvId;

    bool IsOnScreen => m_LvReportState >= LeveLReportState.TempNone;
    int LevelSeconds => lvTimer.TotalTime;

    // ---------- the game's level events ----------

    public void Start(game_start game_start)
    {
        Log.Info("上报关卡开始");
        DrivingPauseLv = false;
        // The unfinished step of a level left running still goes out under its own number.
        if (m_LvReportState == LeveLReportState.LvRunning) lvTimer.Pause();
        lvTimer.Start();
        m_LvReportState = LeveLReportState.LvRunning;
        lvId = game_start.mode_level ?? 0;
        game_start.mode_name = ReportManager.CurrentModeName;
        reporter.OnNewEvent(game_start);
    }

    public void Quit(game_quit game_quit)
    {
        if (m_LvReportState != LeveLReportState.LvRunning && m_LvReportState != LeveLReportState.LvPause) return;
        Log.Info("上报关卡离开");
        if (m_LvReportState == LeveLReportState.LvRunning) Pause();
        m_LvReportState = LeveLReportState.LvQuit;
        Send(game_quit, stampLevel: true);
    }

    public void Progress(game_progress game_progress)
    {
        Log.Info("上报关卡进度");
        if (!CheckLvRunning()) return;
        Send(game_progress, stampLevel: true);
    }

    public void Foul(game_foul game_foul)
    {
        Log.Info("上报关卡Foul");
        if (!CheckLvRunning()) return;
        Send(game_foul, stampLevel: false);
    }

    public void Fail(game_fail game_fail)
    {
        Log.Info("上报关卡失败");
        if (!CheckLvRunning()) return;
        lvTimer.Pause();
        m_LvReportState = LeveLReportState.LvCanRevive;
        Send(game_fail, stampLevel: false);
    }

    public void Revive(game_revive game_revive)
    {
        Log.Info("上报关卡复活");
        if (m_LvReportState != LeveLReportState.LvCanRevive)
        {
            ReportError(ReviveBeforeFailMessage);
            return;
        }
        DrivingPauseLv = false;
        m_LvReportState = LeveLReportState.LvRunning;
        lvTimer.Continue();
        Send(game_revive, stampLevel: false);
    }

    public void Complete(game_complete game_complete)
    {
        Log.Info("上报关卡完成");
        if (!CheckLvRunning()) return;
        lvTimer.Pause();
        m_LvReportState = LeveLReportState.LvNoStart;
        Send(game_complete, stampLevel: true);
    }

    public void GameDraw(game_draw game_draw)
    {
        Log.Info("上报关卡平局");
        if (!CheckLvRunning()) return;
        lvTimer.Pause();
        m_LvReportState = LeveLReportState.LvNoStart;
        Send(game_draw, stampLevel: false);
    }

    public void Pause(game_pause game_pause)
    {
        Log.Info("上报关卡暂停");
        if (!CheckLvRunning())
        {
            DrivingPauseLv = false;
            return;
        }
        m_LvReportState = LeveLReportState.LvPause;
        lvTimer.Pause();
        Send(game_pause, stampLevel: false);
    }

    public void Continue(game_continue game_continue)
    {
        Log.Info("上报关卡继续");
        if (m_LvReportState != LeveLReportState.LvQuit && m_LvReportState != LeveLReportState.LvPause)
        {
            ReportError(string.Format(ContinueStateMessage, m_LvReportState));
            return;
        }
        m_LvReportState = LeveLReportState.LvRunning;
        lvTimer.Continue();
        Send(game_continue, stampLevel: false);
    }

    /// <summary>Always sent; only a running level is ended by it and carries its seconds.</summary>
    public void Skip(game_skip game_skip)
    {
        int seconds = 0;
        if (m_LvReportState == LeveLReportState.LvRunning)
        {
            lvTimer.Pause();
            DrivingPauseLv = false;
            m_LvReportState = LeveLReportState.LvNoStart;
            game_skip.mode_name = ReportManager.CurrentModeName;
            seconds = LevelSeconds;
        }
        game_skip._duration = seconds;
        reporter.OnNewEvent(game_skip);
    }

    // ---------- pauses and focus of the application ----------

    /// <summary>Pauses the level with the cached <c>game_pause</c>, as the application's pause does.</summary>
    public void Pause()
    {
        var game_pause = reporter.GetNewReportJsonData<game_pause>(false, false);
        game_pause.mode_level = lvId;
        Pause(game_pause);
    }

    /// <summary>Resumes the level with the cached <c>game_continue</c>, as the application's resume does.</summary>
    public void Continue()
    {
        var game_continue = reporter.GetNewReportJsonData<game_continue>(false, false);
        game_continue.mode_level = lvId;
        Continue(game_continue);
    }

    public void PauseLv(bool IsPause)
    {
        if (IsPause)
        {
            m_LvReportState = LeveLReportState.LvPause;
            lvTimer.Pause();
        }
        else
        {
            m_LvReportState = LeveLReportState.LvRunning;
            lvTimer.Continue();
        }
    }

    public void GamePause(bool IsPause)
    {
        if (!IsOnScreen) return;
        if (IsPause) Pause();
        else Continue();
    }

    public void GameFocus(bool IsFocus)
    {
        if (!IsOnScreen) return;
        if (IsFocus) LVGameForeground();
        else LVGameBackground();
    }

    public void LVGameForeground()
    {
        Log.Info("m_LvReportState=" + m_LvReportState);
        if (m_LvReportState == LeveLReportState.LvNoStart) return;
        Log.Info("上报关卡前台");
        Send(reporter.GetNewReportJsonData<game_foreground>(false, false), stampLevel: true);
    }

    public void LVGameBackground()
    {
        if (m_LvReportState == LeveLReportState.LvNoStart) return;
        Log.Info("上报关卡后台");
        Send(reporter.GetNewReportJsonData<game_background>(false, false), stampLevel: true);
    }

    // ---------- per frame and the level timer ----------

    public void Update()
    {
        if (m_LvReportState == LeveLReportState.LvRunning) lvTimer.Update();
    }

    void ReportGameLvTimes(int time, int TotleTimes)
    {
        var level_gaming = reporter.GetNewReportJsonData<level_gaming>(false, false);
        level_gaming.mode_level = lvId;
        level_gaming._duration = time;
        level_gaming.mode_name = ReportManager.CurrentModeName;
        reporter.OnNewEvent(level_gaming);
    }

    /// <summary>Pauses a running level without an event.</summary>
    public void Draw()
    {
        if (CheckLvRunning()) PauseLv(true);
    }

    public void Stop()
    {
        lvTimer.Stop();
        m_LvReportState = LeveLReportState.LvNoStart;
    }

    // ---------- checks ----------

    bool CheckLvRunning()
    {
        if (m_LvReportState == LeveLReportState.LvRunning) return true;
        string message = NotRunningMessage + m_LvReportState;
        Log.Error(message);
        ReportError(message);
        return false;
    }

    /// <summary>A rule violation reaches the analytics side as "login_nethttperror" carrying the message.</summary>
    void ReportError(string ErrorMsg)
    {
        var report = reporter.GetNewReportJsonData<login_nethttperror>(true, false);
        report.login_uid = ErrorMsg;
        reporter.NewReport_login_nethttperror(report);
    }

    void Send<T>(T report, bool stampLevel) where T : ILevelReportEvent
    {
        report.mode_name = ReportManager.CurrentModeName;
        if (stampLevel) report.mode_level = lvId;
        report._duration = LevelSeconds;
        reporter.OnNewEvent(report);
    }
}
