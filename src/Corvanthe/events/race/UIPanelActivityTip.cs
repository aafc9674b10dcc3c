using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Events.Race;

/// <summary>
/// The first-unlock explanation of the current race. Its "tap to continue" grows in first; a tap
/// before that is ignored. Closed on the race's first unlock, it marks the race guided and opens
/// the stage start; opened while a race runs it only closes.
/// </summary>
public sealed class UIPanelActivityTip : UIBase
{
    public const float ContinueDelay = 0.6f;
    public const float ContinueGrowSeconds = 0.4f;

    Node? race1, race2, continueText;

    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    internal Node? ContinueText => continueText;
    internal Node? Race1 => race1;
    internal Node? Race2 => race2;

    public override void OnInit()
    {
        base.OnInit();
        race1 = Node.Find("Root/Activity1");
        race2 = Node.Find("Root/Activity2");
        continueText = Node.Find("Root/TxtContinue");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        bool first = RaceScreens.Record?.ActivityType == ActivityType.Activity1;
        NodeUtil.SetActiveSafe(race1, first);
        NodeUtil.SetActiveSafe(race2, !first);
        if (continueText == null) return;
        continueText.StopTweens();
        continueText.LocalScale = Vector3.Zero;
        continueText.ScaleTo(Vector3.One, ContinueGrowSeconds).WithDelay(ContinueDelay).WithEase(Easing.OutBack).BoundTo(Node);
    }

    public override void HandleMaskClick()
    {
        if (continueText != null && continueText.LocalScale.X < 0.9f) return;
        base.HandleMaskClick();
        if (RaceScreens.Record is not { } data || !data.NeedGuide()) return;
        data.MarkGuided();
        RaceScreens.OpenStart(data);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        continueText?.StopTweens();
    }
}
