using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>
/// Opens, orders, updates and closes the panels, at most one per panel class. A panel's view is
/// loaded by its class's simple name from <see cref="ViewSource"/>; a second open of an open
/// panel shows it again on top of its layer. Within a layer of the camera canvas each panel gets
/// its own sorting order above the layer's base, the newest on top.
/// <para>
/// While a view loads, further opens of the class add their completion actions (all run once the
/// panel is shown), and a close marks the panel to be closed as soon as it is created (a later
/// open takes that back). A view that fails to load clears the loading mark, so the panel can be
/// opened again.
/// </para>
/// </summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    public const int SortingStep = 10;
    const string UpdateErrorText = "UI OnUpdate 异常: {0}";

    static readonly string[] layerNames = Enum.GetNames<UILayer>();

    readonly List<Node?> cameraLayerRoots = [];
    readonly List<Node?> overlayLayerRoots = [];
    readonly List<int> cameraLayerBaseOrders = [];
    readonly Dictionary<Type, PendingOpen> loadingTypes = [];
    readonly Dictionary<Type, UIBase> openPanels = [];
    readonly Dictionary<Type, Action> viewHandles = [];
    readonly List<Type> openOrder = [];
    readonly List<KeyValuePair<Type, UIBase>> updatePass = [];

    /// <summary>Where views come from; views built in code until the package source is installed.</summary>
    public IPanelViewSource ViewSource { get; set; } = new CodePanelViewSource();

    /// <summary>
    /// Finds the five layer nodes under each UI canvas (either may be absent). Each layer node of
    /// the camera canvas carries a canvas whose sorting order is the base of its layer.
    /// </summary>
    public void Init(Node? cameraCanvas, Node? overlayCanvas)
    {
        cameraLayerRoots.Clear();
        cameraLayerBaseOrders.Clear();
        overlayLayerRoots.Clear();
        if (cameraCanvas != null)
        {
            foreach (var name in layerNames)
            {
                var layer = FindLayer(cameraCanvas, name);
                cameraLayerRoots.Add(layer);
                cameraLayerBaseOrders.Add(layer?.GetComponent<Canvas>()?.SortingOrder ?? 0);
            }
        }
        if (overlayCanvas != null)
            foreach (var name in layerNames) overlayLayerRoots.Add(FindLayer(overlayCanvas, name));
    }

    static Node? FindLayer(Node canvas, string name)
    {
        var layer = canvas.Find(name);
        if (layer == null) Log.Error($"UI canvas \"{canvas.Name}\" has no layer node \"{name}\"");
        return layer;
    }

    // ---------- opening ----------

    /// <summary>Opens the panel of class T, or shows it again when it is open; <paramref name="onComplete"/> runs once it is shown.</summary>
    public void OpenUI<T>(Action? onComplete = null, object[]? args = null) where T : UIBase, new()
    {
        var type = typeof(T);
        args ??= [];
        if (loadingTypes.TryGetValue(type, out var pending))
        {
            pending.Completions.Add(onComplete);
            pending.CloseWhenCreated = false;
            return;
        }
        if (openPanels.TryGetValue(type, out var open))
        {
            openOrder.Remove(type);
            openOrder.Add(type);
            SortLayer(open.Layer);
            Guarded(open, "OnShow", () => open.OnShow(args));
            Complete(onComplete);
            return;
        }
        LoadUI<T>(onComplete, args);
    }

    void LoadUI<T>(Action? onComplete, object[] args) where T : UIBase, new()
    {
        var type = typeof(T);
        var pending = new PendingOpen(args);
        pending.Completions.Add(onComplete);
        loadingTypes[type] = pending;
        ViewSource.LoadView(type.Name, view => OnViewLoaded<T>(pending, view), () => OnViewFailed(type, pending));
    }

    void OnViewLoaded<T>(PendingOpen pending, LoadedView view) where T : UIBase, new()
    {
        var type = typeof(T);
        if (IsDestroyed || !loadingTypes.TryGetValue(type, out var current) || current != pending)
        {
            view.View.Destroy();
            view.Release();
            return;
        }
        if (viewHandles.Remove(type, out var previous)) previous();
        viewHandles[type] = view.Release;
        CreateUI<T>(view.View, pending.Args);
        if (pending.CloseWhenCreated)
        {
            loadingTypes.Remove(type);
            Log.Info($"[UIManager] {type.Name} was closed while its view loaded; it closes now");
            CloseUI(type);
            return;
        }
        // An open request made by one of these actions adds its own action here, and it runs too.
        for (int i = 0; i < pending.Completions.Count; i++) Complete(pending.Completions[i]);
        loadingTypes.Remove(type);
    }

    void OnViewFailed(Type type, PendingOpen pending)
    {
        if (!loadingTypes.TryGetValue(type, out var current) || current != pending) return;
        loadingTypes.Remove(type);
        Log.Error($"[UIManager] The view of {type.Name} failed to load; the panel can be opened again");
    }

    void CreateUI<T>(Node view, object[] args) where T : UIBase, new()
    {
        var panel = view.GetComponent<T>() ?? view.AddComponent<T>();
        var parent = LayerRoot(panel);
        if (parent != null) view.SetParent(parent, keepWorldPosition: false);
        else Log.Error($"[UIManager] no layer node for {typeof(T).Name} ({panel.CanvasType}/{panel.Layer}); was Init called?");

        var type = panel.GetType();
        openPanels[type] = panel;
        openOrder.Add(type);
        SortLayer(panel.Layer);
        Guarded(panel, "OnInit", panel.OnInit);
        Guarded(panel, "OnShow", () => panel.OnShow(args));
        StartRoutine(ShowRoutine(type, panel));
    }

    Node? LayerRoot(UIBase panel)
    {
        var roots = panel.CanvasType == UICanvasType.Camera ? cameraLayerRoots : overlayLayerRoots;
        int index = (int)panel.Layer;
        return index >= 0 && index < roots.Count ? roots[index] : null;
    }

    /// <summary>Runs the show animation, then <see cref="UIBase.AfterShow"/> unless the panel was closed meanwhile.</summary>
    IEnumerator ShowRoutine(Type type, UIBase panel)
    {
        yield return panel.PlayShowAnimation();
        if (openPanels.TryGetValue(type, out var open) && open == panel) Guarded(panel, "AfterShow", panel.AfterShow);
    }

    // ---------- closing ----------

    public void CloseUI<T>() where T : UIBase => CloseUI(typeof(T));

    /// <summary>Closes the open panel of the class; a panel still loading is closed as soon as it is created.</summary>
    public void CloseUI(Type type)
    {
        if (!openPanels.TryGetValue(type, out var panel))
        {
            if (loadingTypes.TryGetValue(type, out var pending)) pending.CloseWhenCreated = true;
            return;
        }
        var layer = panel.Layer;
        openPanels.Remove(type);
        openOrder.Remove(type);
        Guarded(panel, "OnHide", panel.OnHide);
        Guarded(panel, "AfterHide", panel.AfterHide);
        Guarded(panel, "OnRelease", panel.OnRelease);
        panel.Node.Destroy();
        if (viewHandles.Remove(type, out var release)) release();
        SortLayer(layer);
    }

    // ---------- queries ----------

    /// <summary>The open panel of class T; null while it is not open or still loading.</summary>
    public T? GetUI<T>() where T : UIBase => openPanels.TryGetValue(typeof(T), out var panel) ? (T)panel : null;

    public bool IsLoadingUI<T>() where T : UIBase => loadingTypes.ContainsKey(typeof(T));

    /// <summary>True while a panel of the class is open (not while it still loads).</summary>
    public bool IsOpen(Type type) => openPanels.ContainsKey(type);

    /// <summary>True while a view of the class is loading.</summary>
    public bool IsLoading(Type type) => loadingTypes.ContainsKey(type);

    // ---------- ordering and updates ----------

    /// <summary>Gives the camera-canvas panels of the layer base + 10, base + 20 ... in the order they were (re)opened.</summary>
    void SortLayer(UILayer layer)
    {
        int index = (int)layer;
        int baseOrder = index >= 0 && index < cameraLayerBaseOrders.Count ? cameraLayerBaseOrders[index] : 0;
        int i = 0;
        foreach (var type in openOrder)
        {
            if (!openPanels.TryGetValue(type, out var panel)) continue;
            if (panel.CanvasType != UICanvasType.Camera || panel.Layer != layer) continue;
            int order = baseOrder + SortingStep * (i + 1);
            Guarded(panel, "SetSortingOrder", () => panel.SetSortingOrder(order));
            i++;
        }
    }

    /// <summary>Calls every open panel's per-frame hook; a panel opened or closed by a hook counts from the next frame.</summary>
    protected override void Update()
    {
        updatePass.Clear();
        updatePass.AddRange(openPanels);
        foreach (var (type, panel) in updatePass)
        {
            if (!openPanels.TryGetValue(type, out var open) || open != panel) continue;
            try { panel.OnUpdate(); }
            catch (Exception e) { Log.Error(string.Format(UpdateErrorText, e)); }
        }
        updatePass.Clear();
    }

    static void Guarded(UIBase panel, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"[UIManager] {panel.GetType().Name}.{hook} failed: ", e); }
    }

    static void Complete(Action? onComplete)
    {
        if (onComplete == null) return;
        try { onComplete(); }
        catch (Exception e) { Log.Error("[UIManager] open completion failed: ", e); }
    }

    /// <summary>An open request whose view is loading: the first request's arguments, every request's completion action.</summary>
    sealed class PendingOpen(object[] args)
    {
        public object[] Args { get; } = args;
        public List<Action?> Completions { get; } = [];
        public bool CloseWhenCreated { get; set; }
    }
}
