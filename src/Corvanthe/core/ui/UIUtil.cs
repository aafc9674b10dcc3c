using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>Tips through the event bus, button wiring, the mask-tap interval and grey buttons.</summary>
public static class UIUtil
{
    /// <summary>Least real time between two accepted mask taps, in seconds.</summary>
    public const float ClickInterval = 0.5f;

    static double lastClickTime;

    static UIUtil() => SingletonReset.Register(() => lastClickTime = 0);

    public static void ShowTip(string text, float seconds) =>
        EventManager.Instance.Dispatch(FrameworkEventId.ShowCommonTip, text, seconds);

    public static void ShowMaskTip(string text, float seconds) =>
        EventManager.Instance.Dispatch(FrameworkEventId.ShowMaskTip, text, seconds);

    public static void ShowPermanentTip(bool show, string text) =>
        EventManager.Instance.Dispatch(FrameworkEventId.ShowPermanentTip, show, text);

    public static void ShowLoadingTip(bool show) =>
        EventManager.Instance.Dispatch(FrameworkEventId.ShowLoadingTip, show);

    /// <summary>
    /// Wires a button: <paramref name="removeAll"/> clears its earlier click actions first; with
    /// <paramref name="withScale"/> it gets (or keeps) the press animation, which plays
    /// <paramref name="sound"/> on press. Without it the button is silent. No click interval applies.
    /// </summary>
    public static void AddClick(Button? button, Action action, bool removeAll = true, string sound = AudioConst.Click, bool withScale = true)
    {
        if (button == null || button.IsDestroyed)
        {
            Log.Warning("UIUtil.AddClick: the button is missing");
            return;
        }
        ArgumentNullException.ThrowIfNull(action);
        if (removeAll) button.Clicked.RemoveAll();
        if (withScale) button.Node.GetOrAddComponent<ButtonScaleAnimation>().SetSound(sound);
        button.Clicked.Add(action);
    }

    /// <summary>
    /// True when less than <see cref="ClickInterval"/> of real time passed since the last accepted
    /// call; otherwise this call becomes the accepted one. A refused call does not move the time.
    /// </summary>
    public static bool IsClickTooFast()
    {
        double now = Time.UnscaledNow;
        if (now < lastClickTime + ClickInterval) return true;
        lastClickTime = now;
        return false;
    }

    /// <summary>A grey button does not click; greying adds the grey effect, restoring only turns an existing one off.</summary>
    public static void SetButtonGray(Button? button, bool gray)
    {
        if (button == null || button.IsDestroyed) return;
        button.Interactable = !gray;
        if (gray) button.Node.GetOrAddComponent<UIGrayEffect>().SetGray(true);
        else button.Node.GetComponent<UIGrayEffect>()?.SetGray(false);
    }
}
