namespace Brisklund.Engine.UI.Events;

/// <summary>Told when the finger that went down on this handler lifts, wherever it is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
