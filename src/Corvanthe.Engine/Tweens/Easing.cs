namespace Corvanthe.Engine;

/// <summary>The shape of a tween's progress over one play. Tweens use <see cref="OutQuad"/> unless told otherwise.</summary>
public enum Easing
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    OutQuart,
    InExpo,
    InBack,
    OutBack,
    OutElastic,
    InOutSine,
}

/// <summary>The curves behind <see cref="Easing"/>: each maps progress 0..1 to 0..1, some overshooting on the way.</summary>
public static class EasingCurves
{
    public const Easing Default = Easing.OutQuad;

    // Overshoot of the back curves: about 10 % past the end value.
    const float BackOvershoot = 1.70158f;
    const float ElasticPeriod = 0.3f;

    /// <summary>The eased value at <paramref name="progress"/>, which is clamped to 0..1.</summary>
    public static float Evaluate(Easing easing, float progress)
    {
        float x = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        switch (easing)
        {
            case Easing.InQuad: return x * x;
            case Easing.OutQuad: return 1f - (1f - x) * (1f - x);
            case Easing.InOutQuad: return x < 0.5f ? 2f * x * x : 1f - 2f * (1f - x) * (1f - x);
            case Easing.OutCubic: return 1f - Cube(1f - x);
            case Easing.OutQuart: return 1f - Square(Square(1f - x));
            case Easing.InExpo: return x <= 0f ? 0f : MathF.Pow(2f, 10f * (x - 1f));
            case Easing.InBack: return x * x * ((BackOvershoot + 1f) * x - BackOvershoot);
            case Easing.OutBack:
                float y = x - 1f;
                return 1f + y * y * ((BackOvershoot + 1f) * y + BackOvershoot);
            case Easing.OutElastic:
                if (x <= 0f || x >= 1f) return x;
                return MathF.Pow(2f, -10f * x) * MathF.Sin((x - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod) + 1f;
            case Easing.InOutSine: return (1f - MathF.Cos(MathF.PI * x)) / 2f;
            default: return x;
        }
    }

    static float Square(float v) => v * v;
    static float Cube(float v) => v * v * v;
}
