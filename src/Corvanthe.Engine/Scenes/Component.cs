namespace Corvanthe.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Lifecycle: Awake (once, when the node is first
/// active), OnEnable, Start (once, before the first Update), Update, FixedUpdate, LateUpdate,
/// OnDisable, OnDestroy, OnApplicationQuit. Only overridden per-frame methods cost anything:
/// the stage registers a component for a phase only when its class overrides that method.
/// </summary>
public abstract class Component
{
    Node? node;
    bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal List<Routine>? Routines;

    public Node Node => node ?? throw new InvalidOperationException("Component is not attached to a node.");
    internal Node? NodeOrNull => node;

    public string Name => node?.Name ?? GetType().Name;

    public bool IsDestroyed => Destroyed;

    /// <summary>True when enabled and its node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && node is { ActiveInHierarchy: true };

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (node is { ActiveInHierarchy: true }) Stage.Current.RefreshEnabled(this);
        }
    }

    protected Stage Stage => Stage.Current;

    internal void Attach(Node owner) => node = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Called on the copy after <see cref="Node.Instantiate"/> made it by a member-wise copy and
    /// remapped its direct node and component references into the copied tree. Override to copy
    /// state that a member-wise copy would share (lists, buffers).
    /// </summary>
    protected virtual void OnCloned(Component source, CloneMap map) { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnCloned(Component source, CloneMap map) => OnCloned(source, map);

    public T? GetComponent<T>() where T : class => node?.GetComponent<T>();

    public Routine StartRoutine(IEnumerator<object?> routine) => Stage.Current.Routines.Start(this, routine);
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Stage.Current.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => Stage.Current.Routines.Stop(routine);
    public void StopAllRoutines() => Stage.Current.Routines.StopAll(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetForClone()
    {
        node = null;
        Awoken = Started = EnabledCalled = Destroyed = false;
        Routines = null;
    }

    public override string ToString() => $"{GetType().Name} on {Name}";
}
