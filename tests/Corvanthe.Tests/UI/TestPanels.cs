/*
 * Supplies panels and a view source that let UI tests see what the panel system did. The concrete
 * panels differ in layer, canvas, mask or animation and inherit hooks that call the base and then
 * write to one static journal, so the order of calls across several panels can be read from it.
 * CountingViewSource builds their views in code, counts loads and releases, and fails chosen names
 * on request.
 */
using System.Numerics;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Tests.UI;

/// <summary>What the test panels were asked to do, in order, as "PanelName.Hook" lines.</summary>
public static class PanelJournal
{
    /// <summary>
    /// Static, so lines stay from one panel and one test to the next until the list is cleared.
    /// </summary>
    public static List<string> Lines { get; } = [];
}

/// <summary>A panel that writes every lifecycle call to the journal.</summary>
public abstract class RecordingPanel : UIBase
{
    public object[]? LastArgs { get; private set; }
    public int Updates { get; private set; }
    public Action? OnTick { get; set; }

    /// <summary>
    /// UIPanelAlpha becomes "Alpha", so its OnShow is noted as "Alpha.OnShow".
    /// </summary>
    string Short => GetType().Name.Replace("UIPanel", "");
    void Note(string hook) => PanelJournal.Lines.Add(Short + "." + hook);

    public override void OnInit() { base.OnInit(); Note("OnInit"); }
    public override void OnShow(object[] args) { base.OnShow(args); LastArgs = args; Note("OnShow"); }
    public override void AfterShow() { base.AfterShow(); Note("AfterShow"); }
    public override void OnHide() { base.OnHide(); Note("OnHide"); }
    public override void AfterHide() { base.AfterHide(); Note("AfterHide"); }
    public override void OnRelease() { base.OnRelease(); Note("OnRelease"); }
    /// <summary>
    /// The order is part of the line: 100 on UIPanelAlpha gives "Alpha.Order100".
    /// </summary>
    public override void SetSortingOrder(int order) { base.SetSortingOrder(order); Note("Order" + order); }

    /// <summary>
    /// Updates are counted and kept out of the journal, which would otherwise gain a line per call.
    /// The count rises before OnTick runs, so a callback sees the current update included.
    /// </summary>
    public override void OnUpdate()
    {
        Updates++;
        OnTick?.Invoke();
    }
}

public sealed class UIPanelAlpha : RecordingPanel { public override UILayer Layer => UILayer.LayerNormal; }
public sealed class UIPanelBeta : RecordingPanel { public override UILayer Layer => UILayer.LayerNormal; }
public sealed class UIPanelGamma : RecordingPanel { public override UILayer Layer => UILayer.LayerNormal; }

/// <summary>A pop-up that grows in behind a mask that closes it.</summary>
public sealed class UIPanelPopup : RecordingPanel
{
    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;
}

/// <summary>A main screen with a closing mask, under the pop-up.</summary>
public sealed class UIPanelUnder : RecordingPanel
{
    public override UILayer Layer => UILayer.LayerNormal;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;
}

/// <summary>Asks for mask taps but shows no mask.</summary>
public sealed class UIPanelNoMask : RecordingPanel
{
    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsHandleMaskClick => true;
}

public sealed class UIPanelOverlay : RecordingPanel
{
    public override UICanvasType CanvasType => UICanvasType.Overlay;
    public override UILayer Layer => UILayer.LayerPop;
}

/// <summary>Views built in code for the test panels, counting loads and releases; named views can be made to fail.</summary>
public sealed class CountingViewSource : IPanelViewSource
{
    readonly CodePanelViewSource views = new();

    public CountingViewSource()
    {
        // The type name serves as the key of the view and as the name of its top node. A panel
        // type missing from this list has to be added through Register.
        foreach (var name in new[] { nameof(UIPanelAlpha), nameof(UIPanelBeta), nameof(UIPanelGamma), nameof(UIPanelUnder), nameof(UIPanelNoMask), nameof(UIPanelOverlay) })
            views.Register(name, () => UiRoots.PanelView(name, new Vector2(400, 300)));
        views.Register(nameof(UIPanelPopup), () => UiRoots.PanelView(nameof(UIPanelPopup), new Vector2(600, 400)));
    }

    public Dictionary<string, int> Loads { get; } = [];
    public int Releases { get; private set; }
    public HashSet<string> Failing { get; } = [];

    public void Register(string name, Func<Node> build) => views.Register(name, build);

    public void LoadView(string viewName, Action<LoadedView> onLoaded, Action onFailed)
    {
        // Counted before the failure check, so a load that fails counts too.
        Loads[viewName] = Loads.GetValueOrDefault(viewName) + 1;
        if (Failing.Contains(viewName))
        {
            // Failure is reported a frame later, so LoadView has returned before onFailed runs.
            Stage.Current.RunNextFrame(onFailed);
            return;
        }
        // The view handed on carries a Release that raises the counter in place of the one it came
        // with.
        views.LoadView(viewName, view => onLoaded(view with { Release = () => Releases++ }), onFailed);
    }
}
