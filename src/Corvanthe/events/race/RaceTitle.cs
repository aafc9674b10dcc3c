using System.Numerics;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;

namespace Corvanthe.Events.Race;

/// <summary>
/// A pop-up title: the ribbon skeleton plays the current language's opening (and then its idle,
/// when asked), and the translated label on it grows in with the ribbon.
/// </summary>
internal static class RaceTitle
{
    public const string LabelName = "TxtTitle";
    const float GrowSeconds = 0.35f;

    public static void Play(SkeletonImage? ribbon, bool thenIdle)
    {
        if (ribbon == null) return;
        string language = LocalizationManager.CodeOf(LocalizationManager.CurrentLanguage);
        if (SkeletonPlay.Restart(ribbon, "start_" + language, false) != null && thenIdle) ribbon.Animator.Queue(0, "standby_" + language, true);
        if (ribbon.Node.Find(LabelName) is not { } label) return;
        label.StopTweens();
        label.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        label.ScaleTo(Vector3.One, GrowSeconds).WithEase(Easing.OutBack).BoundTo(ribbon.Node);
    }
}
