namespace Corvanthe.Engine;

/// <summary>A named animation of a skeleton: channels grouped by the part they move.</summary>
public sealed class SkeletonMotion
{
    readonly PartChannels[] parts;

    internal SkeletonMotion(string name, float duration, PartChannels[] parts)
    {
        Name = name;
        Duration = duration;
        this.parts = parts;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Duration { get; }

    /// <summary>Writes the properties this animation drives, at a time within one play, over the pose.</summary>
    internal void Apply(float time, PartPose[] pose, PartPose[] setup)
    {
        foreach (var part in parts)
        {
            var change = PoseChange.None;
            foreach (var channel in part.Channels) channel.Sample(time, ref change);
            change.WriteTo(ref pose[part.Slot], setup[part.Slot], part.Properties);
        }
    }

    /// <summary>Puts what this animation drives back to the set-up pose.</summary>
    internal void Restore(PartPose[] pose, PartPose[] setup)
    {
        foreach (var part in parts) PoseChange.Restore(ref pose[part.Slot], setup[part.Slot], part.Properties);
    }

    public override string ToString() => $"Animation '{Name}' ({Duration:0.###} s)";
}

/// <summary>The channels of one animation that move one part (slot 0 is the skeleton's root).</summary>
internal sealed class PartChannels(int slot, MotionChannel[] channels)
{
    public int Slot { get; } = slot;
    public MotionChannel[] Channels { get; } = channels;
    public PartProperty Properties { get; } = channels.Aggregate(PartProperty.None, (all, c) => all | c.Properties);
}
