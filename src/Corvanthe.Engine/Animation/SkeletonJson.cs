namespace Corvanthe.Engine;

// The shape of a skeleton file. Positions are in pixels at the design scale (100 pixels make one
// world unit), rotations in degrees counter-clockwise, times in seconds. Keys and presets work
// from the set-up pose: positions and rotations add to it, scales and alphas multiply it.

internal sealed class SkeletonFile
{
    public List<PartEntry>? Parts;
    public List<AnimationEntry>? Animations;
}

internal sealed class PartEntry
{
    public string? Name;
    public string? Sprite;
    /// <summary>Fraction of the sprite (from its bottom-left corner) that sits at the part's origin.</summary>
    public float[]? Pivot;
    public string? Parent;
    public float X;
    public float Y;
    public float Rotation;
    public float ScaleX = 1f;
    public float ScaleY = 1f;
    public float Alpha = 1f;
    /// <summary>Drawing order among the parts, lower first; the list order when left out.</summary>
    public int? Order;
}

internal sealed class AnimationEntry
{
    public string? Name;
    /// <summary>Length of one play; the end of the last key or preset when left out.</summary>
    public float? Duration;
    public List<KeyTrackEntry>? Keys;
    public List<PresetEntry>? Presets;
}

internal sealed class KeyTrackEntry
{
    /// <summary>The part the track moves; the whole skeleton when left out.</summary>
    public string? Part;
    /// <summary>"position", "rotation", "scale", "alpha" or "sprite".</summary>
    public string? Property;
    /// <summary>"linear" (the default) or "stepped".</summary>
    public string? Interpolation;
    public List<KeyEntry>? Frames;
}

internal sealed class KeyEntry
{
    public float Time;
    /// <summary>Rotation, alpha, or a uniform scale.</summary>
    public float? Value;
    public float? X;
    public float? Y;
    /// <summary>A sprite location for a sprite key; empty hides the part.</summary>
    public string? Sprite;
    /// <summary>Easing from this key to the next (an <see cref="Easing"/> name); linear when left out.</summary>
    public string? Ease;
}

internal sealed class PresetEntry
{
    /// <summary>"popIn", "popOut", "bob", "pulse", "shake", "swim", "spin" or "flash".</summary>
    public string? Preset;
    public string? Part;
    /// <summary>When the preset begins within the animation.</summary>
    public float Start;
    public float? Duration;
    public float? Amplitude;
    public float? Count;
}
