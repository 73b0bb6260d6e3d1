/*
 * Holds a corner and a signed size in whole units; the ordered bounds are computed from them on
 * each read and feed the containment test, while equality and hashing compare the raw fields.
 */
namespace Brisklund.Engine.Mathematics;

/// <summary>An integer rectangle; XMax and YMax are exclusive bounds, as for a range of cells.</summary>
public struct RectInt : IEquatable<RectInt>
{
    public int X;
    public int Y;
    public int Width;
    public int Height;

    public RectInt(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// With X 5 and Width -3 the bounds are 2 and 5, so columns 2, 3 and 4 are covered and column 5
    /// is not.
    /// </summary>
    public readonly int XMin => Math.Min(X, X + Width);
    public readonly int XMax => Math.Max(X, X + Width);
    public readonly int YMin => Math.Min(Y, Y + Height);
    public readonly int YMax => Math.Max(Y, Y + Height);

    /// <summary>
    /// A zero Width or Height makes its two bounds equal, so no point passes.
    /// </summary>
    public readonly bool Contains(Vector2Int point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    public static bool operator ==(RectInt a, RectInt b) => a.Equals(b);
    public static bool operator !=(RectInt a, RectInt b) => !a.Equals(b);

    public readonly bool Equals(RectInt other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override readonly bool Equals(object? obj) => obj is RectInt other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{X}, y:{Y}, width:{Width}, height:{Height})");
}
