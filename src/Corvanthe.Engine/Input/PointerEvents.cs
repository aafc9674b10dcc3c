using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// What a pointer handler is told. Positions are screen points (design pixels, origin top-left,
/// y down). The router reuses one instance for every event: read it during the call and copy
/// what must be kept.
/// </summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The topmost node under the pointer now (a UI graphic's node or a world object), if any.</summary>
    public Node? Hit { get; internal set; }
    /// <summary>The node that received the pointer down of this press.</summary>
    public Node? PressTarget { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>Whether <see cref="Hit"/> is a UI graphic (rather than a world object).</summary>
    public bool HitIsUi { get; internal set; }
    /// <summary>Mouse wheel movement of this frame in notches, positive away from the player; only scroll events carry it.</summary>
    public float Scroll { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>The pointer left the node while pressed, or was lifted over it (a finger does not hover).</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }

public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }

/// <summary>The mouse wheel turned while the pointer was over the node.</summary>
public interface IScrollHandler { void OnScroll(PointerEvent e); }

/// <summary>
/// Answers which world object lies under a screen point; the physics world implements it. It is
/// asked only when no UI graphic is hit.
/// </summary>
public interface IWorldHitTester
{
    Node? HitTest(Vector2 screenPoint);
}
