using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>The transform values of a node that tweens can drive.</summary>
internal enum NodeChannel
{
    Position,
    LocalPosition,
    LocalScale,
}

internal static class NodeChannels
{
    public static Vector3 Read(Node node, NodeChannel channel) => channel switch
    {
        NodeChannel.Position => node.Position,
        NodeChannel.LocalPosition => node.LocalPosition,
        _ => node.LocalScale,
    };

    public static void Write(Node node, NodeChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case NodeChannel.Position: node.Position = value; break;
            case NodeChannel.LocalPosition: node.LocalPosition = value; break;
            default: node.LocalScale = value; break;
        }
    }
}

/// <summary>Moves a node's position, local position or scale to a value.</summary>
internal sealed class NodeVectorTween : LerpTween<Vector3>
{
    internal Node Node = null!;
    internal NodeChannel Channel;

    protected override Vector3 Read() => NodeChannels.Read(Node, Channel);
    protected override void Write(Vector3 value) => NodeChannels.Write(Node, Channel, value);
    protected override Vector3 Lerp(Vector3 from, Vector3 to, float progress) => Vector3.Lerp(from, to, progress);

    internal override void Reset()
    {
        base.Reset();
        Node = null!;
    }
}

/// <summary>Turns a node to an angle in degrees the short way round; it ends on exactly the angle asked for.</summary>
internal sealed class NodeRotationTween : TweenCore
{
    internal Node Node = null!;
    internal bool Local;
    internal float To;
    float from;
    float turn;

    protected override void Begin()
    {
        from = Local ? Node.LocalRotation : Node.Rotation;
        turn = ShortestTurn(from, To);
    }

    protected override void Apply(float progress)
    {
        float angle = progress == 1f ? To : from + turn * progress;
        if (Local) Node.LocalRotation = angle;
        else Node.Rotation = angle;
    }

    /// <summary>The signed turn from one angle to another, in -180..180 degrees.</summary>
    static float ShortestTurn(float from, float to)
    {
        float turn = (to - from) % 360f;
        if (turn > 180f) turn -= 360f;
        else if (turn < -180f) turn += 360f;
        return turn;
    }

    internal override void Reset()
    {
        base.Reset();
        Node = null!;
    }
}

/// <summary>
/// Knocks a node's local position or scale away from where it is and lets it swing back: the
/// first swing reaches the full strength, each further swing goes the other way, shrunk by the
/// elasticity, and the node ends exactly where it began.
/// </summary>
internal sealed class NodePunchTween : TweenCore
{
    internal Node Node = null!;
    internal NodeChannel Channel;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Elasticity;
    Vector3 origin;

    // The swing curve is the punch's shape; an easing on top only distorts it.
    protected override Easing DefaultEasing => Easing.Linear;

    protected override void Begin() => origin = NodeChannels.Read(Node, Channel);

    protected override void Apply(float progress) =>
        NodeChannels.Write(Node, Channel, origin + Strength * Swing(progress, Vibrato, Elasticity));

    /// <summary>
    /// Offset 0..1 (negative on the back swings) at <paramref name="progress"/>. There are
    /// 1 + <paramref name="vibrato"/> half swings of equal time (just one without elasticity);
    /// swing k is elasticity^k times as wide as the first and fades linearly with k.
    /// </summary>
    internal static float Swing(float progress, int vibrato, float elasticity)
    {
        if (progress <= 0f || progress >= 1f) return 0f;
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        int swings = 1 + (elasticity > 0f ? Math.Max(0, vibrato) : 0);
        float phase = progress * swings;
        int k = Math.Min((int)phase, swings - 1);
        float width = MathF.Pow(elasticity, k) * (1f - (float)k / swings);
        return width * MathF.Sin(MathF.PI * phase);
    }

    internal override void Reset()
    {
        base.Reset();
        Node = null!;
    }
}

/// <summary>Carries a node in world space along a Catmull-Rom curve, at constant speed along the curve.</summary>
internal sealed class NodePathTween : TweenCore
{
    internal Node Node = null!;
    internal readonly CatmullRomPath Path = new();

    protected override void Apply(float progress) => Node.Position = Path.PointAt(progress);

    internal override void Reset()
    {
        base.Reset();
        Node = null!;
    }
}

/// <summary>Carries a node in a straight line to a world position under a row of equal arcs.</summary>
internal sealed class NodeJumpTween : LerpTween<Vector3>
{
    internal Node Node = null!;
    internal float Height;
    internal int Jumps = 1;

    protected override Vector3 Read() => Node.Position;
    protected override void Write(Vector3 value) => Node.Position = value;

    protected override Vector3 Lerp(Vector3 from, Vector3 to, float progress) =>
        Vector3.Lerp(from, to, progress) + new Vector3(0f, Lift(progress, Jumps) * Height, 0f);

    /// <summary>Height 0..1 of the arc at <paramref name="progress"/>: 1 at the top of each of the <paramref name="jumps"/> arcs, 0 at their ends.</summary>
    internal static float Lift(float progress, int jumps)
    {
        if (progress <= 0f || progress >= 1f) return 0f;
        float phase = progress * jumps;
        float f = phase - MathF.Floor(phase);
        return 4f * f * (1f - f);
    }

    internal override void Reset()
    {
        base.Reset();
        Node = null!;
        Height = 0f;
        Jumps = 1;
    }
}
