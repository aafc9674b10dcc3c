using System.Numerics;
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>
/// A pop-up dismissed by a tap anywhere on its dimming mask. Its "Root/TxtContinue" text grows in
/// after a short pause; a tap before that text has reached <see cref="ReadyScale"/> of its size is
/// ignored, so a player who is still tapping from the previous screen does not skip it unread.
/// Otherwise the base mask handling closes it and <see cref="OnContinue"/> runs; a tap the base
/// refuses (too soon after the last accepted one) leaves the pop-up open and leads nowhere, so
/// nothing it opens can open twice.
/// </summary>
public abstract class UITapToContinuePanel : UIBase
{
    public const string ContinueTextPath = "Root/TxtContinue";
    public const float ContinueDelay = 0.6f;
    public const float ContinueGrowSeconds = 0.4f;
    public const float ReadyScale = 0.9f;

    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    /// <summary>The "tap to continue" text; null when the view lacks it, and then taps are never held back.</summary>
    public Node? ContinueText { get; private set; }

    /// <summary>True once the continue text has grown in far enough for a tap to count.</summary>
    public bool IsContinueReady => ContinueText == null || ContinueText.LocalScale.X >= ReadyScale;

    public override void OnInit()
    {
        base.OnInit();
        ContinueText = Node.Find(ContinueTextPath);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        if (ContinueText == null) return;
        ContinueText.StopTweens();
        ContinueText.LocalScale = Vector3.Zero;
        ContinueText.ScaleTo(Vector3.One, ContinueGrowSeconds).WithDelay(ContinueDelay).WithEase(Easing.OutBack).BoundTo(Node);
    }

    public sealed override void HandleMaskClick()
    {
        if (!IsContinueReady) return;
        base.HandleMaskClick();
        if (UIManager.Instance?.IsOpen(GetType()) == true) return;
        OnContinue();
    }

    /// <summary>What the tap that closed the pop-up leads to; nothing by default.</summary>
    protected virtual void OnContinue() { }

    public override void OnRelease()
    {
        base.OnRelease();
        ContinueText?.StopTweens();
    }
}
