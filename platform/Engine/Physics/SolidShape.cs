using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Physics;

/// <summary>
/// A collider's solid in world space, as the kinematic mover meets it: either a turned box, or a segment with a round
/// margin around it (a capsule; a sphere is a segment of no length). Both are convex, so the signed distance from
/// them is convex along any straight line, which lets the mover find its nearest point by a one-dimensional search.
/// </summary>
internal readonly struct SolidShape
{
    private readonly bool _isBox;
    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly Vector3 _axisX;
    private readonly Vector3 _axisY;
    private readonly Vector3 _axisZ;
    private readonly float _margin;

    private SolidShape(bool isBox, Vector3 a, Vector3 b, Vector3 axisX, Vector3 axisY, Vector3 axisZ, float margin)
    {
        _isBox = isBox;
        _a = a;
        _b = b;
        _axisX = axisX;
        _axisY = axisY;
        _axisZ = axisZ;
        _margin = margin;
    }

    /// <summary>A box around a centre, along three unit axes at right angles, with its half extents along each.</summary>
    public static SolidShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents) =>
        new(isBox: true, center, halfExtents, axisX, axisY, axisZ, 0f);

    /// <summary>Every point within <paramref name="margin"/> of the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static SolidShape Capsule(Vector3 start, Vector3 end, float margin) =>
        new(isBox: false, start, end, default, default, default, margin);

    /// <summary>
    /// How far the point lies outside the solid (negative inside), with the direction that leads out of it fastest:
    /// away from the nearest surface point outside, towards the nearest face inside.
    /// </summary>
    public float SignedDistance(Vector3 point, out Vector3 outward) => _isBox ? BoxDistance(point, out outward) : CapsuleDistance(point, out outward);

    /// <summary>The point of the segment nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var segment = end - start;
        var length2 = segment.SqrMagnitude;
        if (length2 < 1e-12f)
        {
            return start;
        }

        var t = Maths.Clamp01(Vector3.Dot(point - start, segment) / length2);
        return start + segment * t;
    }

    private float BoxDistance(Vector3 point, out Vector3 outward)
    {
        var offset = point - _a;
        Span<Vector3> axes = [_axisX, _axisY, _axisZ];
        Span<float> half = [_b.X, _b.Y, _b.Z];
        var outside = Vector3.Zero;
        var deepest = float.NegativeInfinity;
        var deepestFace = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var along = Vector3.Dot(offset, axes[i]);
            var side = along < 0f ? -1f : 1f;
            var beyond = MathF.Abs(along) - half[i];
            if (beyond > 0f)
            {
                outside += axes[i] * (side * beyond);
            }

            if (beyond > deepest)
            {
                deepest = beyond;
                deepestFace = axes[i] * side;
            }
        }

        var distance = outside.Magnitude;
        if (distance > 0f)
        {
            outward = outside / distance;
            return distance;
        }

        // Inside, the nearest way out is through the face the point is least deep behind.
        outward = deepestFace;
        return deepest;
    }

    private float CapsuleDistance(Vector3 point, out Vector3 outward)
    {
        var away = point - ClosestOnSegment(point, _a, _b);
        var length = away.Magnitude;
        if (length > 1e-6f)
        {
            outward = away / length;
        }
        else
        {
            // On the spine itself every direction across it is as short a way out; one is picked.
            var spine = _b - _a;
            var across = Vector3.Cross(spine, MathF.Abs(spine.Y) < 0.9f * spine.Magnitude ? Vector3.Up : Vector3.Right);
            outward = across.SqrMagnitude > 1e-12f ? across.Normalized : Vector3.Up;
        }

        return length - _margin;
    }
}
