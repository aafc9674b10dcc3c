using System.Numerics;
using System.Reflection;

namespace Corvanthe.Engine;

/// <summary>
/// The running engine: scenes, time, routines, input and the component lifecycle. A host drives
/// it with <see cref="Tick"/>; one frame runs: input (set by the host), fixed steps, Update,
/// LateUpdate, routines, end-of-frame work, deferred destroys. Drawing is the host's, after Tick.
/// Every call into game code is guarded: an exception is logged and the frame goes on.
/// </summary>
public sealed class Stage
{
    static Stage? current;

    readonly SnapshotList<Component> updates = new();
    readonly SnapshotList<Component> fixedUpdates = new();
    readonly SnapshotList<Component> lateUpdates = new();
    readonly List<Component> pendingStarts = [];
    readonly List<Node> destroyQueue = [];
    readonly List<Component> componentDestroyQueue = [];
    readonly List<Action> endOfFrame = [];
    readonly List<Action> nextFrame = [];
    readonly SnapshotList<Action<float>> fixedStepHooks = new();
    float fixedAccumulator;

    public Stage(string firstScene = "Main")
    {
        current = this;
        Scenes = new SceneSet(this, firstScene);
        Routines = new RoutineRunner(this);
    }

    /// <summary>The stage that engine statics (time, node creation) refer to: the last one created.</summary>
    public static Stage Current => current ?? throw new InvalidOperationException("No stage is running.");
    public static bool HasCurrent => current != null;

    /// <summary>
    /// The size in pixels of the screen area the stage is drawn into, as its host reports it
    /// (a window's letterboxed design area; the headless host's chosen screen).
    /// </summary>
    public (int Width, int Height) ScreenSize { get; set; } = (DesignViewport.DesignWidth, DesignViewport.DesignHeight);

    public SceneSet Scenes { get; }
    public FrameTime Time { get; } = new();
    public ApplicationState Application { get; } = new();
    public RoutineRunner Routines { get; }
    public PointerState Pointer { get; } = new();

    /// <summary>Called once per fixed step after the components' FixedUpdate (the physics world hooks here).</summary>
    public void AddFixedStepHook(Action<float> hook) => fixedStepHooks.Add(hook);
    public void RemoveFixedStepHook(Action<float> hook) => fixedStepHooks.Remove(hook);

    /// <summary>Runs the action once at the end of the current frame (after routines, before destroys).</summary>
    public void RunAtEndOfFrame(Action action) => endOfFrame.Add(action);

    /// <summary>Runs the action at the start of the next frame, before the fixed steps.</summary>
    public void RunNextFrame(Action action) => nextFrame.Add(action);

    public event Action? FrameEnded;
    public event Action? BeforeFrame;

    // ---------- the frame ----------

    public void Tick(float unscaledDelta)
    {
        if (Application.IsQuitting) return;
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.DeltaTime = unscaledDelta * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledTime += unscaledDelta;
        Time.Time += Time.DeltaTime;

        RunQueued(nextFrame);
        Guard("frame start", BeforeFrame);

        RunFixedSteps();

        RunStarts();
        RunPhase(updates, static c => c.InvokeUpdate());
        RunPhase(lateUpdates, static c => c.InvokeLateUpdate());
        Routines.Step(RoutineRunner.Phase.Frame);

        Routines.Step(RoutineRunner.Phase.EndOfFrame);
        RunQueued(endOfFrame);
        Guard("frame end", FrameEnded);

        FlushDestroys();
        Pointer.EndFrame();
    }

