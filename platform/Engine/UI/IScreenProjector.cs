using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI;

/// <summary>
/// What a camera offers the interface: the way between world points and screen points. Screen points are pixels from
/// the bottom-left corner, y up; their z is the depth in front of the camera in world units. A canvas drawn through a
/// camera, and every conversion for its rectangles, goes through this.
/// </summary>
public interface IScreenProjector
{
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The world point seen at the screen point's x and y, <c>screen.Z</c> units in front of the camera.</summary>
    Vector3 ScreenToWorldPoint(Vector3 screen);
}
