/*
 * Builds, combines, applies and inverts the 4x4 matrices that carry points and directions from one
 * space to another. Translate, Rotate and Scale each make one simple matrix, and TRS multiplies
 * them into a single transform. The Multiply methods apply a matrix to a vector and differ in
 * whether translation and the bottom row take part. Inverse gives the matrix for the way back. The
 * fields are public and mutable, but the operators and methods return new values and leave their
 * operands alone.
 */
namespace Brisklund.Engine.Mathematics;

/// <summary>
/// A 4x4 matrix acting on column vectors (M * v); element Mrc is row r, column c, so a translation sits in
/// the last column. Transforms compose right to left: TRS scales first, then rotates, then translates.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// A default or new() matrix has zero in all sixteen fields and is not the identity; start from
    /// Identity when only a few elements are to be set.
    /// </summary>
    public float M00, M01, M02, M03;
    public float M10, M11, M12, M13;
    public float M20, M21, M22, M23;
    public float M30, M31, M32, M33;

    public static Matrix4x4 Identity => new() { M00 = 1f, M11 = 1f, M22 = 1f, M33 = 1f };

    public static Matrix4x4 Translate(Vector3 t)
    {
        var m = Identity;
        m.M03 = t.X;
        m.M13 = t.Y;
        m.M23 = t.Z;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 s) => new() { M00 = s.X, M11 = s.Y, M22 = s.Z, M33 = 1f };

    public static Matrix4x4 Rotate(Quaternion rotation)
    {
        // The formulas below hold only for a unit quaternion; another length would mix scaling
        // into the rotation. As a check, 90 degrees about z has z = w = 0.7071, which gives M00 =
        // 0, M01 = -1 and M10 = 1, so (1, 0, 0) turns into (0, 1, 0).
        var q = rotation.Normalized;
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        return new Matrix4x4
        {
            M00 = 1f - 2f * (y * y + z * z), M01 = 2f * (x * y - w * z), M02 = 2f * (x * z + w * y),
            M10 = 2f * (x * y + w * z), M11 = 1f - 2f * (x * x + z * z), M12 = 2f * (y * z - w * x),
            M20 = 2f * (x * z - w * y), M21 = 2f * (y * z + w * x), M22 = 1f - 2f * (x * x + y * y),
            M33 = 1f,
        };
    }

    /// <summary>
    /// The rightmost factor acts first. With position (10, 0, 0), no rotation and scale 2, the
    /// point (1, 0, 0) becomes 2 and then 12 along x; with the order reversed the position would be
    /// scaled as well and the result would be 22.
    /// </summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Translate(position) * Rotate(rotation) * Scale(scale);

    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        var x = M00 * p.X + M01 * p.Y + M02 * p.Z + M03;
        var y = M10 * p.X + M11 * p.Y + M12 * p.Z + M13;
        var z = M20 * p.X + M21 * p.Y + M22 * p.Z + M23;
        var w = M30 * p.X + M31 * p.Y + M32 * p.Z + M33;
        // With a bottom row of 0, 0, 0, 1, as TRS produces, w is 1 and the division can be
        // skipped. A w of 0 has no finite point to divide to, so the undivided values are returned
        // instead of infinities or NaN.
        return w == 1f || w == 0f ? new Vector3(x, y, z) : new Vector3(x / w, y / w, z / w);
    }

    /// <summary>
    /// Leaves out the bottom row and the division by w. For matrices from TRS this equals
    /// MultiplyPoint at less cost; for a perspective matrix it gives a different result, so use
    /// MultiplyPoint there.
    /// </summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        M00 * p.X + M01 * p.Y + M02 * p.Z + M03,
        M10 * p.X + M11 * p.Y + M12 * p.Z + M13,
        M20 * p.X + M21 * p.Y + M22 * p.Z + M23);

    /// <summary>
    /// Skips the last column, so translation does not move a direction, while rotation and scale
    /// still apply; the result's length therefore follows the scale.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        M00 * v.X + M01 * v.Y + M02 * v.Z,
        M10 * v.X + M11 * v.Y + M12 * v.Z,
        M20 * v.X + M21 * v.Y + M22 * v.Z);

    public readonly float this[int row, int column]
    {
        // Read-only access by row first, then column: this[0, 3] is the x translation. An index
        // outside 0..3 in either place throws.
        get => (row, column) switch
        {
            (0, 0) => M00,
            (0, 1) => M01,
            (0, 2) => M02,
            (0, 3) => M03,
            (1, 0) => M10,
            (1, 1) => M11,
            (1, 2) => M12,
            (1, 3) => M13,
            (2, 0) => M20,
            (2, 1) => M21,
            (2, 2) => M22,
            (2, 3) => M23,
            (3, 0) => M30,
            (3, 1) => M31,
            (3, 2) => M32,
            (3, 3) => M33,
            _ => throw new ArgumentOutOfRangeException(nameof(row), $"No element ({row}, {column}) in a 4x4 matrix."),
        };
    }

    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        // Element Mrc is row r of a times column c of b. The product applied to a vector acts as b
        // first and then a, so swapping the operands generally changes the result.
        var r = new Matrix4x4();
        r.M00 = a.M00 * b.M00 + a.M01 * b.M10 + a.M02 * b.M20 + a.M03 * b.M30;
        r.M01 = a.M00 * b.M01 + a.M01 * b.M11 + a.M02 * b.M21 + a.M03 * b.M31;
        r.M02 = a.M00 * b.M02 + a.M01 * b.M12 + a.M02 * b.M22 + a.M03 * b.M32;
        r.M03 = a.M00 * b.M03 + a.M01 * b.M13 + a.M02 * b.M23 + a.M03 * b.M33;
        r.M10 = a.M10 * b.M00 + a.M11 * b.M10 + a.M12 * b.M20 + a.M13 * b.M30;
        r.M11 = a.M10 * b.M01 + a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31;
        r.M12 = a.M10 * b.M02 + a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32;
        r.M13 = a.M10 * b.M03 + a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33;
        r.M20 = a.M20 * b.M00 + a.M21 * b.M10 + a.M22 * b.M20 + a.M23 * b.M30;
        r.M21 = a.M20 * b.M01 + a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31;
        r.M22 = a.M20 * b.M02 + a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32;
        r.M23 = a.M20 * b.M03 + a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33;
        r.M30 = a.M30 * b.M00 + a.M31 * b.M10 + a.M32 * b.M20 + a.M33 * b.M30;
        r.M31 = a.M30 * b.M01 + a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31;
        r.M32 = a.M30 * b.M02 + a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32;
        r.M33 = a.M30 * b.M03 + a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33;
        return r;
    }

    /// <summary>The inverse; a singular matrix (a zero scale) gives the zero matrix, as nothing maps back.</summary>
    public readonly Matrix4x4 Inverse
    {
        get
        {
            // The s values are the 2x2 determinants of the top two rows and the c values those of
            // the bottom two. Both number the column pairs alike: 0 is columns 0 and 1, 1 is 0 and
            // 2, 2 is 0 and 3, 3 is 1 and 2, 4 is 1 and 3, 5 is 2 and 3. They are shared by the
            // determinant and all sixteen elements below.
            var s0 = M00 * M11 - M10 * M01;
            var s1 = M00 * M12 - M10 * M02;
            var s2 = M00 * M13 - M10 * M03;
            var s3 = M01 * M12 - M11 * M02;
            var s4 = M01 * M13 - M11 * M03;
            var s5 = M02 * M13 - M12 * M03;
            var c5 = M22 * M33 - M32 * M23;
            var c4 = M21 * M33 - M31 * M23;
            var c3 = M21 * M32 - M31 * M22;
            var c2 = M20 * M33 - M30 * M23;
            var c1 = M20 * M32 - M30 * M22;
            var c0 = M20 * M31 - M30 * M21;
            // Each s is paired with the c of the two remaining columns, which is why the indices
            // add up to 5. The signs belong to the pairing and must change together with it.
            var determinant = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
            // The limit is absolute, and a uniform scale enters the determinant cubed: a scale of
            // 1e-6 gives about 1e-18 and is inverted, while 1e-7 gives about 1e-21 and counts as
            // singular.
            if (MathF.Abs(determinant) < 1e-20f)
            {
                // MultiplyPoint with this zero matrix gets w = 0 and returns the origin, not NaN.
                return default;
            }

            var inv = 1f / determinant;
            // This is the adjugate divided by the determinant; columns 0 and 1 draw on the c
            // values, columns 2 and 3 on the s values. For Scale(2, 1, 1) the determinant is 2 and
            // M00 = 1 * 1 / 2 = 0.5.
            return new Matrix4x4
            {
                M00 = (M11 * c5 - M12 * c4 + M13 * c3) * inv,
                M01 = (-M01 * c5 + M02 * c4 - M03 * c3) * inv,
                M02 = (M31 * s5 - M32 * s4 + M33 * s3) * inv,
                M03 = (-M21 * s5 + M22 * s4 - M23 * s3) * inv,
                M10 = (-M10 * c5 + M12 * c2 - M13 * c1) * inv,
                M11 = (M00 * c5 - M02 * c2 + M03 * c1) * inv,
                M12 = (-M30 * s5 + M32 * s2 - M33 * s1) * inv,
                M13 = (M20 * s5 - M22 * s2 + M23 * s1) * inv,
                M20 = (M10 * c4 - M11 * c2 + M13 * c0) * inv,
                M21 = (-M00 * c4 + M01 * c2 - M03 * c0) * inv,
                M22 = (M30 * s4 - M31 * s2 + M33 * s0) * inv,
                M23 = (-M20 * s4 + M21 * s2 - M23 * s0) * inv,
                M30 = (-M10 * c3 + M11 * c1 - M12 * c0) * inv,
                M31 = (M00 * c3 - M01 * c1 + M02 * c0) * inv,
                M32 = (-M30 * s3 + M31 * s1 - M32 * s0) * inv,
                M33 = (M20 * s3 - M21 * s1 + M22 * s0) * inv,
            };
        }
    }

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>
    /// Exact, element by element. Rounding can make a matrix times its Inverse differ slightly from
    /// Identity, so do not test for that with ==.
    /// </summary>
    public readonly bool Equals(Matrix4x4 other) =>
        M00.Equals(other.M00) && M01.Equals(other.M01) && M02.Equals(other.M02) && M03.Equals(other.M03) &&
        M10.Equals(other.M10) && M11.Equals(other.M11) && M12.Equals(other.M12) && M13.Equals(other.M13) &&
        M20.Equals(other.M20) && M21.Equals(other.M21) && M22.Equals(other.M22) && M23.Equals(other.M23) &&
        M30.Equals(other.M30) && M31.Equals(other.M31) && M32.Equals(other.M32) && M33.Equals(other.M33);

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    public override readonly int GetHashCode()
    {
        // HashCode.Combine takes at most eight values, so the sixteen elements are added one at a
        // time; a field added to the struct belongs both here and in Equals.
        var hash = new HashCode();
        hash.Add(M00); hash.Add(M01); hash.Add(M02); hash.Add(M03);
        hash.Add(M10); hash.Add(M11); hash.Add(M12); hash.Add(M13);
        hash.Add(M20); hash.Add(M21); hash.Add(M22); hash.Add(M23);
        hash.Add(M30); hash.Add(M31); hash.Add(M32); hash.Add(M33);
        return hash.ToHashCode();
    }
}
