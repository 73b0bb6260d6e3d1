namespace Brisklund.Engine.Mathematics;

/// <summary>An axis-aligned box given by its centre and half-size (extents).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>Grows the box so that it holds the point.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box by <paramref name="amount"/> in total along every axis.</summary>
    public void Expand(float amount) => Extents += new Vector3(amount, amount, amount) * 0.5f;

    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>The box around this box's eight corners carried through a matrix, as a world box from a local one.</summary>
    public readonly Bounds TransformedBy(Matrix4x4 matrix)
    {
        var min = Min;
        var max = Max;
        var first = matrix.MultiplyPoint3x4(min);
        var result = new Bounds(first, Vector3.Zero);
        for (var corner = 1; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            result.Encapsulate(matrix.MultiplyPoint3x4(point));
        }

        return result;
    }

    /// <summary>
    /// Whether any part of the box lies on the inner side of every plane, as for a camera's frustum planes whose
    /// normals point inwards. A box that straddles a plane counts as inside.
    /// </summary>
    public readonly bool IntersectsAll(ReadOnlySpan<Plane> planes)
    {
        var min = Min;
        var max = Max;
        foreach (var plane in planes)
        {
            var normal = plane.Normal;
            // The corner furthest along the normal is the last to leave the inner side.
            var farthest = new Vector3(normal.X >= 0f ? max.X : min.X, normal.Y >= 0f ? max.Y : min.Y, normal.Z >= 0f ? max.Z : min.Z);
            if (plane.GetDistanceToPoint(farthest) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public readonly bool Equals(Bounds other) => Center.Equals(other.Center) && Extents.Equals(other.Extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
