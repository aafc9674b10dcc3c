namespace Corvanthe.Engine;

/// <summary>
/// Raises <see cref="Clicked"/> when the pointer is pressed and released on it (or on a graphic
/// below it in the hierarchy) without the press turning into a drag of something else. A button
/// that is not interactable still blocks the pointer but does not click. Press feedback comes
/// from other components on the same node, which receive the pointer down, up and exit events.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public UiEvent Clicked { get; private set; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (Interactable) Clicked.Invoke();
    }

    /// <summary>A copy starts without listeners: the template's listeners belong to the template.</summary>
    protected override void OnCloned(Component source, CloneMap map) => Clicked = new UiEvent();
}
