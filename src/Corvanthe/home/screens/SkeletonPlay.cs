using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>The moves the home screens make on their skeletons: back to the set-up pose, then play on track 0.</summary>
internal static class SkeletonPlay
{
    public static AnimationPlay? Restart(ISkeletonView? view, string name, bool loop)
    {
        if (view == null) return null;
        var animator = view.Animator;
        animator.ResetToSetupPose();
        animator.ClearTracks();
        return animator.Play(0, name, loop);
    }

    public static void Reset(ISkeletonView? view)
    {
        if (view == null) return;
        view.Animator.ResetToSetupPose();
        view.Animator.ClearTracks();
    }

    /// <summary>Runs the action when the play completes, or at once when there is nothing to play.</summary>
    public static void WhenDone(AnimationPlay? play, Action action)
    {
        if (play == null) action();
        else play.OnComplete(_ => action());
    }
}
