using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Tweens of a node's transform. Each takes its start value when it starts (after any delay),
/// except a path, which starts from where the node is when the path is made. A tween of a
/// destroyed node ends quietly.
/// </summary>
public static class NodeTweens
{
    /// <summary>Moves the node to a world position.</summary>
    public static Tween MoveTo(this Node node, Vector3 position, float seconds) =>
        Vector(node, NodeChannel.Position, position, seconds);

    public static Tween MoveLocalTo(this Node node, Vector3 position, float seconds) =>
        Vector(node, NodeChannel.LocalPosition, position, seconds);

    /// <summary>Changes the node's local scale.</summary>
    public static Tween ScaleTo(this Node node, Vector3 scale, float seconds) =>
        Vector(node, NodeChannel.LocalScale, scale, seconds);

    /// <summary>Changes the node's local scale to the same value on every axis.</summary>
    public static Tween ScaleTo(this Node node, float scale, float seconds) =>
        Vector(node, NodeChannel.LocalScale, new Vector3(scale), seconds);

    /// <summary>Turns the node to a world rotation in degrees, the short way round.</summary>
    public static Tween RotateTo(this Node node, float degrees, float seconds) => Rotation(node, local: false, degrees, seconds);

    public static Tween RotateLocalTo(this Node node, float degrees, float seconds) => Rotation(node, local: true, degrees, seconds);

    /// <summary>
    /// Knocks the local position by <paramref name="strength"/> and lets it swing back to where it
    /// was: <paramref name="vibrato"/> further swings, each <paramref name="elasticity"/> (0..1) as
    /// wide as the one before and fading out. Linear in time unless an easing is set.
    /// </summary>
    public static Tween PunchLocalPosition(this Node node, Vector3 strength, float seconds, int vibrato, float elasticity) =>
        Punch(node, NodeChannel.LocalPosition, strength, seconds, vibrato, elasticity);

    /// <summary>Like <see cref="PunchLocalPosition"/>, for the local scale.</summary>
    public static Tween PunchLocalScale(this Node node, Vector3 strength, float seconds, int vibrato, float elasticity) =>
        Punch(node, NodeChannel.LocalScale, strength, seconds, vibrato, elasticity);

    /// <summary>
    /// Carries the node in world space along a Catmull-Rom curve from where it is now through the
    /// waypoints, each stretch between two points sampled <paramref name="samplesPerSegment"/> times.
    /// The node travels the curve at constant speed when the easing is linear.
    /// </summary>
    public static Tween FollowPath(this Node node, ReadOnlySpan<Vector3> waypoints, float seconds, int samplesPerSegment = 10)
    {
        var tween = Path(node, waypoints, samplesPerSegment);
        if (tween == null) return default;
        tween.Duration = TweenCore.ValidSeconds(seconds, "duration");
        return new Tween(tween);
    }

    /// <summary>Like <see cref="FollowPath"/>, with the duration taken from the curve's length and a speed in units per second.</summary>
    public static Tween FollowPathAtSpeed(this Node node, ReadOnlySpan<Vector3> waypoints, float unitsPerSecond, int samplesPerSegment = 10)
    {
        var tween = Path(node, waypoints, samplesPerSegment);
        if (tween == null) return default;
        if (float.IsFinite(unitsPerSecond) && unitsPerSecond > 0f) tween.Duration = tween.Path.Length / unitsPerSecond;
        else Log.Warning($"Path speed {unitsPerSecond} is not valid; the node jumps to the end.");
        return new Tween(tween);
    }

    /// <summary>
    /// Hops the node in world space to <paramref name="position"/>: it travels there in a straight
    /// line while <paramref name="jumps"/> arcs, each <paramref name="height"/> units high at its top,
    /// lift it on the way; it lands exactly on the position.
    /// </summary>
    public static Tween JumpTo(this Node node, Vector3 position, float height, int jumps, float seconds)
    {
        if (!Usable(node)) return default;
        if (jumps < 1)
        {
            Log.Warning($"Jump count {jumps} is not valid; 1 is used.");
            jumps = 1;
        }
        var tween = TweenRunner.Current.Create<NodeJumpTween>(node, seconds);
        tween.Node = node;
        tween.To = position;
        tween.Height = float.IsFinite(height) ? height : 0f;
        tween.Jumps = jumps;
        return new Tween(tween);
    }

    /// <summary>Stops the tweens that animate this node (not those inside sequences); returns how many.</summary>
    public static int StopTweens(this Node node, bool complete = false) => Tweens.StopAll(node, complete);

    static Tween Vector(Node node, NodeChannel channel, Vector3 to, float seconds)
    {
        if (!Usable(node)) return default;
        var tween = TweenRunner.Current.Create<NodeVectorTween>(node, seconds);
        tween.Node = node;
        tween.Channel = channel;
        tween.To = to;
        return new Tween(tween);
    }

    static Tween Rotation(Node node, bool local, float degrees, float seconds)
    {
        if (!Usable(node)) return default;
        var tween = TweenRunner.Current.Create<NodeRotationTween>(node, seconds);
        tween.Node = node;
        tween.Local = local;
        tween.To = degrees;
        return new Tween(tween);
    }

    static Tween Punch(Node node, NodeChannel channel, Vector3 strength, float seconds, int vibrato, float elasticity)
    {
        if (!Usable(node)) return default;
        var tween = TweenRunner.Current.Create<NodePunchTween>(node, seconds);
        tween.Node = node;
        tween.Channel = channel;
        tween.Strength = strength;
        tween.Vibrato = vibrato;
        tween.Elasticity = elasticity;
        return new Tween(tween);
    }

    static NodePathTween? Path(Node node, ReadOnlySpan<Vector3> waypoints, int samplesPerSegment)
    {
        if (!Usable(node)) return null;
        if (waypoints.IsEmpty) Log.Warning($"A path without waypoints leaves '{node.Name}' where it is.");
        if (samplesPerSegment < 1)
        {
            Log.Warning($"Path samples per segment {samplesPerSegment} is not valid; 1 is used.");
            samplesPerSegment = 1;
        }
        var tween = TweenRunner.Current.Create<NodePathTween>(node, 0f);
        tween.Node = node;
        tween.Path.Build(node.Position, waypoints, samplesPerSegment);
        return tween;
    }

    static bool Usable(Node? node)
    {
        if (node != null) return true;
        Log.Warning("A tween of a missing node is ignored.");
        return false;
    }
}
