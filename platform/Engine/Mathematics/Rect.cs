/*
 * Stores a corner and a signed size, and derives the edges from them on demand. A negative Width
 * or Height is kept as given; XMin, XMax, YMin and YMax put the two ends in order, and Contains
 * and Overlaps work from those ordered edges. Equality and hashing use the four raw fields
 * instead, so two rectangles covering the same area can compare unequal.
 */
namespace Brisklund.Engine.Mathematics;

/// <summary>An axis-aligned rectangle given by its minimum corner and size (y up, as screen points are).</summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>
    /// Reversed bounds are not swapped: xMin 4 and xMax 1 store X 4 and Width -3, and XMin still
    /// reads 1.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float XMin => MathF.Min(X, X + Width);
    public readonly float XMax => MathF.Max(X, X + Width);
    public readonly float YMin => MathF.Min(Y, Y + Height);
    public readonly float YMax => MathF.Max(Y, Y + Height);
    /// <summary>
    /// The stored corner, which differs from (XMin, YMin) when a size is negative.
    /// </summary>
    public readonly Vector2 Position => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Whether the point lies inside; the minimum edges count as inside and the maximum edges do not.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0..2
    /// and 2..4 fail on 2 &lt; 2.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{X:0.00}, y:{Y:0.00}, width:{Width:0.00}, height:{Height:0.00})");
}
