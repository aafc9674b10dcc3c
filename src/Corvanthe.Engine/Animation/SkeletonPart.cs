using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>One sprite part of a skeleton as the data defines it.</summary>
public sealed class SkeletonPart
{
    internal SkeletonPart(string name, int slot, int parentSlot, string? spriteLocation, Vector2 pivot, PartPose setup, int order)
    {
        Name = name;
        Slot = slot;
        ParentSlot = parentSlot;
        SpriteLocation = spriteLocation;
        Pivot = pivot;
        Setup = setup;
        Order = order;
    }

    public string Name { get; }

    /// <summary>The part's place in the pose (slot 0 is the skeleton's root, parts start at 1).</summary>
    internal int Slot { get; }
    internal int ParentSlot { get; }

    /// <summary>Where the set-up sprite comes from; null for a part that only carries others.</summary>
    public string? SpriteLocation { get; }

    /// <summary>Fraction of the sprite, from its bottom-left corner, that sits at the part's origin.</summary>
    public Vector2 Pivot { get; }

    public PartPose Setup { get; }

    /// <summary>Drawing order among the parts, lower first.</summary>
    public int Order { get; }

    public override string ToString() => $"Part '{Name}'";
}
