using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using QVXSDK.Report.JsonProperties;

namespace QVXSDK.Report;

/// <summary>
/// The analytics pipeline: hands out one reusable event object per event class, stamps the
/// game name, writes each event as flat JSON to the platform interface with one log line, and
/// keeps the play-time timers of the whole run and of the current play mode as well as the
/// level report. The sending operations of the wrapped events ("NewReport_" + event name) are
/// generated from the analytics schema; the level and video events live in the events part.
/// </summary>
public sealed partial class ReportManager
{
    /// <summary>The play mode in which no mode time is counted.</summary>
    const string NoMode = "None";

    static ReportManager? instance;

    /// <summary>Level number of the latest accepted level start; the video events carry it.</summary>
    public static int mode_Level;

    readonly Dictionary<string, NewReportJsonProperties> dicJsonData = new(StringComparer.Ordinal);
    readonly GameLevelReport m_levelReport;
    Timer? gameTimer;
    Timer? modeTimer;

    static ReportManager() => SingletonReset.Register(() =>
    {
        instance = null;
        mode_Level = 0;
    });

    ReportManager() => m_levelReport = new GameLevelReport(this);

    /// <summary>The one reporter; the first use creates it and hooks it to the SDK's focus and pause messages.</summary>
    public static ReportManager I
    {
        get
        {
            if (instance != null) return instance;
            instance = new ReportManager();
            instance.Init();
            return instance;
        }
    }

    public static ReportManager Instance => I;

    public GameLevelReport LevelReport => m_levelReport;
    public Timer? GameTimer => gameTimer;
    public Timer? ModeTimer => modeTimer;

    /// <summary>The play mode the SDK manager holds; null before the first switch.</summary>
    internal static string? CurrentModeName => QVXSDKManager.I.ModeName;

    void Init()
    {
        MsgDispatcher.AddEventListener(GlobalEventType.GameFocus, GameFocus);
        MsgDispatcher.AddEventListener(GlobalEventType.NewGamePause, GamePause);
    }

    // ---------- event objects and sending ----------

    /// <summary>
    /// The cached object of the event class, with the game name stamped and, when asked, every
    /// other property emptied. With <paramref name="IsNew"/> a fresh object is returned once the
    /// class has a cached one; the cached one stays.
    /// </summary>
    public T GetNewReportJsonData<T>(bool ClearProperties, bool IsNew) where T : NewReportJsonPropertiesBase, new()
    {
        T report;
        if (!dicJsonData.TryGetValue(EventKey<T>.Name, out var cached))
        {
            report = new T();
            dicJsonData.Add(EventKey<T>.Name, report);
        }
        else
        {
            report = IsNew ? new T() : (T)cached;
        }
        report.game_name = QVXSDKManager.I.GameName;
        if (ClearProperties) report.ClearProperties();
        return report;
    }

    public void OnNewEvent<T>(T? obj) where T : NewReportJsonProperties
    {
        if (!TryDescribe(obj, "OnNewEvent", out var eventId, out var json)) return;
        QVXSDKManager.I.Sdk.OnNewEvent(eventId, json);
    }

    /// <summary>Sends an event the analytics side counts once; the reporter keeps no record of it.</summary>
    public void OnNewEventOnlyOnce<T>(T? obj) where T : NewReportJsonProperties
    {
        if (!TryDescribe(obj, "OnNewEventOnlyOnce", out var eventId, out var json)) return;
        QVXSDKManager.I.Sdk.OnNewEventOnlyOnce(eventId, json);
    }

    static bool TryDescribe<T>(T? obj, string call, out string eventId, out string json) where T : NewReportJsonProperties
    {
        if (obj == null)
        {
            Log.Error($"Analytics: {call} without an event object; nothing is sent");
            (eventId, json) = ("", "");
            return false;
        }
        eventId = obj.GetEventKey();
        json = obj.ToJson();
        Log.Info("上报：" + call + ":key[<b>" + eventId + "</b>]--JsonProperties[" + json + "]");
        return true;
    }

