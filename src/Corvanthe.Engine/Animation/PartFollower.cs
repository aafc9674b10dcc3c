using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Keeps its node on a part of a skeleton: after the frame's updates it moves the node to the
/// part's world position (keeping its own depth) and, when asked, turns it with the part. A part
/// the skeleton lacks is reported (again after the data changes) and the node stays where it is.
/// </summary>
public sealed class PartFollower : Component
{
    // typed as a component so that copies of a template follow the copied skeleton
    Component? skeleton;
    string part = "";
    SkeletonData? checkedData;
    bool partFound;

    /// <summary>The skeleton to follow (a <see cref="SkeletonView"/> or <see cref="SkeletonImage"/>).</summary>
    public ISkeletonView? Skeleton
    {
        get => skeleton as ISkeletonView;
        set
        {
            skeleton = value as Component;
            checkedData = null;
        }
    }

    public string Part
    {
        get => part;
        set
        {
            part = value ?? "";
            checkedData = null;
        }
    }

    public bool FollowRotation { get; set; } = true;

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the node onto the part now.</summary>
    public void Follow()
    {
        if (skeleton is not ISkeletonView { Animator.Data: { } data } view || skeleton.IsDestroyed) return;
        if (!ReferenceEquals(data, checkedData))
        {
            checkedData = data;
            partFound = view.Animator.SlotOf(part) >= 0;
            if (!partFound) Log.Warning($"Part follower '{Node.Path}': skeleton '{data.Name}' has no part '{part}'; the node stays where it is");
        }
        if (!partFound) return;

        var matrix = view.PartToWorld(part);
        var node = Node;
        node.Position = new Vector3(matrix.Translation, node.Position.Z);
        if (FollowRotation) node.Rotation = MathF.Atan2(matrix.M12, matrix.M11) * (180f / MathF.PI);
    }
}
