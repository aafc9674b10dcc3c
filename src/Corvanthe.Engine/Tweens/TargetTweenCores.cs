/*
 * Connects three kinds of UI value to the LerpTween base. Begin calls Read once to capture the
 * start value; each Apply then passes Lerp's result to Write, or To itself at progress 1, so the
 * end value is exact. Subject must be set before Begin, since Read and Write use it unchecked.
 */
using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>Moves a UI rectangle's anchored position.</summary>
internal sealed class AnchoredTween : LerpTween<Vector2>
{
    internal IAnchoredTarget Subject = null!;

    protected override Vector2 Read() => Subject.AnchoredPosition;
    protected override void Write(Vector2 value) => Subject.AnchoredPosition = value;
    protected override Vector2 Lerp(Vector2 from, Vector2 to, float progress) => Vector2.Lerp(from, to, progress);

    internal override void Reset()
    {
        base.Reset();
        Subject = null!;
    }
}

/// <summary>Fades an image, label or canvas group.</summary>
internal sealed class AlphaTween : LerpTween<float>
{
    internal IAlphaTarget Subject = null!;

    protected override float Read() => Subject.Alpha;
    protected override void Write(float value) => Subject.Alpha = value;
    /// <summary>
    /// Not clamped: from 0.2 to 1 at progress 1.1 gives 1.08, which Write hands to the target as it
    /// is.
    /// </summary>
    protected override float Lerp(float from, float to, float progress) => from + (to - from) * progress;

    internal override void Reset()
    {
        base.Reset();
        Subject = null!;
    }
}

/// <summary>Changes a tint colour, all four channels together.</summary>
internal sealed class ColorTween : LerpTween<Vector4>
{
    internal IColorTarget Subject = null!;

    protected override Vector4 Read() => Subject.Color;
    protected override void Write(Vector4 value) => Subject.Color = value;
    protected override Vector4 Lerp(Vector4 from, Vector4 to, float progress) => Vector4.Lerp(from, to, progress);

    internal override void Reset()
    {
        base.Reset();
        // Drops the reference so that an idle tween object does not keep its target reachable.
        Subject = null!;
    }
}
