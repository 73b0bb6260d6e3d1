namespace Brisklund.Engine.UI.Events;

/// <summary>
/// Told when a finger goes down on the component's object or on an element below it that has no handler of its own
/// (the nearest handler up the hierarchy takes the event).
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
