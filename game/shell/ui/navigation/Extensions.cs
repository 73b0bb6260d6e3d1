using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using EngineCanvas = Brisklund.Engine.UI.Canvas;

namespace Brisklund.Shell.UI.Navigation;

/// <summary>Where interface rectangles stand on the screen and in the world, for effects that fly to or from them.</summary>
public static class Extensions
{
    /// <summary>
    /// The rectangle on the screen, positioned at its top-left corner with the size bottom-right minus top-left (so
    /// its height is negative); through the canvas's camera when it has one.
    /// </summary>
    public static Rect GetScreenRect(this RectTransform rect, EngineCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(canvas);
        // On the stack: the coins ask for their target's place as they are picked up, in frames that allocate nothing.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var projector = canvas.ScreenProjector;
        var topLeft = projector is null ? corners[1] : projector.WorldToScreenPoint(corners[1]);
        var bottomRight = projector is null ? corners[3] : projector.WorldToScreenPoint(corners[3]);
        return new Rect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>
    /// The world point behind the middle of the rectangle on the main canvas: through the main camera at the depth of
    /// the camera's distance from the origin, or the screen point itself without a main camera.
    /// </summary>
    public static Vector3 GetWorldPosition(this RectTransform target)
    {
        var canvas = MainCanvas.Instance?.Canvas
            ?? throw new InvalidOperationException("No main canvas has woken, so no interface rectangle has a world position yet.");
        var middle = target.GetScreenRect(canvas).Center;
        return Camera.Main is { } camera
            ? camera.ScreenToWorldPoint(new Vector3(middle.X, middle.Y, camera.Transform.Position.Magnitude))
            : new Vector3(middle.X, middle.Y, 0f);
    }
}
