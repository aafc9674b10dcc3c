using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Events.Collection;

/// <summary>
/// The collection event's introduction, showing the current window's token. Its "tap to continue"
/// grows in first; a tap on the mask before that is ignored. Closing it the first time introduces
/// the event, and from then on levels carry tokens.
/// </summary>
public sealed class UIPanelCollectTip : UIBase
{
    public const float ContinueDelay = 0.6f;
    public const float ContinueGrowSeconds = 0.4f;

    Node? continueText, activity1, activity2;

    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    internal Node? ContinueText => continueText;

    static CollectionData? Data => ClientDataManager.Instance?.GetData<CollectionDataModel>()?.Data;

    public override void OnInit()
    {
        base.OnInit();
        continueText = Node.Find("Root/TxtContinue");
        activity1 = Node.Find("Root/Activity1");
        activity2 = Node.Find("Root/Activity2");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        bool first = Data?.ActivityType != ActivityType.Activity2;
        NodeUtil.SetActiveSafe(activity1, first);
        NodeUtil.SetActiveSafe(activity2, !first);
        if (continueText == null) return;
        continueText.StopTweens();
        continueText.LocalScale = Vector3.Zero;
        continueText.ScaleTo(Vector3.One, ContinueGrowSeconds).WithDelay(ContinueDelay).WithEase(Easing.OutBack).BoundTo(Node);
    }

    public override void HandleMaskClick()
    {
        if (continueText != null && continueText.LocalScale.X < 0.9f) return;
        base.HandleMaskClick();
        if (Data is { } data && data.NeedGuide()) data.SetGuided();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        continueText?.StopTweens();
    }
}
