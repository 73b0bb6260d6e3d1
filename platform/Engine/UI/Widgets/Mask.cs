namespace Brisklund.Engine.UI.Widgets;

/// <summary>
/// Clips everything below its object (its own graphic included) to its rectangle, for drawing and for pointers:
/// a touch outside the mask does not reach the elements it hides. Masks inside masks clip to the overlap of all of
/// them. Disabling the component stops the clipping.
/// </summary>
public sealed class Mask : UIBehaviour
{
}
