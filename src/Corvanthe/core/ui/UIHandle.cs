using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>Sends the pointer input its node receives to the event bus, with the pointer event as the one argument.</summary>
public sealed class UIHandle : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnPointerDown(PointerEvent e) => Send(FrameworkEventId.OnPointerDown, e);
    public void OnPointerUp(PointerEvent e) => Send(FrameworkEventId.OnPointerUp, e);
    public void OnPointerExit(PointerEvent e) => Send(FrameworkEventId.OnPointerExit, e);
    public void OnBeginDrag(PointerEvent e) => Send(FrameworkEventId.OnBeginDrag, e);
    public void OnDrag(PointerEvent e) => Send(FrameworkEventId.OnDrag, e);
    public void OnEndDrag(PointerEvent e) => Send(FrameworkEventId.OnEndDrag, e);

    static void Send(FrameworkEventId id, PointerEvent e) => EventManager.Instance.Dispatch(id, e);
}
