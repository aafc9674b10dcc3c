using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Events.Challenge;

/// <summary>One ledge of the challenge map: its skeleton, the point its crowd stands on and its walkthrough marker.</summary>
public sealed class ChallengeRamp
{
    public const string StandbyAnimation = "standby_1";
    public const string SinkAnimation = "sink_1";
    const float SinkSeconds = 1f;

    public ChallengeRamp(Node node)
    {
        Node = node;
        SpineRamp = node.Find("SpineRamp");
        StartPos = node.Find("SpineRamp/StartPos");
        Guide = node.Find("Guide");
        StepText = node.Find<Label>("SpineRamp/Plate/TxtStep");
        Skeleton = SpineRamp?.GetComponent<ISkeletonView>();
        if (Skeleton == null) return;
        Skeleton.Animator.ResetToSetupPose();
        Skeleton.Animator.ClearTracks();
        Skeleton.Animator.Play(0, StandbyAnimation, true);
    }

    public Node Node { get; }
    public Node? SpineRamp { get; }
    public Node? StartPos { get; }
    public Node? Guide { get; }
    public Label? StepText { get; }
    public ISkeletonView? Skeleton { get; }

    /// <summary>The ledge sinks away and is hidden when its animation ends; the routine lasts one second.</summary>
    public IEnumerator PlaySink()
    {
        if (Skeleton is { } skeleton)
        {
            skeleton.Animator.ResetToSetupPose();
            skeleton.Animator.ClearTracks();
            skeleton.Animator.Play(0, SinkAnimation, false).OnComplete(_ => NodeUtil.SetActiveSafe(SpineRamp, false));
        }
        else NodeUtil.SetActiveSafe(SpineRamp, false);
        yield return new WaitForSeconds(SinkSeconds);
    }

    public void Destroy()
    {
        if (!Node.IsDestroyed) Node.Destroy();
    }
}
