using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The piggy bank's introduction. Its "tap to continue" grows in first; a tap on the mask before
/// that is ignored. The first time it closes it opens the bank and marks the bank guided.
/// </summary>
public sealed class UIPanelBankTip : UIBase
{
    public const float ContinueDelay = 0.6f;
    public const float ContinueGrowSeconds = 0.4f;

    Node? continueText;

    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    internal Node? ContinueText => continueText;

    public override void OnInit()
    {
        base.OnInit();
        continueText = Node.Find("Root/TxtContinue");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        if (continueText == null) return;
        continueText.StopTweens();
        continueText.LocalScale = Vector3.Zero;
        continueText.ScaleTo(Vector3.One, ContinueGrowSeconds).WithDelay(ContinueDelay).WithEase(Easing.OutBack).BoundTo(Node);
    }

    public override void HandleMaskClick()
    {
        if (continueText != null && continueText.LocalScale.X < 0.9f) return;
        base.HandleMaskClick();
        var bank = ClientDataManager.Instance?.GetData<BankDataModel>();
        if (bank == null || !bank.NeedGuide()) return;
        bank.SetGuided();
        UIManager.Instance?.OpenUI<UIPanelBank>();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        continueText?.StopTweens();
    }
}
