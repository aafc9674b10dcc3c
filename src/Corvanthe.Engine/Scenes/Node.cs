/*
 * Holds one node of a tree linked both ways, with roots kept by their Scene. World matrix and z
 * are cached and worked out on demand: a transform change marks the node and its descendants
 * dirty, and the next read recomputes up the parent chain. Activity is cached too, but changes
 * pass through Stage.Current, which also takes added components, destroy requests and
 * instantiation. Destroy only queues the node; MarkDestroyed and DetachForDestroy carry out later
 * steps.
 */
using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// An object of the scene graph: a name, a 2D transform (with a z value carried for sorting),
/// ordered children, an active flag and components. Nodes are created in the stage's active
/// scene unless a parent is given; destruction is deferred to the end of the frame.
/// </summary>
public sealed class Node
{
    readonly List<Node> children = [];
    readonly List<Component> components = [];
    Node? parent;
    Scene? scene;
    bool activeSelf = true;
    bool activeInHierarchy;

    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    Matrix3x2 worldMatrix = Matrix3x2.Identity;
    float worldZ;
    bool worldDirty = true;

    internal bool DestroyRequested;

    Node(string name, bool detached)
    {
        Name = name;
    }

    /// <summary>A node outside every scene and inactive in hierarchy, for building copies.</summary>
    internal static Node CreateDetached(string name) => new(name, detached: true);

    public Node(string name = "Node", Node? parent = null)
    {
        Name = name;
        var stage = Stage.Current;
        if (parent != null)
        {
            // The new node becomes the last child and takes over the parent's scene and activity,
            // so under an inactive parent it starts inactive though activeSelf is true.
            this.parent = parent;
            scene = parent.scene;
            parent.children.Add(this);
            activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            scene = stage.Scenes.ActiveScene;
            scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public bool IsDestroyed { get; private set; }

    public Node? Parent => parent;
    public Scene? Scene => scene;
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    // ---------- transform ----------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkWorldDirty(); }
    }

    /// <summary>Rotation around the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkWorldDirty(); }
    }

