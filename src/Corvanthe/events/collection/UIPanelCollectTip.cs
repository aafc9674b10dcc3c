using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Events.Collection;

/// <summary>
/// The collection event's introduction, showing the current window's token. Closing it the first
/// time introduces the event and opens its reward list; from then on levels carry tokens.
/// </summary>
public sealed class UIPanelCollectTip : UITapToContinuePanel
{
    Node? activity1, activity2;

    public override UILayer Layer => UILayer.LayerHigh;

    static CollectionData? Data => ClientDataManager.Instance?.GetData<CollectionDataModel>()?.Data;

    public override void OnInit()
    {
        base.OnInit();
        activity1 = Node.Find("Root/Activity1");
        activity2 = Node.Find("Root/Activity2");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        bool first = Data?.ActivityType != ActivityType.Activity2;
        NodeUtil.SetActiveSafe(activity1, first);
        NodeUtil.SetActiveSafe(activity2, !first);
    }

    protected override void OnContinue()
    {
        if (Data is not { } data || !data.NeedGuide()) return;
        data.SetGuided();
        UIManager.Instance?.OpenUI<UIPanelCollectReward>();
    }
}
