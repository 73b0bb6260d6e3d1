/*
 * Supplies 2D arithmetic: component-wise operators, length, interpolation and conversion to and
 * from Vector3. The operations return new values and leave their operands unchanged, though the
 * fields themselves are writable. Distance and Normalized build on Magnitude, and Lerp clamps t
 * before handing over to LerpUnclamped.
 */
namespace Brisklund.Engine.Mathematics;

/// <summary>A 2D vector; as a screen point, x grows to the right and y grows upwards from the bottom-left corner.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float X;
    public float Y;

    public Vector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static Vector2 Zero => new(0f, 0f);
    public static Vector2 One => new(1f, 1f);
    public static Vector2 Up => new(0f, 1f);
    public static Vector2 Right => new(1f, 0f);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);
    /// <summary>
    /// Skips the square root, so compare it with a squared limit: (3, 4) gives 25 here and 5 from
    /// Magnitude.
    /// </summary>
    public readonly float SqrMagnitude => X * X + Y * Y;

    public readonly Vector2 Normalized
    {
        get
        {
            var length = Magnitude;
            // Dividing a zero vector by its length would give NaN, so a length not above
            // Maths.ZeroLength yields Zero.
            return length > Maths.ZeroLength ? new Vector2(X / length, Y / length) : Zero;
        }
    }

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 10, t 1.5 gives 15.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2 operator -(Vector2 a) => new(-a.X, -a.Y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.X * d, a.Y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.X * d, a.Y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.X / d, a.Y / d);
    public static bool operator ==(Vector2 a, Vector2 b) => a.Equals(b);
    public static bool operator !=(Vector2 a, Vector2 b) => !a.Equals(b);

    /// <summary>
    /// Going to Vector3 sets z to 0 and needs no cast; the reverse discards z, so it has to be
    /// written out.
    /// </summary>
    public static implicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0f);
    public static explicit operator Vector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Exact per component, with no tolerance for rounding; unlike the == of plain floats,
    /// float.Equals treats NaN as equal to NaN.
    /// </summary>
    public readonly bool Equals(Vector2 other) => X.Equals(other.X) && Y.Equals(other.Y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => FormattableString.Invariant($"({X:0.00}, {Y:0.00})");
}
