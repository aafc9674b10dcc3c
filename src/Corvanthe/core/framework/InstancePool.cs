using System.Numerics;
using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>
/// A pool of copies of one view template (a node, or a component on one). Free copies wait
/// inactive under the pool root; <see cref="Get"/> activates one, <see cref="Release"/> puts
/// it back under the root. Only copies this pool handed out are taken back.
/// </summary>
public sealed class InstancePool<T> where T : class
{
    /// <summary>Where pool roots are placed in world space.</summary>
    public static readonly Vector3 Origin = Vector3.Zero;

    readonly T template;
    readonly Node root;
    readonly Stack<T> free = new();
    readonly HashSet<T> handedOut = new(ReferenceEqualityComparer.Instance);

    public InstancePool(T template, int initialCount, Node? parent, bool ownRoot)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "prefab 不能为空");
        if (template is not Node and not Component)
            throw new ArgumentException($"{typeof(T).Name} is neither a node nor a component.", nameof(template));
        this.template = template;

        if (ownRoot || parent == null)
        {
            root = new Node(typeof(T).Name + "_PoolRoot") { };
            root.Position = Origin;
            if (ownRoot && parent != null) root.SetParent(parent, keepWorldPosition: true);
        }
        else
        {
            root = parent;
        }

        for (int i = 0; i < initialCount; i++) free.Push(CreateInstance());
    }

    public Node Root => root;
    public int CountAll => free.Count + handedOut.Count;
    public int CountActive => handedOut.Count;
    public int CountInactive => free.Count;
    public IReadOnlyCollection<T> ActiveItems => handedOut;

    T CreateInstance()
    {
        if (template is Component component)
        {
            var copy = Node.Instantiate(component.Node, root);
            copy.SetActive(false);
            int index = IndexOf(component);
            return (T)(object)copy.Components[index];
        }
        var node = Node.Instantiate((Node)(object)template, root);
        node.SetActive(false);
        return (T)(object)node;
    }

    static int IndexOf(Component component)
    {
        var list = component.Node.Components;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], component)) return i;
        return 0;
    }

    public T Get()
    {
        var item = free.Count > 0 ? free.Pop() : CreateInstance();
        NodeOf(item).SetActive(true);
        handedOut.Add(item);
        return item;
    }

    public void Release(T? item)
    {
        if (item == null || !handedOut.Remove(item)) return;
        var node = NodeOf(item);
        if (node.IsDestroyed || item is Component { IsDestroyed: true })
        {
            // Handed out again it would be a dead object: the pool forgets it instead.
            Log.Warning($"{typeof(T).Name} pool: a released instance was already destroyed; it is dropped");
            return;
        }
        free.Push(item);
        node.SetParent(root, keepWorldPosition: true);
        node.SetActive(false);
    }

    public void Clear()
    {
        foreach (var item in free) DestroyItem(item);
        foreach (var item in handedOut) DestroyItem(item);
        free.Clear();
        handedOut.Clear();
        root.Destroy();
    }

    static void DestroyItem(T item)
    {
        switch (item)
        {
            case Component c when !c.IsDestroyed: Stage.Current.Destroy(c); break;
            case Node n when !n.IsDestroyed: n.Destroy(); break;
        }
    }

    static Node NodeOf(T item) => item is Component c ? c.Node : (Node)(object)item;
}
