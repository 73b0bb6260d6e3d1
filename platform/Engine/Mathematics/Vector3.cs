namespace Brisklund.Engine.Mathematics;

/// <summary>
/// A 3D vector in the engine's space: x to the right, y up, z forward (a left-handed frame).
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float X;
    public float Y;
    public float Z;

    public Vector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vector3 Zero => new(0f, 0f, 0f);
    public static Vector3 One => new(1f, 1f, 1f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    /// <summary>The unit vector of the same direction; a zero (or nearly zero) vector gives zero, never NaN.</summary>
    public readonly Vector3 Normalized
    {
        get
        {
            var length = Magnitude;
            return length > Maths.ZeroLength ? this / length : Zero;
        }
    }

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    /// <summary>
    /// Spherical interpolation: the direction turns at a constant rate and the length is interpolated
    /// linearly, so a vector shrinking from one to zero (a scale) stays on its axis.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Maths.Clamp01(t);
        var lengthA = a.Magnitude;
        var lengthB = b.Magnitude;
        if (lengthA <= Maths.ZeroLength || lengthB <= Maths.ZeroLength)
        {
            return LerpUnclamped(a, b, t);
        }

        var directionA = a / lengthA;
        var directionB = b / lengthB;
        var dot = Maths.Clamp(Dot(directionA, directionB), -1f, 1f);
        var length = Maths.LerpUnclamped(lengthA, lengthB, t);
        if (dot > 0.9995f)
        {
            return LerpUnclamped(directionA, directionB, t).Normalized * length;
        }

        var angle = MathF.Acos(dot);
        Vector3 direction;
        if (dot < -0.9995f)
        {
            // Opposite directions have no unique plane; turn through any axis perpendicular to the first.
            var axis = Cross(directionA, Right);
            if (axis.SqrMagnitude < 1e-6f)
            {
                axis = Cross(directionA, Up);
            }

            direction = Quaternion.AngleAxis(angle * t * Maths.Rad2Deg, axis) * directionA;
        }
        else
        {
            var sin = MathF.Sin(angle);
            direction = directionA * (MathF.Sin((1f - t) * angle) / sin) + directionB * (MathF.Sin(t * angle) / sin);
        }

        return direction * length;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var toTarget = target - current;
        var distance = toTarget.Magnitude;
        return distance <= maxDistanceDelta || distance == 0f ? target : current + toTarget / distance * maxDistanceDelta;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength) =>
        v.SqrMagnitude > maxLength * maxLength ? v.Normalized * maxLength : v;

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sqr = onNormal.SqrMagnitude;
        return sqr < 1e-12f ? Zero : onNormal * (Dot(v, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>The unsigned angle between two directions in degrees, 0..180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Maths.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Maths.Rad2Deg;
    }

    /// <summary>
    /// The angle from one direction to another in degrees, -180..180, positive when the turn is clockwise
    /// seen from the tip of <paramref name="axis"/> looking down it (the sense of a positive yaw about +y).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.X * d, a.Y * d, a.Z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.X * d, a.Y * d, a.Z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.X / d, a.Y / d, a.Z / d);
    public static bool operator ==(Vector3 a, Vector3 b) => a.Equals(b);
    public static bool operator !=(Vector3 a, Vector3 b) => !a.Equals(b);

    public readonly bool Equals(Vector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override readonly string ToString() => FormattableString.Invariant($"({X:0.00}, {Y:0.00}, {Z:0.00})");
}
