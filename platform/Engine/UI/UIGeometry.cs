using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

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

    /// <summary>
    /// Where the screen point's view ray meets the rectangle's plane, in world space; false when it runs parallel to
    /// the plane, the plane lies behind the camera, or the rectangle is squashed flat onto a line.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, IScreenProjector? projector, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        world = Vector3.Zero;
        var toWorld = rect.Transform.LocalToWorldMatrix;
        var normal = Vector3.Cross(toWorld.MultiplyVector(Vector3.Right), toWorld.MultiplyVector(Vector3.Up));
        if (normal.SqrMagnitude < 1e-20f)
        {
            return false;
        }

        var plane = new Plane(normal, rect.Transform.Position);
        var ray = ScreenPointToRay(projector, screen);
        if (!plane.Raycast(ray, out var distance))
        {
            return false;
        }

        world = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The screen point on the rectangle's plane in the rectangle's own space (its pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, IScreenProjector? projector, out Vector2 local)
    {
        local = Vector2.Zero;
        return ScreenPointToWorldPointInRectangle(rect, screen, projector, out var world) && TryLocalPoint(rect.Transform, world, out local);
    }

    /// <summary>Whether the screen point falls inside the rectangle; its minimum edges count as inside, its maximum edges do not.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, IScreenProjector? projector) =>
        ScreenPointToLocalPointInRectangle(rect, screen, projector, out var local) && rect.Rect.Contains(local);

    /// <summary>The smallest screen rectangle holding the rectangle's four corners.</summary>
    public static Rect ScreenBounds(RectTransform rect, IScreenProjector? projector)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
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

    /// <summary>
    /// The local x and y of a world point on (or projected onto) the object's local x-y plane. This holds even when the
    /// object is squashed along its depth, as a text scaled to zero depth is, where the full inverse matrix does not exist.
    /// </summary>
    internal static bool TryLocalPoint(Transform transform, Vector3 world, out Vector2 local)
    {
        var toWorld = transform.LocalToWorldMatrix;
        var x = toWorld.MultiplyVector(Vector3.Right);
        var y = toWorld.MultiplyVector(Vector3.Up);
        var offset = world - transform.Position;
        var xx = Vector3.Dot(x, x);
        var xy = Vector3.Dot(x, y);
        var yy = Vector3.Dot(y, y);
        var determinant = xx * yy - xy * xy;
        if (MathF.Abs(determinant) < 1e-20f)
        {
            local = Vector2.Zero;
            return false;
        }

        var alongX = Vector3.Dot(offset, x);
        var alongY = Vector3.Dot(offset, y);
        local = new Vector2((alongX * yy - alongY * xy) / determinant, (alongY * xx - alongX * xy) / determinant);
        return true;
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
