/*
 * Shows the lost level's result and lets the player retry or leave. Open ends play and passes the
 * level to OnShow, which restarts the title animation, rebuilds the race ranking and grows the
 * title and then the retry button into view. The running sequence and the ranking view are held in
 * fields so that the next OnShow or OnRelease can end them. The two button handlers act on the
 * stored level and do nothing without one.
 */
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Events.Race;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Screens;

/// <summary>The lost level's last screen: retry the same level, or go home.</summary>
public sealed class UIPanelFail : UIBase
{
    public const string LosePlacement = "Lose";
    const float GrowSeconds = 0.5f;

    LevelController? level;
    public const string TitleStartAnimation = "start_1";
    public const string TitleLoopAnimation = "standby_1";

    Node? titleNode;
    SkeletonImage? titleSkeleton;
    Button? retryButton, homeButton;
    Tween sequence;
    Node? raceRankingPart;
    ActivityStageRankView? raceRanking;

    public override UILayer Layer => UILayer.LayerNormal;
    public override bool IsShowBlackMask => true;

    internal Button? RetryButton => retryButton;
    internal Button? HomeButton => homeButton;
    internal SkeletonImage? TitleSkeleton => titleSkeleton;
    internal ActivityStageRankView? RaceRanking => raceRanking;

    /// <summary>Ends play, opens the screen with its sound and offers the interstitial of a loss.</summary>
    public static void Open(LevelController level)
    {
        level.SetState(EGameState.None);
        UIManager.Instance!.OpenUI<UIPanelFail>(null, [level]);
        level.PlaySound(AudioConst.Sound_Fail);
        level.Services.Feeds.ShowInterAd(level.GetLevel(), LosePlacement);
    }

    public override void OnInit()
    {
        base.OnInit();
        titleNode = Root?.Find("Title");
        titleSkeleton = Root?.Find<SkeletonImage>("SpineTitle");
        retryButton = Root?.Find<Button>("BtnNext");
        homeButton = Root?.Find<Button>("BtnHome");
        raceRankingPart = Root?.Find("ActivityPlayerPart");
        // Hidden at first; OnShow hands this node to the race ranking, which is made anew on each
        // showing.
        NodeUtil.SetActiveSafe(raceRankingPart, false);
        UIUtil.AddClick(retryButton, OnClickRetry);
        UIUtil.AddClick(homeButton, OnClickHome);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        level = args.OfType<LevelController>().FirstOrDefault() ?? LevelController.Current;
        // Ends the sequence of an earlier showing, which would otherwise scale the same two nodes
        // as the new one.
        sequence.Stop();
        PlayTitleSkeleton();
        // The old view is released before the field is overwritten, since nothing else here holds
        // a reference to it.
        raceRanking?.Release();
        raceRanking = ActivityStageRankView.ShowOn(raceRankingPart);
        // A missing title or retry button skips just the grow-in; the title animation and the
        // ranking are already set up by now.
        if (titleNode == null || retryButton == null) return;
        // Both nodes start at zero and grow one after the other, so the retry button reaches full
        // size after 0.5 + 0.5 = 1 second.
        titleNode.LocalScale = Vector3.Zero;
        retryButton.Node.LocalScale = Vector3.Zero;
        sequence = Tweens.Sequence()
            .Then(titleNode.ScaleTo(1f, GrowSeconds))
            .Then(retryButton.Node.ScaleTo(1f, GrowSeconds))
            .Tween.BoundTo(Node);
    }

    void PlayTitleSkeleton()
    {
        if (titleSkeleton == null) return;
        var animator = titleSkeleton.Animator;
        // Clears the pose and the tracks left by an earlier showing, whose loop could still be
        // playing. The start animation then runs once and the looping one follows on the same
        // track 0.
        animator.ResetToSetupPose();
        animator.ClearTracks();
        animator.Play(0, TitleStartAnimation, false);
        animator.Queue(0, TitleLoopAnimation, true);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        sequence.Stop();
        raceRanking?.Release();
        raceRanking = null;
    }

    void OnClickRetry()
    {
        if (level == null) return;
        // The quit is reported before RestartLevel, while the lost attempt still stands, and the
        // panel is closed before the level starts again.
        var retried = level;
        LevelAttemptReports.Quit(retried);
        CloseSelf();
        retried.RestartLevel();
    }

    void OnClickHome()
    {
        if (level == null) return;
        level.QuitToHome();
        CloseSelf();
    }
}
