/*
 * Covers the node tree: lookup by path and type, reparenting, sibling order, copying, waking and
 * scene loads. The tests build small trees on the fixture's stage, mostly by passing a parent to
 * the Node constructor, and check the tree directly. The Link component serves as a probe: its
 * fields hold references that copying must handle, and its counter shows how often Awake has run.
 * Active state matters throughout, since it decides when components wake and which of them a type
 * search returns.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class SceneGraphTests : StageFixture
{
    /// <summary>
    /// Offers one field per case of copying: a node, a component, a list and a plain value.
    /// </summary>
    sealed class Link : Component
    {
        public Node? Target;
        public Link? Peer;
        public List<Node> Many = [];
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void Find_walks_exact_child_names_including_inactive_children()
    {
        var root = new Node("Panel");
        var inner = new Node("Root", root);
        var top = new Node("Top", inner);
        var button = new Node("BtnClose", top);
        // Deactivates a node in the middle of the path, which must not stop the search from
        // passing through it.
        top.SetActive(false);

        // A search from a node starts with its children's names, while a search through the scenes
        // starts with the root's own name.
        Assert.Same(button, root.Find("Root/Top/BtnClose"));
        Assert.Same(button, Stage.Scenes.Find("Panel/Root/Top/BtnClose"));
        Assert.Null(root.Find("Root/top/BtnClose"));
        Assert.Null(root.Find("Root/Top/BtnClose/Nothing"));
        Assert.Null(root.Find(""));
    }

    [Fact]
    public void Reparenting_keeps_the_world_transform_unless_told_not_to()
    {
        var a = new Node("A") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 1), LocalRotation = 90 };
        var child = new Node("Child") { LocalPosition = new Vector3(12, 4, 0) };

        // To stay in place under a parent turned by 90 and scaled by 2, the child must get a local
        // rotation of 0 - 90 = -90 and a local scale of 1 / 2 = 0.5.
        child.SetParent(a);
        AssertClose(new Vector3(12, 4, 0), child.Position);
        Assert.Equal(-90f, child.LocalRotation, 3);
        Assert.Equal(0.5f, child.LocalScale.X, 3);

        child.SetParent(null, keepWorldPosition: false);
        AssertClose(child.LocalPosition, child.Position);
        var grandChild = new Node("GrandChild", new Node("Child2", a));
        // The grandchild sits below the node being moved, so accepting it as parent would close a
        // loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(grandChild));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_redirects_inner_references()
    {
        var outside = new Node("Outside");
        var template = new Node("Fish");
        var tail = new Node("Tail", template);
        var link = template.AddComponent<Link>();
        var tailLink = tail.AddComponent<Link>();
        link.Target = tail;
        link.Peer = tailLink;
        link.Many.Add(tail);
        // The list mixes a node from inside the copied tree with one from outside. In the copy,
        // the first must become the new tail, and the second must remain the same object.
        link.Many.Add(outside);
        tailLink.Target = outside;

        var copy = Node.Instantiate(template);
        var copyLink = copy.GetComponent<Link>()!;
        var copyTail = copy.Find("Tail")!;

        Assert.NotSame(template, copy);
        Assert.Same(copyTail, copyLink.Target);
        Assert.Same(copyTail.GetComponent<Link>(), copyLink.Peer);
        Assert.Same(outside, copyTail.GetComponent<Link>()!.Target);
        Assert.NotSame(link.Many, copyLink.Many);
        Assert.Equal([copyTail, outside], copyLink.Many);
        // The template woke once, so its copy takes over a count of 1 and reaches 2. Waking before
        // the fields were copied would leave it at 1.
        Assert.Equal(link.Awakes + 1, copyLink.Awakes); // fields are copied, then the copy wakes
        Assert.Same(tail, link.Target);
    }

    [Fact]
    public void An_inactive_template_copy_wakes_only_when_activated()
    {
        var template = new Node("Template");
        // Deactivated before the component is added, because adding one to an active node would
        // wake it.
        template.SetActive(false);
        var link = template.AddComponent<Link>();
        Assert.Equal(0, link.Awakes);

        var copy = Node.Instantiate(template);
        Assert.Equal(0, copy.GetComponent<Link>()!.Awakes);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Link>()!.Awakes);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var parent = new Node("P");
        var a = new Node("A", parent);
        var b = new Node("B", parent);
        var c = new Node("C", parent);
        // Starting from A, B, C, this gives B, C, A, and moving C to index 0 then gives C, B, A.
        a.SetAsLastSibling();
        c.SetSiblingIndex(0);
        Assert.Equal(["C", "B", "A"], parent.Children.Select(n => n.Name));
        Assert.Equal(1, b.GetSiblingIndex());
    }

    [Fact]
    public void A_single_scene_load_unloads_the_others_but_keeps_the_persistent_nodes()
    {
        var kept = new Node("Kept");
        Stage.Scenes.KeepAcrossLoads(kept);
        var dropped = new Node("Dropped");
        var additive = Stage.Scenes.Create("Board", additive: true);
        // Counts the scene that was there at the start and the additive one. Keeping a node across
        // loads does not add to the number.
        Assert.Equal(2, Stage.Scenes.Loaded.Count);

        var next = Stage.Scenes.Create("Home", additive: false);
        // A frame runs before the nodes dropped by the load are checked.
        Host.RunFrame();

        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.False(additive.IsLoaded);
        Assert.Same(next, Stage.Scenes.ActiveScene);
        Assert.Same(kept, Stage.Scenes.Find("Kept"));
    }

    [Fact]
    public void Components_are_found_by_type_in_children_and_parents()
    {
        var root = new Node("R");
        var mid = new Node("M", root);
        var leaf = new Node("L", mid);
        var link = leaf.AddComponent<Link>();
        // The leaf itself stays active, but its parent does not, and that is enough to hide its
        // component from the default searches.
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Link>());
        Assert.Same(link, root.GetComponentInChildren<Link>(includeInactive: true));
        Assert.Null(Stage.FindComponent<Link>());
        mid.SetActive(true);
        Assert.Same(link, Stage.FindComponent<Link>());
        // No node carries this type, so the search upwards runs out of parents and returns null.
        Assert.Null(leaf.GetComponentInParent<Stage2Marker>());
    }

    sealed class Stage2Marker : Component { }

    /// <summary>
    /// Compares to three decimals, as rotating and scaling back and forth leaves small float
    /// errors.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
