using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>Ready-made movements an animation can use instead of keys.</summary>
internal enum MotionPreset
{
    /// <summary>Grows from nothing with a small overshoot while fading in.</summary>
    PopIn,
    /// <summary>Swells a little, then shrinks to nothing while fading out.</summary>
    PopOut,
    /// <summary>Floats up and down by the amplitude (pixels), count times per play.</summary>
    Bob,
    /// <summary>Swells by the amplitude (a scale fraction) and back, count times per play.</summary>
    Pulse,
    /// <summary>Jolts sideways by the amplitude (pixels), count times, dying down.</summary>
    Shake,
    /// <summary>Sways by the amplitude (degrees) with a slight stretch, count times per play.</summary>
    Swim,
    /// <summary>Turns count full turns (negative: clockwise).</summary>
    Spin,
    /// <summary>Dims by the amplitude (an alpha fraction) and back, count times.</summary>
    Flash,
}

/// <summary>
/// A preset placed in an animation: it starts at <c>start</c>, lasts <c>duration</c>, and holds
/// its first value before and its last value after. The periodic presets end where they began,
/// so a looping animation made of them has no seam.
/// </summary>
internal sealed class PresetChannel : MotionChannel
{
    const float Tau = MathF.PI * 2f;
    const float SwimStretch = 0.05f;

    readonly MotionPreset preset;
    readonly float start;
    readonly float duration;
    readonly float amplitude;
    readonly float count;

    public PresetChannel(MotionPreset preset, float start, float? duration, float? amplitude, float? count)
    {
        var defaults = Defaults(preset);
        this.preset = preset;
        this.start = start;
        this.duration = duration ?? defaults.Duration;
        this.amplitude = amplitude ?? defaults.Amplitude;
        this.count = count ?? defaults.Count;
    }

    public static (float Duration, float Amplitude, float Count) Defaults(MotionPreset preset) => preset switch
    {
        MotionPreset.PopIn => (0.3f, 0f, 1f),
        MotionPreset.PopOut => (0.25f, 0f, 1f),
        MotionPreset.Bob => (1f, 10f, 1f),
        MotionPreset.Pulse => (0.6f, 0.1f, 1f),
        MotionPreset.Shake => (0.4f, 8f, 6f),
        MotionPreset.Swim => (1f, 8f, 1f),
        MotionPreset.Spin => (1f, 0f, 1f),
        _ => (0.5f, 1f, 2f),
    };

    public override PartProperty Properties => preset switch
    {
        MotionPreset.PopIn or MotionPreset.PopOut => PartProperty.Scale | PartProperty.Alpha,
        MotionPreset.Bob or MotionPreset.Shake => PartProperty.Position,
        MotionPreset.Pulse => PartProperty.Scale,
        MotionPreset.Swim => PartProperty.Rotation | PartProperty.Scale,
        MotionPreset.Spin => PartProperty.Rotation,
        _ => PartProperty.Alpha,
    };

    public override float End => start + duration;

    public override void Sample(float time, ref PoseChange change)
    {
        float u = duration > 0 ? Math.Clamp((time - start) / duration, 0f, 1f) : 1f;
        float wave = MathF.Sin(Tau * count * u);
        // rises from 0 to 1 and falls back, count times
        float swell = 0.5f - 0.5f * MathF.Cos(Tau * count * u);
        switch (preset)
        {
            case MotionPreset.PopIn:
                change.Scale *= new Vector2(EasingCurves.Evaluate(Easing.OutBack, u));
                change.Alpha *= Math.Min(1f, u * 3f);
                break;
            case MotionPreset.PopOut:
                change.Scale *= new Vector2(1f - EasingCurves.Evaluate(Easing.InBack, u));
                change.Alpha *= Math.Min(1f, (1f - u) * 3f);
                break;
            case MotionPreset.Bob:
                change.Offset.Y += amplitude * wave;
                break;
            case MotionPreset.Pulse:
                change.Scale *= new Vector2(1f + amplitude * swell);
                break;
            case MotionPreset.Shake:
                change.Offset.X += amplitude * wave * (1f - u);
                break;
            case MotionPreset.Swim:
                change.Rotation += amplitude * wave;
                change.Scale.X *= 1f + SwimStretch * MathF.Sin(2f * Tau * count * u);
                break;
            case MotionPreset.Spin:
                change.Rotation += 360f * count * u;
                break;
            case MotionPreset.Flash:
                change.Alpha *= 1f - amplitude * swell;
                break;
        }
    }
}
