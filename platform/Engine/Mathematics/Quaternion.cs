namespace Brisklund.Engine.Mathematics;

/// <summary>
/// A rotation. Euler angles are in degrees: pitch about x, yaw about y, roll about z, applied roll first,
/// then pitch, then yaw. A positive yaw turns +z towards +x; a positive pitch tilts +z downwards.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Quaternion(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    public static Quaternion Euler(float pitch, float yaw, float roll)
    {
        var qx = AngleAxisUnit(pitch, 1f, 0f, 0f);
        var qy = AngleAxisUnit(yaw, 0f, 1f, 0f);
        var qz = AngleAxisUnit(roll, 0f, 0f, 1f);
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>; a zero axis gives the identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = axis.Normalized;
        return unit == Vector3.Zero ? Identity : AngleAxisUnit(degrees, unit.X, unit.Y, unit.Z);
    }

    private static Quaternion AngleAxisUnit(float degrees, float x, float y, float z)
    {
        var half = degrees * Maths.Deg2Rad * 0.5f;
        var sin = MathF.Sin(half);
        return new Quaternion(x * sin, y * sin, z * sin, MathF.Cos(half));
    }

    /// <summary>
    /// The rotation that turns +z to <paramref name="forward"/> with its y axis as close to <paramref name="up"/> as
    /// possible; a zero forward gives the identity, a forward along up picks another up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = forward.Normalized;
        if (z == Vector3.Zero)
        {
            return Identity;
        }

        var x = Vector3.Cross(up, z).Normalized;
        if (x == Vector3.Zero)
        {
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.Up : Vector3.Forward, z).Normalized;
        }

        var y = Vector3.Cross(z, x);
        return FromBasis(x, y, z);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>The shortest rotation that turns one direction into another.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.Normalized;
        var b = to.Normalized;
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.Right, a);
            if (axis.SqrMagnitude < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.Up, a);
            }

            return AngleAxis(180f, axis);
        }

        var cross = Vector3.Cross(a, b);
        return new Quaternion(cross.X, cross.Y, cross.Z, 1f + dot).Normalized;
    }

    private static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z)
    {
        // Columns of the rotation matrix are the rotated axes x, y and z.
        float m00 = x.X, m01 = y.X, m02 = z.X;
        float m10 = x.Y, m11 = y.Y, m12 = z.Y;
        float m20 = x.Z, m21 = y.Z, m22 = z.Z;
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return q.Normalized;
    }

    /// <summary>The Euler angles of this rotation in degrees, each in 0..360.</summary>
    public readonly Vector3 EulerAngles
    {
        get
        {
            var q = Normalized;
            var m12 = 2f * (q.Y * q.Z - q.W * q.X);
            float pitch, yaw, roll;
            if (MathF.Abs(m12) < 0.999999f)
            {
                pitch = MathF.Asin(-m12);
                yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
                roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
            }
            else
            {
                // Looking straight up or down: roll and yaw share one axis, so all of it goes to yaw.
                pitch = MathF.CopySign(MathF.PI / 2f, -m12);
                yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
                roll = 0f;
            }

            return new Vector3(WrapDegrees(pitch * Maths.Rad2Deg), WrapDegrees(yaw * Maths.Rad2Deg), WrapDegrees(roll * Maths.Rad2Deg));
        }
    }

    private static float WrapDegrees(float degrees)
    {
        var wrapped = Maths.Repeat(degrees, 360f);
        return wrapped >= 360f ? 0f : wrapped;
    }

    public readonly Quaternion Normalized
    {
        get
        {
            var length = MathF.Sqrt(X * X + Y * Y + Z * Z + W * W);
            return length < 1e-12f ? Identity : new Quaternion(X / length, Y / length, Z / length, W / length);
        }
    }

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public static Quaternion Inverse(Quaternion q)
    {
        var norm = Dot(q, q);
        return norm < 1e-12f ? Identity : new Quaternion(-q.X / norm, -q.Y / norm, -q.Z / norm, q.W / norm);
    }

    /// <summary>The angle in degrees needed to turn one rotation into the other.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Dot(a.Normalized, b.Normalized)), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Maths.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Maths.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Dot(a, b);
        if (dot < 0f)
        {
            // Take the shorter way round.
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
            dot = -dot;
        }

        if (dot > 0.9995f)
        {
            return LerpUnclamped(a, b, t);
        }

        var angle = MathF.Acos(dot);
        var sin = MathF.Sin(angle);
        var wa = MathF.Sin((1f - t) * angle) / sin;
        var wb = MathF.Sin(t * angle) / sin;
        return new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb).Normalized;
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    private static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Dot(a, b) < 0f)
        {
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        }

        return new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t).Normalized;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y + a.Y * b.W + a.Z * b.X - a.X * b.Z,
        a.W * b.Z + a.Z * b.W + a.X * b.Y - a.Y * b.X,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + 2w(u x v) + 2(u x (u x v)), with u the vector part.
        var u = new Vector3(q.X, q.Y, q.Z);
        var t = Vector3.Cross(u, v) * 2f;
        return v + t * q.W + Vector3.Cross(u, t);
    }

    public static bool operator ==(Quaternion a, Quaternion b) => a.Equals(b);
    public static bool operator !=(Quaternion a, Quaternion b) => !a.Equals(b);

    public readonly bool Equals(Quaternion other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => FormattableString.Invariant($"({X:0.000}, {Y:0.000}, {Z:0.000}, {W:0.000})");
}
