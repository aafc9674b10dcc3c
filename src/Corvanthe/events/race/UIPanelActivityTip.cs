using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Events.Race;

/// <summary>
/// The first-unlock explanation of the current race. Closed on the race's first unlock, it marks
/// the race guided and opens the stage start; opened while a race runs it only closes.
/// </summary>
public sealed class UIPanelActivityTip : UITapToContinuePanel
{
    Node? race1, race2;

    public override UILayer Layer => UILayer.LayerHigh;

    internal Node? Race1 => race1;
    internal Node? Race2 => race2;

    public override void OnInit()
    {
        base.OnInit();
        race1 = Node.Find("Root/Activity1");
        race2 = Node.Find("Root/Activity2");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        bool first = RaceScreens.Record?.ActivityType == ActivityType.Activity1;
        NodeUtil.SetActiveSafe(race1, first);
        NodeUtil.SetActiveSafe(race2, !first);
    }

    protected override void OnContinue()
    {
        if (RaceScreens.Record is not { } data || !data.NeedGuide()) return;
        data.MarkGuided();
        RaceScreens.OpenStart(data);
    }
}
