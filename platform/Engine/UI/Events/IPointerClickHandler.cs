namespace Brisklund.Engine.UI.Events;

/// <summary>
/// Told when a finger lifts over the same handler it went down on without having started a drag. A cancelled touch
/// is never a click.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