    void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0) return;
        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        Time.InFixedStep = true;
        try
        {
            while (fixedAccumulator >= step && steps < Time.MaxFixedStepsPerFrame)
            {
                fixedAccumulator -= step;
                steps++;
                RunStarts();
                RunPhase(fixedUpdates, static c => c.InvokeFixedUpdate());
                foreach (var hook in fixedStepHooks.Snapshot())
                {
                    try { hook(step); }
                    catch (Exception e) { Log.Error("Fixed step hook failed: ", e); }
                }
            }
            if (fixedAccumulator >= step) fixedAccumulator %= step;
        }
        finally { Time.InFixedStep = false; }
    }

    void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        using var batch = PooledCopy<Component>.Of(pendingStarts);
        pendingStarts.Clear();
        foreach (var c in batch.Items)
        {
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, static x => x.InvokeStart(), "Start");
        }
    }

    static void RunPhase(SnapshotList<Component> list, Action<Component> call)
    {
        foreach (var c in list.Snapshot())
        {
            if (!c.EnabledCalled || c.Destroyed || !c.Started) continue;
            Call(c, call, "frame");
        }
    }

    static void Call(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} {what} failed on '{c.Name}': ", e); }
    }

    static void Guard(string what, Action? action)
    {
        // Walks the invocation list without copying it: this runs every frame.
        foreach (var d in Delegate.EnumerateInvocationList(action))
        {
            try { d(); }
            catch (Exception e) { Log.Error($"Stage {what} callback failed: ", e); }
        }
    }

    static void RunQueued(List<Action> queue)
    {
        if (queue.Count == 0) return;
        using var batch = PooledCopy<Action>.Of(queue);
        queue.Clear();
        foreach (var action in batch.Items)
        {
            try { action(); }
            catch (Exception e) { Log.Error("Queued frame callback failed: ", e); }
        }
    }

    /// <summary>
    /// Sends the quit notification to every awake component (once) and stops accepting frames.
    /// </summary>
    public void Quit()
    {
        if (Application.IsQuitting) return;
        foreach (var node in Scenes.AllNodes().ToArray())
            foreach (var c in node.ComponentList.ToArray())
                if (c.Awoken && !c.Destroyed) Call(c, static x => x.InvokeOnApplicationQuit(), "OnApplicationQuit");
        Application.IsQuitting = true;
        FlushDestroys();
    }

    /// <summary>Forgets this stage as the current one (tests call it between cases).</summary>
    public void Detach()
    {
        if (current == this) current = null;
    }

    // ---------- lifecycle ----------

    internal void OnComponentAdded(Component c)
    {
        if (c.NodeOrNull is { ActiveInHierarchy: true }) Activate(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.Enabled) Activate(c);
        else Deactivate(c, stopRoutines: false);
    }

    internal void RefreshHierarchyActive(Node node, bool parentActive)
    {
        if (!node.UpdateActiveInHierarchy(parentActive)) return;
        bool active = node.ActiveInHierarchy;
        using (var components = PooledCopy<Component>.Of(node.ComponentList))
        {
            foreach (var c in components.Items)
            {
                if (active) Activate(c);
                else Deactivate(c, stopRoutines: true);
            }
        }
        using var children = PooledCopy<Node>.Of(node.ChildList);
        foreach (var child in children.Items) RefreshHierarchyActive(child, active);
    }

    void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.InvokeAwake(), "Awake");
            if (c.Destroyed || c.NodeOrNull is not { ActiveInHierarchy: true }) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        Register(c);
        Call(c, static x => x.InvokeOnEnable(), "OnEnable");
        if (!c.Started) pendingStarts.Add(c);
    }

    void Deactivate(Component c, bool stopRoutines)
    {
        if (stopRoutines) Routines.StopAll(c);
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Unregister(c);
        Call(c, static x => x.InvokeOnDisable(), "OnDisable");
    }

    void Register(Component c)
    {
        var hooks = PhaseHooks.For(c.GetType());
        if (hooks.Update) updates.Add(c);
        if (hooks.FixedUpdate) fixedUpdates.Add(c);
        if (hooks.LateUpdate) lateUpdates.Add(c);
    }

    void Unregister(Component c)
    {
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
    }

    // ---------- destruction ----------

    internal void QueueDestroy(Node node) => destroyQueue.Add(node);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.Destroyed || componentDestroyQueue.Contains(component)) return;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once; for teardown code that cannot wait for the frame's end.</summary>
    public void DestroyImmediate(Node node)
    {
        if (node.IsDestroyed) return;
        DestroyTree(node);
        node.DetachForDestroy();
    }

    void FlushDestroys()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.Destroyed) continue;
            DestroyComponent(c);
            c.NodeOrNull?.RemoveComponentEntry(c);
        }
        componentDestroyQueue.Clear();

        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var node = destroyQueue[i];
            if (node.IsDestroyed) continue;
            DestroyTree(node);
            node.DetachForDestroy();
        }
        destroyQueue.Clear();
    }

    void DestroyTree(Node node)
    {
        foreach (var c in node.ComponentList.ToArray()) DestroyComponent(c);
        node.MarkDestroyed();
        foreach (var child in node.ChildList.ToArray()) DestroyTree(child);
    }

    void DestroyComponent(Component c)
    {
        Deactivate(c, stopRoutines: true);
        if (c.Awoken && !c.Destroyed) Call(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        c.Destroyed = true;
        pendingStarts.Remove(c);
    }

    // ---------- finding ----------

    /// <summary>The first active, enabled component of type T in the loaded scenes (persistent scene included).</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var node in Scenes.AllNodes())
        {
            if (!node.ActiveInHierarchy) continue;
            foreach (var c in node.ComponentList)
                if (c is T t && c.Enabled && !c.Destroyed) return t;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var node in Scenes.AllNodes())
        {
            if (!node.ActiveInHierarchy) continue;
            foreach (var c in node.ComponentList)
                if (c is T t && c.Enabled && !c.Destroyed) result.Add(t);
        }
        return result;
    }

    // ---------- instantiate ----------

    internal Node Instantiate(Node template, Node? parent, bool worldPositionStays)
    {
        var map = new CloneMap();
        var copy = CloneTree(template, map);
        foreach (var pair in map.Components) ComponentCloner.Remap(pair.Copy, pair.Original, map);
        Adopt(copy, parent, worldPosition: worldPositionStays ? template.Position : null);
        return copy;
    }

    /// <summary>
    /// Puts a tree made outside every scene under <paramref name="parent"/>, or among the roots
    /// of <paramref name="scene"/> (the active scene by default), and runs its lifecycle.
    /// </summary>
    internal void Adopt(Node root, Node? parent, Scene? scene = null, Vector3? worldPosition = null)
    {
        if (parent != null)
        {
            root.SetParentRaw(parent);
            parent.ChildList.Add(root);
            root.SetScene(parent.Scene);
        }
        else
        {
            scene ??= Scenes.ActiveScene;
            scene.AddRoot(root);
            root.SetScene(scene);
        }
        if (worldPosition is { } position) root.Position = position;
        root.ForceWorldDirty();
        RefreshHierarchyActive(root, parent?.ActiveInHierarchy ?? true);
    }

    static Node CloneTree(Node source, CloneMap map)
    {
        var copy = Node.CreateDetached(source.Name);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.SetLocalRaw(source.LocalPosition, source.LocalRotation, source.LocalScale);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        map.Add(source, copy);
        foreach (var c in source.ComponentList)
        {
            if (c.Destroyed) continue;
            var cc = c.CloneShallow();
            cc.ResetForClone();
            cc.Attach(copy);
            copy.ComponentList.Add(cc);
            map.AddComponent(c, cc);
        }
        foreach (var child in source.ChildList)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CloneTree(child, map);
            childCopy.SetParentRaw(copy);
            copy.ChildList.Add(childCopy);
        }
        return copy;
    }

    /// <summary>Which per-frame methods a component class overrides, looked up once per class.</summary>
    readonly record struct PhaseHooks(bool Update, bool FixedUpdate, bool LateUpdate)
    {
        static readonly Dictionary<Type, PhaseHooks> cache = [];

        public static PhaseHooks For(Type type)
        {
            lock (cache)
            {
                if (cache.TryGetValue(type, out var hooks)) return hooks;
                hooks = new PhaseHooks(Overrides(type, "Update"),
                    Overrides(type, "FixedUpdate"), Overrides(type, "LateUpdate"));
                cache[type] = hooks;
                return hooks;
            }
        }

        static bool Overrides(Type type, string name)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return method != null && method.DeclaringType != typeof(Component);
        }
    }
}
