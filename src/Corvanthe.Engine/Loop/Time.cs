namespace Corvanthe.Engine;

/// <summary>Frame timing of the current stage: scaled and unscaled time, frame count, fixed step.</summary>
public sealed class FrameTime
{
    public const float DefaultFixedDelta = 0.02f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;
    /// <summary>Scaled seconds since the stage started.</summary>
    public double Time { get; internal set; }
    /// <summary>Real seconds since the stage started.</summary>
    public double UnscaledTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Largest frame time accepted, so a stall does not explode the physics.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Fixed steps run at most this many times per frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;
}

/// <summary>Static access to the current stage's time, for code that reads it everywhere.</summary>
public static class Time
{
    static FrameTime T => Stage.Current.Time;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime * T.TimeScale : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = Math.Max(0f, value); }
    public static double Now => T.Time;
    public static double UnscaledNow => T.UnscaledTime;
    public static int FrameCount => T.FrameCount;
}
