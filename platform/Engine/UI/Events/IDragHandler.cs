namespace Brisklund.Engine.UI.Events;

/// <summary>
/// Follows a finger that went down on this handler (or below it) and then moved farther than the drag threshold:
/// begin once, drag on every later move, end when the finger lifts or its touch is cancelled.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent pointer);

    void OnDrag(PointerEvent pointer);

    void OnEndDrag(PointerEvent pointer);
}
