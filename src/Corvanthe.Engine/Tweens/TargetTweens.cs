/*
 * Starts tweens on UI targets: each method checks the target, has the current TweenRunner create
 * the tween, fills in Subject and To, and returns a handle. The start value is not read here but
 * in LerpTween's Begin, so changes made to the target before then count.
 */
using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>Tweens of UI values: anchored position, opacity and tint. The target is what <see cref="Tweens.StopAll"/> matches.</summary>
public static class TargetTweens
{
    public static Tween AnchorTo(this IAnchoredTarget target, Vector2 position, float seconds)
    {
        if (!Usable(target)) return default;
        // The target is given twice: here for StopAll to match, below as the typed Subject to read
        // and write.
        var tween = TweenRunner.Current.Create<AnchoredTween>(target, seconds);
        tween.Subject = target;
        tween.To = position;
        return new Tween(tween);
    }

    public static Tween FadeTo(this IAlphaTarget target, float alpha, float seconds)
    {
        if (!Usable(target)) return default;
        var tween = TweenRunner.Current.Create<AlphaTween>(target, seconds);
        tween.Subject = target;
        tween.To = alpha;
        return new Tween(tween);
    }

    /// <summary>Changes the tint colour (RGBA, 0..1 each).</summary>
    public static Tween TintTo(this IColorTarget target, Vector4 color, float seconds)
    {
        if (!Usable(target)) return default;
        var tween = TweenRunner.Current.Create<ColorTween>(target, seconds);
        tween.Subject = target;
        tween.To = color;
        return new Tween(tween);
    }

    /// <summary>
    /// Extension methods can be called on null, so callers check this before Create and return a
    /// default handle.
    /// </summary>
    static bool Usable(object? target)
    {
        if (target != null) return true;
        Log.Warning("A tween of a missing target is ignored.");
        return false;
    }
}