    // ---------- play time of the run and of the play mode ----------

    /// <summary>Reports the start of the game and starts the play-time timer of the whole run.</summary>
    public void StartMineGame()
    {
        // A repeated start-up first reports the play time its timer has counted so far.
        gameTimer?.Stop();
        var start_first = GetNewReportJsonData<start_first>(true, false);
        var start = GetNewReportJsonData<start>(true, false);
        OnNewEventOnlyOnce(start_first);
        OnNewEvent(start);
        gameTimer = new Timer(NewReportGamePlayTime);
        gameTimer.Start();
    }

    public void NewReportGamePlayTime(int times, int TotleTimes)
    {
        var gaming = GetNewReportJsonData<gaming>(true, false);
        gaming._duration = times;
        OnNewEvent(gaming);
    }

    /// <summary>Switches the play mode: the old mode's time is reported, the new one's timer starts unless it is "None".</summary>
    public void StartGameModel(string? mineGameModel)
    {
        if (string.IsNullOrEmpty(mineGameModel))
        {
            Log.Error("切换模式失败，模式名称为空字符串");
            return;
        }
        modeTimer ??= new Timer(NewReportGameModelPlayTime);
        var manager = QVXSDKManager.I;
        if (manager.ModeName != NoMode)
        {
            Log.Info("离开模式[" + manager.ModeName + "]");
            modeTimer.Stop();
        }
        manager.ModeName = mineGameModel;
        NewStartGameModel(mineGameModel);
        manager.game = manager.GameName + "," + manager.ModeName;
        Log.Info("开始模式[" + manager.ModeName + "]");
        if (mineGameModel != NoMode) modeTimer.Start();
    }

    void NewStartGameModel(string mineGameModel)
    {
        var mode_start = GetNewReportJsonData<mode_start>(true, false);
        mode_start.mode_name = mineGameModel;
        OnNewEvent(mode_start);
    }

    public void NewReportGameModelPlayTime(int times, int TotleTimes)
    {
        var mode_gaming = GetNewReportJsonData<mode_gaming>(true, false);
        mode_gaming.mode_name = CurrentModeName;
        mode_gaming._duration = times;
        OnNewEvent(mode_gaming);
    }

    // ---------- the application's pause and focus ----------

    /// <summary>
    /// Handler of "KX_NewGamePause": pauses or resumes both play-time timers (those not started
    /// ignore it), then the level report unless the game has paused the level itself.
    /// </summary>
    public void GamePause(object?[]? Args)
    {
        if (!TryFlag(Args, GlobalEventType.NewGamePause, out bool isPause)) return;
        if (isPause)
        {
            gameTimer?.Pause();
            modeTimer?.Pause();
        }
        else
        {
            gameTimer?.Continue();
            modeTimer?.Continue();
        }
        if (m_levelReport.DrivingPauseLv)
        {
            Log.Info("游戏主动暂停了关卡，暂时屏蔽通用暂停功能");
            return;
        }
        m_levelReport.GamePause(isPause);
    }

    /// <summary>Handler of "KX_GameFocus".</summary>
    public void GameFocus(object?[]? Args)
    {
        if (TryFlag(Args, GlobalEventType.GameFocus, out bool isFocus)) m_levelReport.GameFocus(isFocus);
    }

    static bool TryFlag(object?[]? args, string message, out bool flag)
    {
        if (args is [bool value, ..])
        {
            flag = value;
            return true;
        }
        Log.Error($"Analytics: \"{message}\" arrived without its flag; ignored");
        flag = false;
        return false;
    }

    /// <summary>The per-frame step, run by the SDK manager.</summary>
    public void Update()
    {
        gameTimer?.Update();
        modeTimer?.Update();
        m_levelReport.Update();
    }

    /// <summary>The event name of a class: its name without namespace, read once per class.</summary>
    static class EventKey<T>
    {
        public static readonly string Name = typeof(T).Name;
    }
}
