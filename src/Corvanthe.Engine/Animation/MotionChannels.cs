using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>One strand of an animation: it changes some properties of one part over time.</summary>
internal abstract class MotionChannel
{
    public abstract PartProperty Properties { get; }

    /// <summary>The time at which the channel has done its work.</summary>
    public abstract float End { get; }

    public abstract void Sample(float time, ref PoseChange change);
}

/// <summary>
/// Keys of position, rotation, scale or alpha: position, rotation and scale change the set-up
/// pose, alpha keys give the part's alpha itself (presets still fade it). Between two keys the value is interpolated
/// (eased by the earlier key's easing), or held when the track is stepped; before the first key
/// and after the last one their values hold.
/// </summary>
internal sealed class KeyChannel(PartProperty property, float[] times, Vector2[] values, Easing[] eases, bool stepped) : MotionChannel
{
    public override PartProperty Properties => property;
    public override float End => times[^1];

    public override void Sample(float time, ref PoseChange change)
    {
        var value = ValueAt(time);
        switch (property)
        {
            case PartProperty.Position: change.Offset += value; break;
            case PartProperty.Rotation: change.Rotation += value.X; break;
            case PartProperty.Scale: change.Scale *= value; break;
            case PartProperty.Alpha:
                // a part set up hidden (alpha 0) fades in by its keys: keyed alpha is the part's own
                change.Alpha *= value.X;
                change.AlphaKeyed = true;
                break;
        }
    }

    Vector2 ValueAt(float time)
    {
        int i = KeyTimes.IndexAtOrBefore(times, time);
        if (i < 0) return values[0];
        if (i == times.Length - 1 || stepped) return values[i];
        float span = times[i + 1] - times[i];
        float t = span > 0 ? EasingCurves.Evaluate(eases[i], (time - times[i]) / span) : 1f;
        return Vector2.Lerp(values[i], values[i + 1], t);
    }
}

/// <summary>Sprite keys: from each key on the part shows that key's sprite (or none); the first key's before it.</summary>
internal sealed class SpriteKeyChannel(float[] times, int[] sprites) : MotionChannel
{
    public override PartProperty Properties => PartProperty.Sprite;
    public override float End => times[^1];

    public override void Sample(float time, ref PoseChange change) =>
        change.Sprite = sprites[Math.Max(0, KeyTimes.IndexAtOrBefore(times, time))];
}

internal static class KeyTimes
{
    /// <summary>The last key at or before the time; -1 when the time comes before the first key.</summary>
    public static int IndexAtOrBefore(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }
}
