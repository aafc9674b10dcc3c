using System.Collections;
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>
/// Base of every panel: the component on the top object of a panel's view. It finds the content
/// node "Root", puts the dimming mask "BlackMask" behind it when asked, grows the content in when
/// the panel opens, and takes its own sorting order on its layer. Subclasses return their layer,
/// find their nodes and wire their buttons in <see cref="OnInit"/> (calling the base first), read
/// their arguments in <see cref="OnShow"/> and undo what they set up in <see cref="OnRelease"/>.
/// </summary>
public abstract class UIBase : Component, IUIPanel
{
    public const string RootName = "Root";
    public const string BlackMaskName = "BlackMask";
    public const string SortingLayerName = "UI";
    public const float ShowScaleSeconds = 0.3f;
    public const float ShowAnimationSeconds = 0.4f;
    public static readonly Vector4 BlackMaskColor = new(0f, 0f, 0f, 0.75f);

    /// <summary>The direct child "Root" that holds the content; set in <see cref="OnInit"/>.</summary>
    public Node? Root { get; private set; }

    /// <summary>The dimming mask behind the content, authored in the view or made by <see cref="OnInit"/>.</summary>
    public Node? BlackMask { get; private set; }

    /// <summary>True while the show animation runs; a mask tap is ignored meanwhile.</summary>
    public bool IsPlayShowAnimationIng { get; private set; }

    public virtual UICanvasType CanvasType => UICanvasType.Camera;
    public abstract UILayer Layer { get; }
    public virtual UIAnimationType AnimationType => UIAnimationType.None;
    public virtual bool IsShowBlackMask => false;
    public virtual bool IsHandleMaskClick => false;

    public virtual void OnInit()
    {
        Root = Node.Find(RootName);
        BlackMask = Node.Find(BlackMaskName);
        if (!IsShowBlackMask) return;
        BlackMask ??= CreateBlackMask();
        if (IsHandleMaskClick)
        {
            var button = BlackMask.GetOrAddComponent<Button>();
            UIUtil.AddClick(button, HandleMaskClick, true, AudioConst.Click, false);
        }
    }

    public virtual void OnShow(object[] args) => NodeUtil.SetActiveSafe(Node, true);

    public virtual void AfterShow() { }

    public virtual void OnUpdate() { }

    public virtual void OnHide() => NodeUtil.SetActiveSafe(Node, false);

    public virtual void AfterHide() { }

    public virtual void OnRelease()
    {
        Root?.StopTweens();
        if (BlackMask != null) BlackMask.Destroy();
        BlackMask = null;
    }

    public virtual void CloseSelf() => UIManager.Instance?.CloseUI(GetType());

    /// <summary>Closes the panel, unless the tap comes too soon after the last accepted one or the panel is still growing in.</summary>
    public virtual void HandleMaskClick()
    {
        if (UIUtil.IsClickTooFast() || IsPlayShowAnimationIng) return;
        CloseSelf();
    }

    /// <summary>Gives the panel its own canvas, sorted on the "UI" layer at this order.</summary>
    public virtual void SetSortingOrder(int order)
    {
        var canvas = Node.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = SortingLayerName;
        canvas.SortingOrder = order;
    }

    /// <summary>The show animation, a routine for the panel manager to run to its end.</summary>
    public IEnumerator PlayShowAnimation()
    {
        IsPlayShowAnimationIng = true;
        try
        {
            if (AnimationType == UIAnimationType.Scale && Root is { IsDestroyed: false } root)
            {
                root.LocalScale = Vector3.Zero;
                root.ScaleTo(Vector3.One, ShowScaleSeconds).WithEase(Easing.OutBack);
                yield return new WaitForSeconds(ShowAnimationSeconds);
            }
        }
        finally { IsPlayShowAnimationIng = false; }
    }

    Node CreateBlackMask()
    {
        var mask = new Node(BlackMaskName, Node);
        mask.SetAsFirstSibling();
        mask.LocalPosition = Vector3.Zero;
        mask.LocalRotation = 0f;
        mask.LocalScale = Vector3.One;
        var image = mask.AddComponent<Image>();
        image.RectTransform.StretchToParent();
        image.Color = BlackMaskColor;
        image.RaycastTarget = true;
        return mask;
    }
}
