namespace Corvanthe.Engine;

/// <summary>A tween that moves one value from where it is when the tween starts to a fixed end value.</summary>
internal abstract class LerpTween<T> : TweenCore where T : struct
{
    protected T From;
    internal T To;

    protected override void Begin() => From = Read();

    protected override void Apply(float progress) => Write(progress == 1f ? To : Lerp(From, To, progress));

    protected abstract T Read();
    protected abstract void Write(T value);
    protected abstract T Lerp(T from, T to, float progress);
}
