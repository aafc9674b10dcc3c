using Corvanthe.Engine;

namespace QVXSDK.Report;

/// <summary>
/// A play-time clock of real seconds. It hands its owner a step report of the whole seconds
/// counted since the last one every <see cref="GameConst.ReportIntervalTimes"/> seconds and
/// whenever it is paused or stopped. A frame longer than a second is not counted, so time
/// spent away from the game does not show up as play time.
/// </summary>
public sealed class Timer
{
    const float LongestCountedFrame = 1f;

    readonly Action<int, int>? TriggerTimerStep;
    float m_totalTime;
    float m_StepTime;
    bool m_IsPause;
    bool m_IsStart;

    /// <param name="triggerTimerStep">Receives the step's whole seconds and the total's whole seconds.</param>
    public Timer(Action<int, int>? triggerTimerStep) => TriggerTimerStep = triggerTimerStep;

    public int TotalTime => (int)m_totalTime;
    public int StepTime => (int)m_StepTime;
    public bool IsStart => m_IsStart;
    public bool IsPause => m_IsPause;

    /// <summary>Counts this frame's unscaled time; called once per frame by the owner.</summary>
    public void Update()
    {
        if (!m_IsStart || m_IsPause) return;
        float delta = Time.UnscaledDeltaTime;
        if (delta > LongestCountedFrame) return;
        m_totalTime += delta;
        m_StepTime += delta;
        if (m_StepTime >= GameConst.ReportIntervalTimes) RunStep();
    }

    public void Start()
    {
        m_totalTime = 0;
        m_StepTime = 0;
        m_IsPause = false;
        m_IsStart = true;
    }

    /// <summary>Stops counting and reports the unfinished step at once.</summary>
    public void Pause()
    {
        if (!m_IsStart) return;
        m_IsPause = true;
        RunStep();
    }

    public void Continue()
    {
        if (!m_IsStart) return;
        m_IsPause = false;
    }

    /// <summary>Reports the unfinished step and forgets the total.</summary>
    public void Stop()
    {
        if (!m_IsStart) return;
        RunStep();
        m_IsPause = false;
        m_IsStart = false;
        m_totalTime = 0;
    }

    public void Reset()
    {
        m_totalTime = 0;
        m_StepTime = 0;
    }

    // The fraction of a second left in the step counter is dropped with the report.
    void RunStep()
    {
        int step = StepTime;
        int total = TotalTime;
        m_StepTime = 0;
        if (step == 0)
        {
            Log.Info("上报：计时器步长为0，不触发回调");
            return;
        }
        TriggerTimerStep?.Invoke(step, total);
    }
}
