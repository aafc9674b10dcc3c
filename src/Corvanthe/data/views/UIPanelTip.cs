using System.Collections;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Data.Views;

/// <summary>
/// The tip layer over every screen, open for the whole run: toasts that fade in, stay and rise
/// away, a permanent tip line and a loading indicator, all raised through the event bus
/// (<see cref="UIUtil.ShowTip"/> and its neighbours).
/// </summary>
public sealed class UIPanelTip : UIBase
{
    public const int PooledToasts = 5;
    public const float FadeSeconds = 0.5f;
    public const float RiseDistance = 200f;

    Image? inputMask;
    RectTransform? toastTemplate;
    RectTransform? permanentTip;
    Label? permanentText;
    RectTransform? loadingTip;
    InstancePool<RectTransform>? toastPool;
    Vector2 toastHome;
    int maskedToasts;

    public override UILayer Layer => UILayer.LayerPop;

    internal InstancePool<RectTransform>? ToastPool => toastPool;
    internal Image? InputMask => inputMask;
    internal RectTransform? PermanentTip => permanentTip;
    internal Label? PermanentText => permanentText;
    internal RectTransform? LoadingTip => loadingTip;

    public override void OnInit()
    {
        base.OnInit();
        FindComponents();
        if (toastTemplate != null)
        {
            toastPool = new InstancePool<RectTransform>(toastTemplate, PooledToasts, Root, ownRoot: false);
            toastHome = toastTemplate.AnchoredPosition;
        }
        var events = EventManager.Instance;
        events.AddListener<string, float>(FrameworkEventId.ShowCommonTip, OnShowCommonTip);
        events.AddListener<string, float>(FrameworkEventId.ShowMaskTip, OnShowMaskTip);
        events.AddListener<bool, string>(FrameworkEventId.ShowPermanentTip, OnShowPermanentTip);
        events.AddListener<bool>(FrameworkEventId.ShowLoadingTip, OnShowLoadingTip);
    }

    void FindComponents()
    {
        inputMask = Node.Find<Image>("Root/ImgMaskTip");
        toastTemplate = Node.Find<RectTransform>("Root/CommonTip");
        // The node's name ends in a blank.
        permanentTip = Node.Find<RectTransform>("Root/PermanentTip ");
        permanentText = Node.Find<Label>("Root/PermanentTip /TmpTextPermanent");
        loadingTip = Node.Find<RectTransform>("Root/LoadingTip");
    }

    public override void OnRelease()
    {
        base.OnRelease();
        var events = EventManager.Instance;
        events.RemoveListener<string, float>(FrameworkEventId.ShowCommonTip, OnShowCommonTip);
        events.RemoveListener<string, float>(FrameworkEventId.ShowMaskTip, OnShowMaskTip);
        events.RemoveListener<bool, string>(FrameworkEventId.ShowPermanentTip, OnShowPermanentTip);
        events.RemoveListener<bool>(FrameworkEventId.ShowLoadingTip, OnShowLoadingTip);
        toastPool?.Clear();
        toastPool = null;
    }

    void OnShowCommonTip(string text, float seconds) => StartRoutine(ShowToast(text, seconds, false));

    void OnShowMaskTip(string text, float seconds) => StartRoutine(ShowToast(text, seconds, true));

    void OnShowPermanentTip(bool show, string text)
    {
        NodeUtil.SetActiveSafe(permanentTip, show);
        if (permanentText != null) permanentText.Text = text;
    }

    void OnShowLoadingTip(bool show) => NodeUtil.SetActiveSafe(loadingTip, show);

    /// <summary>
    /// One toast: it fades in at the home place, stays, then fades out while rising and goes back
    /// to the pool. A masked toast keeps the input mask up; the mask stays while any masked toast shows.
    /// </summary>
    IEnumerator ShowToast(string tipStr, float duration, bool isMask)
    {
        if (toastPool == null) yield break;
        if (isMask)
        {
            maskedToasts++;
            NodeUtil.SetActiveSafe(inputMask, true);
        }
        var toast = toastPool.Get();
        toast.Node.SetAsLastSibling();
        if (toast.Node.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = tipStr;
        var group = toast.Node.GetOrAddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.FadeTo(1f, FadeSeconds);
        toast.AnchoredPosition = toastHome;
        try
        {
            yield return new WaitForSeconds(duration);
            group.FadeTo(0f, FadeSeconds);
            toast.AnchorTo(toastHome + new Vector2(0f, RiseDistance), FadeSeconds);
            yield return new WaitForSeconds(FadeSeconds);
        }
        finally
        {
            toastPool?.Release(toast);
            if (isMask && --maskedToasts == 0) NodeUtil.SetActiveSafe(inputMask, false);
        }
    }
}
