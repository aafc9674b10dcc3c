using Corvanthe.Engine;

namespace Corvanthe.Events.Race;

/// <summary>How the race screens play a skeleton: back to the set-up pose, tracks cleared, then the animation on track 0 and an optional looping follow-up.</summary>
internal static class RaceSkeletons
{
    public static AnimationPlay? Play(ISkeletonView? view, string name, bool loop, string? followUp = null)
    {
        if (view == null) return null;
        var animator = view.Animator;
        animator.ResetToSetupPose();
        animator.ClearTracks();
        var play = animator.Play(0, name, loop);
        if (followUp != null) animator.Queue(0, followUp, true);
        return play;
    }

    /// <summary>The length of an animation in the skeleton's data, or the fallback when the data lacks it.</summary>
    public static float Duration(ISkeletonView? view, string name, float fallback)
    {
        float seconds = view?.Animator.DurationOf(name) ?? 0f;
        return seconds > 0f ? seconds : fallback;
    }

    public static ISkeletonView? Find(Node? from, string path) => from?.Find(path)?.GetComponent<ISkeletonView>();

    /// <summary>Gives a node its own canvas, drawn on the "UI" layer at the order (so a lane's score bubble and trophy stay above the lanes below it).</summary>
    public static void SortAbove(Node? node, int order)
    {
        if (node == null) return;
        var canvas = node.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = "UI";
        canvas.SortingOrder = order;
    }
}
