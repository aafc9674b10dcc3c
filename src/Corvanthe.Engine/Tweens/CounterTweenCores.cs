namespace Corvanthe.Engine;

/// <summary>Counts a float from a start value, or from what a getter reads when the tween starts, handing each value to a setter.</summary>
internal sealed class FloatTween : LerpTween<float>
{
    internal Func<float>? Getter;
    internal Action<float> Setter = null!;
    internal float Start;

    protected override float Read() => Getter != null ? Getter() : Start;
    protected override void Write(float value) => Setter(value);
    protected override float Lerp(float from, float to, float progress) => from + (to - from) * progress;

    internal override void Reset()
    {
        base.Reset();
        Getter = null;
        Setter = null!;
    }
}

/// <summary>Counts whole numbers (rounded half away from zero); the setter hears each value once, when it changes.</summary>
internal sealed class IntTween : TweenCore
{
    internal Func<int>? Getter;
    internal Action<int> Setter = null!;
    internal int Start;
    internal int To;
    int from;
    int? written;

    protected override void Begin()
    {
        from = Getter != null ? Getter() : Start;
        written = null;
    }

    protected override void Apply(float progress)
    {
        int value = progress == 1f ? To : (int)Math.Round(from + ((double)To - from) * progress, MidpointRounding.AwayFromZero);
        if (value == written) return;
        written = value;
        Setter(value);
    }

    internal override void Reset()
    {
        base.Reset();
        Getter = null;
        Setter = null!;
    }
}
