namespace Corvanthe.Engine;

/// <summary>A named set of root nodes. Several scenes can be loaded at once (additive loading).</summary>
public sealed class Scene
{
    readonly List<Node> roots = [];

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
        IsLoaded = true;
    }

    public string Name { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<Node> Roots => roots;

    internal void AddRoot(Node node) => roots.Add(node);
    internal void RemoveRoot(Node node) => roots.Remove(node);
    internal int IndexOfRoot(Node node) => roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        roots.Remove(node);
        roots.Insert(Math.Clamp(index, 0, roots.Count), node);
    }

    /// <summary>Finds a node by path whose first part names a root node.</summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.IsDestroyed || root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The loaded scenes. One scene is active (new root nodes go there); a hidden persistent scene
/// holds what must survive scene loads.
/// </summary>
public sealed class SceneSet
{
    readonly List<Scene> loaded = [];
    readonly Stage stage;

    internal SceneSet(Stage stage, string firstScene)
    {
        this.stage = stage;
        Persistent = new Scene("KeepAcrossLoads", persistent: true);
        ActiveScene = new Scene(firstScene);
        loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>The loaded scenes, without the persistent one.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    public IEnumerable<Scene> AllWithPersistent()
    {
        foreach (var s in loaded) yield return s;
        yield return Persistent;
    }

    /// <summary>Creates an empty scene. With <paramref name="additive"/> false, every other scene is unloaded first.</summary>
    public Scene Create(string name, bool additive = true)
    {
        if (!additive)
        {
            foreach (var old in loaded.ToArray()) Unload(old);
        }
        var scene = new Scene(name);
        loaded.Add(scene);
        if (!additive || ActiveScene is not { IsLoaded: true }) ActiveScene = scene;
        return scene;
    }

    public void SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent) throw new InvalidOperationException($"Scene '{scene.Name}' cannot be made active.");
        ActiveScene = scene;
    }

    /// <summary>Destroys the scene's nodes at the end of the frame and forgets the scene.</summary>
    public void Unload(Scene scene)
    {
        if (scene.IsPersistent || !scene.IsLoaded) return;
        foreach (var root in scene.Roots.ToArray()) root.Destroy();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
            ActiveScene = loaded.Count > 0 ? loaded[0] : Create("Untitled");
    }

    public Scene? Get(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Moves a root node into the persistent scene.</summary>
    public void KeepAcrossLoads(Node node)
    {
        if (node.Parent != null)
        {
            Log.Warning($"KeepAcrossLoads only works on root nodes: {node.Path}");
            return;
        }
        if (node.Scene == Persistent) return;
        node.Scene?.RemoveRoot(node);
        Persistent.AddRoot(node);
        node.SetScene(Persistent);
    }

    /// <summary>Finds a node by root path in every loaded scene, the persistent one last.</summary>
    public Node? Find(string path)
    {
        foreach (var scene in AllWithPersistent())
        {
            var found = scene.Find(path);
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<Node> AllNodes()
    {
        foreach (var scene in AllWithPersistent())
            foreach (var root in scene.Roots.ToArray())
                foreach (var n in Walk(root)) yield return n;
    }

    static IEnumerable<Node> Walk(Node node)
    {
        yield return node;
        foreach (var child in node.Children.ToArray())
            foreach (var n in Walk(child)) yield return n;
    }
}
