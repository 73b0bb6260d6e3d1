using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI;

/// <summary>
/// Conversions between screen points and interface rectangles. With no projector the rectangle lies on an overlay
/// canvas, whose world space is the screen; with one, screen points reach it along the camera's view rays.
/// </summary>
public static class UIGeometry
{
    /// <summary>How far in front of the screen an overlay view ray starts, beyond any depth an overlay element is given.</summary>
    private const float OverlayReach = 1e5f;

    public static Vector2 WorldToScreenPoint(IScreenProjector? projector, Vector3 world) =>
        projector is null ? (Vector2)world : (Vector2)projector.WorldToScreenPoint(world);

    /// <summary>
    /// The view ray through a screen point. Without a projector it runs straight into the screen from far in front
    /// of it, so it meets every overlay rectangle whatever its depth.
    /// </summary>
    public static Ray ScreenPointToRay(IScreenProjector? projector, Vector2 screen)
    {
        if (projector is null)
        {
            return new Ray(new Vector3(screen.X, screen.Y, -OverlayReach), Vector3.Forward);
        }

        // Points along one view ray move linearly with depth under either projection, so two depths give the ray and
        // its origin at depth 0: the camera position, or the camera plane of an orthographic camera.
        var one = projector.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 1f));
        var two = projector.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 2f));
        return new Ray(one * 2f - two, two - one);
    }

    /// <summary>Where the screen point's view ray meets the rectangle's plane, in world space; false when it runs parallel or the plane is behind.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, IScreenProjector? projector, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var plane = new Plane(rect.Transform.Forward, rect.Transform.Position);
        var ray = ScreenPointToRay(projector, screen);
        if (plane.Raycast(ray, out var distance))
        {
            world = ray.GetPoint(distance);
            return true;
        }

        world = Vector3.Zero;
        return false;
    }

    /// <summary>The screen point on the rectangle's plane in the rectangle's own space (its pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, IScreenProjector? projector, out Vector2 local)
    {
        if (ScreenPointToWorldPointInRectangle(rect, screen, projector, out var world))
        {
            local = (Vector2)rect.Transform.InverseTransformPoint(world);
            return true;
        }

        local = Vector2.Zero;
        return false;
    }

    /// <summary>Whether the screen point falls inside the rectangle; its minimum edges count as inside, its maximum edges do not.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, IScreenProjector? projector) =>
        ScreenPointToLocalPointInRectangle(rect, screen, projector, out var local) && rect.Rect.Contains(local);

    /// <summary>The smallest screen rectangle holding the rectangle's four corners.</summary>
    public static Rect ScreenBounds(RectTransform rect, IScreenProjector? projector)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var corners = rect.GetWorldCorners();
        var first = WorldToScreenPoint(projector, corners[0]);
        float xMin = first.X, yMin = first.Y, xMax = first.X, yMax = first.Y;
        for (var i = 1; i < corners.Length; i++)
        {
            var point = WorldToScreenPoint(projector, corners[i]);
            xMin = MathF.Min(xMin, point.X);
            yMin = MathF.Min(yMin, point.Y);
            xMax = MathF.Max(xMax, point.X);
            yMax = MathF.Max(yMax, point.Y);
        }

        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>The overlap of two rectangles; an empty rectangle at the first one's corner when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        return xMax > xMin && yMax > yMin ? Rect.MinMax(xMin, yMin, xMax, yMax) : new Rect(a.XMin, a.YMin, 0f, 0f);
    }
}
