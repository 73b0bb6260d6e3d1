namespace Brisklund.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything; the canvas's world space is the screen itself, in pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Fills the screen on a plane in front of its camera; without a camera it behaves as an overlay.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world like any object; pointers reach it through its camera, and without one not at all.</summary>
    WorldSpace,
}
