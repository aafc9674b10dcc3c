/*
 * Measures dispatch through the shared event manager for three argument shapes, and one pass of
 * the timer manager. Setup registers five listeners per event and a thousand looping timers, after
 * resetting the singletons so that no earlier registrations add to the work.
 */
using BenchmarkDotNet.Attributes;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Bench.Framework;

/// <summary>Event dispatch with value-type arguments should not allocate; a timer pass over 1,000 timers.</summary>
[MemoryDiagnoser]
public class EventAndTimerBench
{
    Stage stage = null!;
    TimerManager timers = null!;
    /// <summary>
    /// Gives the handlers a visible effect; one DispatchInt call adds 5 times 3, so 15.
    /// </summary>
    int sink;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        SingletonReset.ResetAll();
        stage = new Stage("Bench");
        var bus = EventManager.Instance;
        for (int i = 0; i < 5; i++)
        {
            bus.AddListener<int>(GameEventId.UpdateCombo, n => sink += n);
            bus.AddListener<string, float>(FrameworkEventId.UpdateLoading, (_, p) => sink += (int)p);
            bus.AddListener(GameEventId.UpdateItemNum, () => sink++);
        }
        timers = TimerManager.Instance!;
        // Intervals run from 1000 to 1999 seconds, so at 0.016 per call the first is due only
        // after about 62,500 passes. Most passes therefore measure the walk over waiting timers.
        for (int i = 0; i < 1000; i++) timers.AddTimer(1000f + i, () => sink++, loop: true);
        // A pass with no elapsed time keeps first-pass work out of the measurement.
        timers.SecondsPass(0f);
    }

    [Benchmark]
    public void DispatchNoArguments() => EventManager.Instance.Dispatch(GameEventId.UpdateItemNum);

    [Benchmark]
    public void DispatchInt() => EventManager.Instance.Dispatch(GameEventId.UpdateCombo, 3);

    [Benchmark]
    public void DispatchStringFloat() => EventManager.Instance.Dispatch(FrameworkEventId.UpdateLoading, "Loading", 0.5f);

    [Benchmark]
    public void TimerPassOverThousandTimers() => timers.SecondsPass(0.016f);
}
