using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>Where a part stands relative to its parent, how opaque it is and which sprite it shows.</summary>
public struct PartPose
{
    /// <summary>Offset from the parent's origin, in skeleton pixels.</summary>
    public Vector2 Position;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public Vector2 Scale;
    /// <summary>Multiplied into the children's opacity as well.</summary>
    public float Alpha;
    /// <summary>Index into the skeleton's sprite table; -1 shows nothing.</summary>
    public int Sprite;

    public static readonly PartPose Identity = new() { Scale = Vector2.One, Alpha = 1f, Sprite = -1 };

    public readonly Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(Position);
}

/// <summary>The properties of a part that animations drive.</summary>
[Flags]
internal enum PartProperty
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    Alpha = 8,
    Sprite = 16,
}

/// <summary>
/// What the channels of one animation do to one part at one moment: offsets add to the set-up
/// position and rotation, factors multiply the set-up scale and alpha, a sprite key replaces the sprite.
/// </summary>
internal struct PoseChange
{
    public Vector2 Offset;
    public float Rotation;
    public Vector2 Scale;
    public float Alpha;
    /// <summary>Alpha keys ran: their value stands for the part's alpha, in place of the set-up alpha.</summary>
    public bool AlphaKeyed;
    public int Sprite;

    public static readonly PoseChange None = new() { Scale = Vector2.One, Alpha = 1f, Sprite = -1 };

    public readonly void WriteTo(ref PartPose pose, in PartPose setup, PartProperty properties)
    {
        if ((properties & PartProperty.Position) != 0) pose.Position = setup.Position + Offset;
        if ((properties & PartProperty.Rotation) != 0) pose.Rotation = setup.Rotation + Rotation;
        if ((properties & PartProperty.Scale) != 0) pose.Scale = setup.Scale * Scale;
        if ((properties & PartProperty.Alpha) != 0) pose.Alpha = (AlphaKeyed ? 1f : setup.Alpha) * Alpha;
        if ((properties & PartProperty.Sprite) != 0) pose.Sprite = Sprite;
    }

    /// <summary>Puts the given properties back to the set-up pose.</summary>
    public static void Restore(ref PartPose pose, in PartPose setup, PartProperty properties) =>
        (None with { Sprite = setup.Sprite }).WriteTo(ref pose, setup, properties);
}
