using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;

namespace Corvanthe.Events.Race;

/// <summary>
/// The notice of a lost stage: the race's fish, downcast, under the title. A tap, once "tap to
/// continue" has grown in, leads back to the start of the same stage against new opponents.
/// </summary>
public sealed class UIPanelActivityFail : UITapToContinuePanel
{
    public const string FishStart = "start_1";
    public const string FishLoop = "standby_1";

    SkeletonImage? title, fish1, fish2;

    public override UILayer Layer => UILayer.LayerHigh;

    internal SkeletonImage? Title => title;
    internal SkeletonImage? Fish1 => fish1;
    internal SkeletonImage? Fish2 => fish2;

    public override void OnInit()
    {
        base.OnInit();
        title = Node.Find<SkeletonImage>("Root/SpineText");
        fish1 = Node.Find<SkeletonImage>("Root/Spine1");
        fish2 = Node.Find<SkeletonImage>("Root/Spine2");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        RaceTitle.Play(title, thenIdle: true);
        bool first = RaceScreens.Record?.ActivityType == ActivityType.Activity1;
        NodeUtil.SetActiveSafe(fish1?.Node, first);
        NodeUtil.SetActiveSafe(fish2?.Node, !first);
        PlayThenLoop(first ? fish1 : fish2, FishStart, FishLoop);
    }

    static void PlayThenLoop(SkeletonImage? view, string start, string loop)
    {
        if (SkeletonPlay.Restart(view, start, false) != null) view!.Animator.Queue(0, loop, true);
    }

    protected override void OnContinue()
    {
        if (RaceScreens.Record is not { } data) return;
        data.MarkGuided();
        RaceScreens.OpenStart(data);
    }
}
