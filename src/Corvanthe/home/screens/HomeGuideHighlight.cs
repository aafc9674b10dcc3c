using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>
/// Points the player at one button of the home page: the guide layer dims the page and the
/// target gets its own canvas above it, so only the target takes taps; releasing undoes both.
/// </summary>
public sealed class HomeGuideHighlight(Node? guideLayer)
{
    public const int HighlightOrder = 10001;

    public void Show(Node? target, Node? hand, bool show)
    {
        NodeUtil.SetActiveSafe(hand, show);
        if (show) Highlight(target);
        else Release(target);
    }

    void Highlight(Node? target)
    {
        NodeUtil.SetActiveSafe(guideLayer, true);
        if (target == null || target.IsDestroyed) return;
        var canvas = target.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = UIBase.SortingLayerName;
        canvas.SortingOrder = HighlightOrder;
    }

    void Release(Node? target)
    {
        NodeUtil.SetActiveSafe(guideLayer, false);
        if (target?.GetComponent<Canvas>() is { IsDestroyed: false } canvas) Stage.Current.Destroy(canvas);
    }
}
