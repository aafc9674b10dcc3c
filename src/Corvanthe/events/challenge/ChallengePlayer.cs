using System.Collections;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Events.Challenge;

/// <summary>
/// One avatar of the challenge map's crowd: the entry it stands for, its head and frame, and the
/// jump up to the next ledge or the fall off to the side that ends its step.
/// </summary>
public sealed class ChallengePlayer
{
    public const string FallAnimation = "start_1";
    const float JumpHeight = 1f;
    const float JumpSeconds = 0.5f;
    const float SinkDepth = 1f;
    const float SinkSeconds = 1f;
    const float FallRoutineSeconds = 2.5f;

    readonly AvatarView? avatar;

    public ChallengePlayer(Node node)
    {
        Node = node;
        SpineFall = node.Find("SpineFall");
        Head = node.Find("Head");
        HeadFade = Head?.GetComponent<CanvasGroup>();
        NodeUtil.SetActiveSafe(SpineFall, false);
        if (node.Find<RectTransform>("Head/HeadItem") is { } headItem) avatar = new AvatarView(headItem, followPlayer: false);
    }

    public Node Node { get; }
    public Node? SpineFall { get; }
    public Node? Head { get; }
    public CanvasGroup? HeadFade { get; }
    public ChallengePlayerInfo? Info { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>The local entry wears the profile's head and frame, the others their own.</summary>
    public void SetInfo(ChallengePlayerInfo info)
    {
        Info = info;
        if (avatar == null) return;
        if (info.ID == 0)
        {
            var profile = ClientDataManager.Instance?.GetData<PlayerDataModel>()?.PlayerData;
            avatar.SetHead(profile?.HeadId ?? 0);
            avatar.SetFrame(profile?.FrameId ?? 0);
        }
        else
        {
            avatar.SetHead(info.HeadId);
            avatar.SetFrame(info.FrameId);
        }
    }

    /// <summary>One hop of the node onto the target point; done half a second later.</summary>
    public IEnumerator PlayJump(Node mover, float x, float y)
    {
        mover.JumpTo(new Vector3(x, y, mover.Position.Z), JumpHeight, 1, JumpSeconds).WithEase(Easing.Linear).BoundTo(Node);
        yield return new WaitForSeconds(JumpSeconds);
        IsDone = true;
    }

    /// <summary>
    /// The node hops off to one side of the target, 40 to 50 degrees away from it, then sinks one
    /// unit while the head fades out; done 2.5 seconds after the start.
    /// </summary>
    public IEnumerator PlayFall(Node mover, float x, float y)
    {
        var p = mover.Position;
        var landing = FallLanding(new Vector2(p.X, p.Y), new Vector2(x, y), RandomUtil.Range(40f, 50f), SharedRandom.NextDouble() > 0.5);
        Tweens.Sequence()
            .Then(mover.JumpTo(new Vector3(landing, p.Z), JumpHeight, 1, JumpSeconds))
            .Call(StartFallAnimation)
            .Then(mover.MoveTo(new Vector3(landing.X, landing.Y - SinkDepth, p.Z), SinkSeconds))
            .With(HeadFade != null ? HeadFade.FadeTo(0f, SinkSeconds) : default)
            .Tween.BoundTo(Node);
        yield return new WaitForSeconds(FallRoutineSeconds);
        IsDone = true;
    }

    /// <summary>
    /// Where a fall lands: as far from the start as the target, turned by the angle (degrees) to
    /// the target's side, or to a side chosen by <paramref name="turnLeftWhenStraight"/> when the
    /// target lies straight above or below.
    /// </summary>
    public static Vector2 FallLanding(Vector2 from, Vector2 target, float degrees, bool turnLeftWhenStraight)
    {
        var d = target - from;
        float sign = d.X > 0 ? 1f : d.X < 0 ? -1f : turnLeftWhenStraight ? 1f : -1f;
        float angle = sign * degrees * MathF.PI / 180f;
        var turned = new Vector2(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle));
        float length = turned.Length();
        var direction = length <= 0.00001f ? Vector2.Zero : turned / length;
        return from + d.Length() * direction;
    }

    void StartFallAnimation()
    {
        NodeUtil.SetActiveSafe(SpineFall, true);
        if (SpineFall?.GetComponent<ISkeletonView>() is not { } skeleton) return;
        skeleton.Animator.ResetToSetupPose();
        skeleton.Animator.ClearTracks();
        skeleton.Animator.Play(0, FallAnimation, false);
    }

    public void Destroy()
    {
        avatar?.Release();
        if (!Node.IsDestroyed) Node.Destroy();
    }
}
