/*
 * Holds a pair of whole numbers compared by value: the arithmetic operators build new pairs, while
 * == and != both go through the typed Equals.
 */
namespace Brisklund.Engine.Mathematics;

public struct Vector2Int : IEquatable<Vector2Int>
{
    public int X;
    public int Y;

    public Vector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static Vector2Int Zero => new(0, 0);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);
    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);

    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);

    public readonly bool Equals(Vector2Int other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is Vector2Int other && Equals(other);
    /// <summary>
    /// Hashes the same two fields that Equals compares, so equal pairs share a hash; change both
    /// together.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    /// <summary>
    /// Invariant formatting keeps the minus sign the same under every culture.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"({X}, {Y})");
}