    /// <summary>
    /// Points are row vectors, so scale applies first, then rotation, then translation: with scale
    /// 2, rotation 90 and position (3, 0), the point (1, 0) goes to (2, 0), (0, 2) and lastly (3,
    /// 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y) *
        Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f) *
        Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    public Matrix3x2 WorldMatrix
    {
        get { UpdateWorld(); return worldMatrix; }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return new Vector3(worldMatrix.Translation, worldZ); }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            // The x and y go back through the parent's inverse matrix, while z only adds up along
            // the chain: under an unrotated parent at (10, 0, 2) with scale 2, world (14, 0, 5)
            // becomes local (2, 0, 3).
            var local = Vector2.Transform(new Vector2(value.X, value.Y), Invert(parent.WorldMatrix));
            LocalPosition = new Vector3(local, value.Z - parent.Position.Z);
        }
    }

    public float Rotation
    {
        // Adds the degrees up the chain without wrapping, so 350 on the parent and 20 here read as
        // 370.
        get => (parent?.Rotation ?? 0f) + localRotation;
        set => LocalRotation = value - (parent?.Rotation ?? 0f);
    }

    /// <summary>Product of the scales up the chain (rotation ignored), the usual "lossy" world scale.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, Invert(WorldMatrix));

    /// <summary>
    /// A matrix flattened by a zero scale has no inverse; identity then leaves the point's
    /// coordinates unchanged.
    /// </summary>
    static Matrix3x2 Invert(Matrix3x2 m) => Matrix3x2.Invert(m, out var inverse) ? inverse : Matrix3x2.Identity;

    void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldMatrix = LocalMatrix;
            worldZ = localPosition.Z;
        }
        else
        {
            worldMatrix = LocalMatrix * parent.WorldMatrix;
            worldZ = localPosition.Z + parent.Position.Z;
        }
        worldDirty = false;
    }

    void MarkWorldDirty()
    {
        // Can stop here because the nodes below a dirty node are dirty too: UpdateWorld brings the
        // parent up to date before a child turns clean. Repeated changes thus cost one walk until
        // the next read.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var child in children) child.MarkWorldDirty();
    }

    internal void ForceWorldDirty()
    {
        // Clears the flag first, or MarkWorldDirty would return at once on a dirty node and not
        // reach the children.
        worldDirty = false;
        MarkWorldDirty();
    }

    // ---------- hierarchy ----------

    public void SetParent(Node? newParent, bool keepWorldPosition = true)
    {
        // A null parent passes even for a root, which then moves to the end of its scene's roots,
        // or to the active scene if its own is unloaded.
        if (newParent == parent && newParent != null) return;
        // A cycle would make the upward walks, such as Path or Rotation, run without end.
        if (newParent != null && (newParent == this || newParent.IsDescendantOf(this)))
            throw new InvalidOperationException($"Cannot put node '{Name}' under its own descendant '{newParent.Name}'.");

        // Read before unlinking, since these getters go through the old parent.
        var world = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (parent != null) parent.children.Remove(this);
        else scene?.RemoveRoot(this);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetScene(newParent.scene);
        }
        else
        {
            var target = scene != null && scene.IsLoaded ? scene : Stage.Current.Scenes.ActiveScene;
            target.AddRoot(this);
            SetScene(target);
        }

        ForceWorldDirty();
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // Solves for the local scale: world 6 under a parent scale of 2 gives 3. Under a zero
            // parent scale, Div returns the world scale itself.
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        Stage.Current.RefreshHierarchyActive(this, newParent?.ActiveInHierarchy ?? true);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void SetScene(Scene? newScene)
    {
        scene = newScene;
        foreach (var child in children) child.SetScene(newScene);
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var p = parent; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : scene?.IndexOfRoot(this) ?? -1;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { scene?.MoveRoot(this, index); return; }
        parent.children.Remove(this);
        // Clamped after the removal, so the index counts the remaining siblings and int.MaxValue
        // means the end: in A, B, C, moving A to 1 gives B, A, C.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by a path of exact child names separated by '/', for example
    /// "Root/Top/BtnClose". Inactive children are found too. Null when any step is missing.
    /// </summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/A//B" finds the same as "A/B", and "/" returns this
            // node.
            if (part.Length == 0) continue;
            Node? next = null;
            foreach (var child in current.children)
            {
                // Takes the first match and doesn't come back: if two children are named A and
                // only the second has a B, "A/B" gives null.
                if (!child.IsDestroyed && child.Name == part) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public T? Find<T>(string path) where T : class => Find(path)?.GetComponent<T>();

    public string Path => parent == null ? Name : $"{parent.Path}/{Name}";

    // ---------- active state ----------

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        // Under an inactive parent only activeSelf changes; the hierarchy flag works out to false
        // either way.
        Stage.Current.RefreshHierarchyActive(this, parent?.ActiveInHierarchy ?? true);
    }

    /// <summary>Updates the cached active-in-hierarchy flag; returns whether it changed.</summary>
    internal bool UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = parentActive && activeSelf;
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        return true;
    }

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed node '{Name}'.");
        // The owner and the list entry are set before the stage is told, so that the component can
        // already use Node and GetComponent when the stage acts on it.
        component.Attach(this);
        components.Add(component);
        Stage.Current.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Entries marked destroyed may still be in the list and are passed over; the first added
        // match wins.
        foreach (var c in components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.Destroyed) result.Add(t);
        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node's own components are left out, yet the search still goes into its
        // children.
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // An inactive node cuts off its whole branch, as activity requires an active parent.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var child in children) child.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var found = n.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    // ---------- destruction ----------

    /// <summary>Destroys the node and everything under it at the end of the frame.</summary>
    public static void Destroy(Node? node) => node?.Destroy();

    public void Destroy()
    {
        if (IsDestroyed || DestroyRequested) return;
        // Keeps a second call from queuing the node again; IsDestroyed stays false until
        // MarkDestroyed, so the node can still be used meanwhile.
        DestroyRequested = true;
        Stage.Current.QueueDestroy(this);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void DetachForDestroy()
    {
        // Unlinks this node alone: its children stay attached to it. The parent is cleared last
        // because the branch needs it to pick the right list.
        if (parent != null) parent.children.Remove(this);
        else scene?.RemoveRoot(this);
        parent = null;
    }

    // ---------- instantiate ----------

    /// <summary>
    /// Deep-copies a node tree with its components. References between nodes and components
    /// inside the copied tree are redirected to the copies; references outside stay as they are.
    /// </summary>
    public static Node Instantiate(Node template, Node? parent = null, bool worldPositionStays = false) =>
        Stage.Current.Instantiate(template, parent, worldPositionStays);

    public static T Instantiate<T>(T template, Node? parent = null) where T : Component
    {
        var copy = Instantiate(template.Node, parent);
        // Relies on the copy having its components in the template's order, so that the same index
        // leads to the matching one.
        int index = template.Node.components.IndexOf(template);
        return (T)copy.components[index];
    }

    internal List<Node> ChildList => children;
    internal List<Component> ComponentList => components;
    /// <summary>
    /// Skips the walk over the children that the property setters make, so it fits only nodes whose
    /// children haven't computed world values yet.
    /// </summary>
    internal void SetLocalRaw(Vector3 position, float rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        worldDirty = true;
    }
    internal void SetActiveSelfRaw(bool active) => activeSelf = active;
    internal void SetActiveInHierarchyRaw(bool active) => activeInHierarchy = active;
    /// <summary>
    /// Sets the upward link alone; the parent's child list, the scene and the dirty flag are left
    /// to the caller.
    /// </summary>
    internal void SetParentRaw(Node? p) => parent = p;

    public override string ToString() => Path;
}
