/*
 * Looks up its nodes in OnInit, then OnShow resets the panel and builds one tween sequence that
 * drives the rest: the parts grow, PlayHead runs, SetCount follows the climbing number, and the
 * last step sets CanTap. HandleMaskClick refuses taps until that step has run, then closes the
 * panel, starts the attempt on the record and opens UIPanelChallenge. OnRelease stops the sequence
 * and gives up the avatar.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;

namespace Corvanthe.Events.Challenge;

/// <summary>
/// The gathering of the field: the title, the pool and the count grow in, the player's head pops
/// up and the count climbs to the full field; only then does a tap start the attempt and open its map.
/// </summary>
public sealed class UIPanelChallengeMatch : UIBase
{
    public const string HeadAnimation = "start_1";
    public const float GrowSeconds = 0.5f;
    public const float CountSeconds = 2f;
    const string HeadPart = "head";

    Node? title, reward, number, continueText, headNode;
    Label? goldText, numberText;
    ISkeletonView? headSkeleton;
    AvatarView? avatar;
    Tween sequence;

    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    /// <summary>The count has reached the full field: a tap now starts the attempt.</summary>
    internal bool CanTap { get; private set; }
    internal Label? NumberText => numberText;
    internal Label? GoldText => goldText;
    internal AvatarView? Avatar => avatar;

    public override void OnInit()
    {
        base.OnInit();
        title = Node.Find("Root/Title");
        reward = Node.Find("Root/Reward");
        goldText = Node.Find<Label>("Root/Reward/Gold/TxtGold");
        number = Node.Find("Root/Number");
        numberText = Node.Find<Label>("Root/Number/TxtNumber");
        continueText = Node.Find("Root/TxtContinue");
        headNode = Node.Find("Root/SpineHead");
        headSkeleton = headNode?.GetComponent<ISkeletonView>();
        // The avatar looked up below sits under Bone, so tying Bone to the skeleton's head part
        // carries the picture along with the animation; rotation is left out so that the picture
        // doesn't tilt with it.
        if (headSkeleton != null && headNode?.Find("Bone") is { } bone)
        {
            var follower = bone.GetOrAddComponent<PartFollower>();
            follower.Skeleton = headSkeleton;
            follower.Part = HeadPart;
            follower.FollowRotation = false;
        }
        if (Node.Find<RectTransform>("Root/SpineHead/Bone/Head/HeadItem") is { } head) avatar = new AvatarView(head, followPlayer: true);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        CanTap = false;
        if (goldText != null) goldText.Text = ChallengeScreens.GoldCount.ToString(CultureInfo.InvariantCulture);
        avatar?.Refresh();
        SetCount(0);
        NodeUtil.SetActiveSafe(headNode, false);
        // A sequence from an earlier showing must be stopped before the scales are zeroed, or it
        // would go on scaling the same nodes and could set CanTap early.
        sequence.Stop();
        foreach (var node in new[] { title, reward, number, continueText })
            if (node != null) node.LocalScale = Vector3.Zero;
        var steps = Tweens.Sequence();
        float at = 0f;
        foreach (var node in new[] { title, reward, number, continueText })
        {
            if (node != null) steps.At(at, node.ScaleTo(Vector3.One, GrowSeconds).WithEase(Easing.OutBack));
            // The slot advances even for a missing node, so the rest keep their times: title 0,
            // reward 0.2, number 0.4 and continue text 0.6 seconds.
            at += 0.2f;
        }
        sequence = steps
            .Wait(0.5f)
            .Call(PlayHead)
            .Then(Tweens.Int(0, ChallengeData.FieldSize, CountSeconds, SetCount))
            .Call(() => CanTap = true)
            .Tween.BoundTo(Node);
    }

    void PlayHead()
    {
        NodeUtil.SetActiveSafe(headNode, true);
        SkeletonPlay.Restart(headSkeleton, HeadAnimation, false);
    }

    void SetCount(int count)
    {
        if (numberText != null) numberText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, ChallengeData.FieldSize);
    }

    public override void HandleMaskClick()
    {
        if (!CanTap) return;
        base.HandleMaskClick();
        // If the panel is still open after the base handler, nothing has started and CanTap stays
        // true, so a later tap can try again. Past this check CanTap drops first, so that another
        // tap can't start a second attempt.
        if (ChallengeScreens.IsStillOpen(this)) return;
        CanTap = false;
        ChallengeScreens.Record?.Start();
        UIPanelChallenge.Open(ChallengePanelMode.Default, null);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        sequence.Stop();
        avatar?.Release();
        avatar = null;
    }
}
