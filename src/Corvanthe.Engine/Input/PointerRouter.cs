using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvanthe.Engine;

/// <summary>
/// Turns the stage's pointer into events for components, at the start of every frame (before
/// the fixed steps and updates). The target is the topmost hit: UI graphics first, from the
/// canvas drawn last down, then the world through <see cref="WorldHitTester"/>; a UI hit blocks
/// the world. Each event goes to the nearest node, from the hit upwards, that has an enabled
/// component handling it, and to every such component on that node.
/// <para>
/// A press sends pointer down and remembers the click and drag candidates. Moving farther than
/// <see cref="DragThreshold"/> begins a drag of the drag candidate; if that is not the pressed
/// node, the pressed node gets its pointer up and the click is cancelled. The release sends
/// pointer up, a click when it happens over the same click handler, and the end of the drag.
/// Pointer exit goes to the nodes the pointer leaves while pressed, and to all of them when it
/// is lifted. A turn of the mouse wheel goes as a scroll event to the topmost hit.
/// </para>
/// </summary>
public sealed class PointerRouter
{
    static readonly ConditionalWeakTable<Stage, PointerRouter> routers = new();

    readonly Stage stage;
    readonly FrameScene scene = new();
    readonly PointerEvent data = new();
    readonly List<Node> entered = [];

    bool pressing;
    bool dragging;
    bool clickEligible;
    Node? pressNode;
    Node? clickNode;
    Node? dragNode;
    Vector2 lastPosition;

    PointerRouter(Stage stage)
    {
        this.stage = stage;
        stage.BeforeFrame += Route;
    }

    /// <summary>The stage's router, created (and attached to the stage's frame) on first use.</summary>
    public static PointerRouter Of(Stage stage) => routers.GetValue(stage, static s => new PointerRouter(s));

    /// <summary>Answers for the world when no UI graphic is hit; none until the physics world installs one.</summary>
    public IWorldHitTester? WorldHitTester { get; set; }

    /// <summary>Distance in design pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost node the latest press landed on (null when it hit nothing).</summary>
    public Node? LastPressHit { get; private set; }

    /// <summary>The topmost UI graphic's node under a screen point, or null.</summary>
    public Node? HitTestUi(Vector2 screen)
    {
        scene.Build(stage);
        return HitUi(screen);
    }

    /// <summary>The topmost node under a screen point: a UI graphic's, else the world's answer.</summary>
    public Node? HitTest(Vector2 screen) => HitTestUi(screen) ?? HitWorld(screen);

    void Route()
    {
        var pointer = stage.Pointer;
        var position = pointer.Position;
        if (pointer.ReleasedThisFrame && pressing) Release(position);
        if (pointer.PressedThisFrame) Press(position);
        if (pressing && !pointer.IsDown) Release(position);
        else if (pressing && position != lastPosition) Move(position);
        if (pointer.Scroll != 0f) Scroll(position, pointer.Scroll);
    }

    void Press(Vector2 position)
    {
        Locate(position, position);
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        data.PressTarget = null;
        UpdateEntered(data.Hit);

        pressing = true;
        dragging = false;
        clickEligible = true;
        var hit = data.Hit;
        LastPressHit = hit;
        pressNode = Send<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        clickNode = FindHandler<IPointerClickHandler>(hit);
        pressNode ??= clickNode;
        dragNode = FindHandler<IDragHandler>(hit);
        data.PressTarget = pressNode;
    }

    void Move(Vector2 position)
    {
        Locate(position, lastPosition);
        UpdateEntered(data.Hit);
        if (dragNode != null && !dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            dragging = true;
            data.IsDragging = true;
            SendTo<IBeginDragHandler>(dragNode, static (h, e) => h.OnBeginDrag(e));
            if (pressNode != dragNode)
            {
                SendTo<IPointerUpHandler>(pressNode, static (h, e) => h.OnPointerUp(e));
                clickEligible = false;
                pressNode = null;
            }
        }
        if (dragging) SendTo<IDragHandler>(dragNode, static (h, e) => h.OnDrag(e));
    }

    void Release(Vector2 position)
    {
        Locate(position, lastPosition);
        pressing = false;
        SendTo<IPointerUpHandler>(pressNode, static (h, e) => h.OnPointerUp(e));
        if (clickEligible && clickNode != null && FindHandler<IPointerClickHandler>(data.Hit) == clickNode)
            SendTo<IPointerClickHandler>(clickNode, static (h, e) => h.OnPointerClick(e));
        if (dragging) SendTo<IEndDragHandler>(dragNode, static (h, e) => h.OnEndDrag(e));
        UpdateEntered(null);

        dragging = false;
        data.IsDragging = false;
        pressNode = clickNode = dragNode = null;
        data.PressTarget = null;
    }

    void Scroll(Vector2 position, float notches)
    {
        Find(position);
        data.Scroll = notches;
        Send<IScrollHandler>(data.Hit, static (h, e) => h.OnScroll(e));
        data.Scroll = 0f;
    }

    void Locate(Vector2 position, Vector2 previous)
    {
        Find(position);
        data.Delta = position - previous;
        lastPosition = position;
    }

    void Find(Vector2 position)
    {
        scene.Build(stage);
        var ui = HitUi(position);
        data.HitIsUi = ui != null;
        data.Hit = ui ?? HitWorld(position);
        data.Position = position;
    }

    Node? HitUi(Vector2 screen)
    {
        var canvases = scene.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].HitTest(screen) is { } graphic) return graphic.Node;
        return null;
    }

    Node? HitWorld(Vector2 screen)
    {
        if (WorldHitTester == null) return null;
        try { return WorldHitTester.HitTest(screen); }
        catch (Exception e)
        {
            Log.Error("World hit test failed: ", e);
            return null;
        }
    }

    /// <summary>Sends pointer exit to the nodes left behind when the hit moves to <paramref name="hit"/>.</summary>
    void UpdateEntered(Node? hit)
    {
        if (entered.Count > 0 && entered[0] == hit) return;
        foreach (var node in entered)
        {
            if (hit != null && (hit == node || hit.IsDescendantOf(node))) break;
            SendTo<IPointerExitHandler>(node, static (h, e) => h.OnPointerExit(e));
        }
        entered.Clear();
        for (var n = hit; n != null; n = n.Parent) entered.Add(n);
    }

    /// <summary>Sends to the nearest handling node from <paramref name="start"/> upwards; returns that node.</summary>
    Node? Send<T>(Node? start, Action<T, PointerEvent> call) where T : class
    {
        var node = FindHandler<T>(start);
        SendTo(node, call);
        return node;
    }

    static Node? FindHandler<T>(Node? start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
        {
            if (!n.ActiveInHierarchy) continue;
            foreach (var c in n.ComponentList)
                if (c is T && c.IsActiveAndEnabled) return n;
        }
        return null;
    }

    void SendTo<T>(Node? node, Action<T, PointerEvent> call) where T : class
    {
        if (node == null || !node.ActiveInHierarchy) return;
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Error($"{components[i].GetType().Name} pointer handler failed on '{node.Path}': ", e); }
        }
    }
}
