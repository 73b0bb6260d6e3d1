using Brisklund.Engine.UI.Events;

namespace Brisklund.Engine.UI.Widgets;

/// <summary>
/// A control that raises <see cref="Clicked"/> when a finger goes down and lifts on it without dragging, while it is
/// interactable. Invoking the event directly presses it from code, interactable or not.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent Clicked { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer)
    {
        if (Interactable)
        {
            Clicked.Invoke();
        }
    }
}
