using Brisklund.Engine.Mathematics;

namespace Brisklund.Shell.Curves;

/// <summary>The curved paths that flying icons follow.</summary>
public static class MathFunktions
{
    /// <summary>(1 - t)² · from + 2 (1 - t) t · middlePoint + t² · to.</summary>
    public static Vector3 QuadraticBezierCurve(Vector3 from, Vector3 middlePoint, Vector3 to, float t)
    {
        var u = 1f - t;
        return u * u * from + 2f * u * t * middlePoint + t * t * to;
    }

    /// <summary>
    /// A control point beside the middle of from-to, half the distance away, on the side picked by
    /// <paramref name="isNegative"/> (the side is that of the cross product with the forward axis).
    /// </summary>
    public static Vector3 GetMiddleBezierPoint(Vector3 from, Vector3 to, bool isNegative)
    {
        var offset = from - to;
        var distance = offset.Magnitude;
        var normal = Vector3.Cross(offset, Vector3.Forward).Normalized;
        return (from + to) * 0.5f + normal * distance * (isNegative ? -0.5f : 0.5f);
    }

    /// <summary>
    /// An S-shaped path: two quadratic arcs meeting at the middle of from-to, bent to opposite sides. A t that is not a
    /// number gives the zero vector.
    /// </summary>
    public static Vector3 QuadraticBezierDoubleCurve(Vector3 from, Vector3 to, float t)
    {
        var middle = (from + to) * 0.5f;
        var leftward = from.X > to.X;
        if (t <= 0.5f)
        {
            return QuadraticBezierCurve(from, GetMiddleBezierPoint(from, middle, leftward), middle, t * 2f);
        }

        if (t > 0.5f)
        {
            return QuadraticBezierCurve(middle, GetMiddleBezierPoint(middle, to, !leftward), to, (t - 0.5f) * 2f);
        }

        return Vector3.Zero;
    }
}
