/*
 * Relays the pointer and drag input of one node to whatever actions callers have registered on
 * this component. Each kind of event has its own multicast delegate: the add and remove methods
 * edit it, and the matching interface method invokes it synchronously, in order of registration.
 * The lists belong to this instance, so a cloned component begins with them empty.
 */
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>Hands the pointer input its node receives to the actions registered on it.</summary>
public sealed class UIHandleCustom : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Null means nobody listens. An action added twice runs twice, and one that throws keeps the
    /// later ones from running.
    /// </summary>
    Action<PointerEvent>? onPointerDown;
    Action<PointerEvent>? onPointerUp;
    Action<PointerEvent>? onPointerExit;
    Action<PointerEvent>? onBeginDrag;
    Action<PointerEvent>? onDrag;
    Action<PointerEvent>? onEndDrag;

    public void AddOnPointerDownAction(Action<PointerEvent> action) => onPointerDown += action;
    public void AddOnPointerUpAction(Action<PointerEvent> action) => onPointerUp += action;
    public void AddOnPointerExitAction(Action<PointerEvent> action) => onPointerExit += action;
    public void AddOnBeginDragAction(Action<PointerEvent> action) => onBeginDrag += action;
    public void AddOnDragAction(Action<PointerEvent> action) => onDrag += action;
    public void AddOnEndDragAction(Action<PointerEvent> action) => onEndDrag += action;

    /// <summary>
    /// Removal needs a delegate equal to the one added, so callers must keep a lambda they want to
    /// remove; without a match nothing happens.
    /// </summary>
    public void RemoveOnPointerUpAction(Action<PointerEvent> action) => onPointerUp -= action;
    public void RemoveOnPointerExitAction(Action<PointerEvent> action) => onPointerExit -= action;
    public void RemoveOnBeginDragAction(Action<PointerEvent> action) => onBeginDrag -= action;
    public void RemoveOnDragAction(Action<PointerEvent> action) => onDrag -= action;
    public void RemoveOnEndDragAction(Action<PointerEvent> action) => onEndDrag -= action;

    public void OnPointerDown(PointerEvent e) => onPointerDown?.Invoke(e);
    public void OnPointerUp(PointerEvent e) => onPointerUp?.Invoke(e);
    public void OnPointerExit(PointerEvent e) => onPointerExit?.Invoke(e);
    public void OnBeginDrag(PointerEvent e) => onBeginDrag?.Invoke(e);
    public void OnDrag(PointerEvent e) => onDrag?.Invoke(e);
    public void OnEndDrag(PointerEvent e) => onEndDrag?.Invoke(e);

    /// <summary>A copy starts without actions: those registered belong to the original.</summary>
    protected override void OnCloned(Component source, CloneMap map)
    {
        // Delegates are immutable, so clearing these references leaves the original's lists
        // intact.
        onPointerDown = onPointerUp = onPointerExit = onBeginDrag = onDrag = onEndDrag = null;
    }
}
