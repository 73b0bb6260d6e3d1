/*
 * Checks planes, rays, matrices and rectangles on small cases that can be worked out by hand, with
 * weight on the edges: a ray that misses, a matrix without an inverse, a point on a border.
 * Results that carry rounding are compared through QuaternionTests.AssertNear or to a number of
 * decimals, the others exactly.
 */
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Tests.Mathematics;

public sealed class GeometryTests
{
    [Fact]
    public void A_ray_meets_a_plane_in_front_of_its_origin_and_misses_one_behind_or_parallel()
    {
        var ground = new Plane(Vector3.Up, Vector3.Zero);

        Assert.True(ground.Raycast(new Ray(new Vector3(0f, 10f, -10f), new Vector3(0f, -1f, 1f)), out var enter));
        // The hit is checked through GetPoint, so the test does not depend on how the ray scales
        // its direction.
        QuaternionTests.AssertNear(Vector3.Zero, new Ray(new Vector3(0f, 10f, -10f), new Vector3(0f, -1f, 1f)).GetPoint(enter));
        // A miss still fills in the distance: negative when the plane lies behind the origin, 0
        // when the ray runs parallel to it.
        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.Up), out var behind));
        Assert.True(behind < 0f);
        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.Forward), out var parallel));
        Assert.Equal(0f, parallel);
    }

    [Fact]
    public void A_plane_through_three_points_knows_its_sides_and_distances()
    {
        // The order of the points decides which way the normal faces; swapping the last two would
        // turn it down.
        var plane = new Plane(Vector3.Zero, Vector3.Forward, Vector3.Right);

        QuaternionTests.AssertNear(Vector3.Up, plane.Normal);
        Assert.True(plane.GetSide(new Vector3(0f, 2f, 0f)));
        Assert.Equal(-3f, plane.GetDistanceToPoint(new Vector3(5f, -3f, 1f)), 5);
        Assert.Equal(new Vector3(5f, 0f, 1f), plane.ClosestPointOnPlane(new Vector3(5f, -3f, 1f)));
    }

    [Fact]
    public void A_matrix_times_its_inverse_is_the_identity_and_a_zero_scale_has_none()
    {
        // The scale differs on each axis, so transposing the rotation part would not be enough to
        // invert this matrix.
        var m = Matrix4x4.TRS(new Vector3(1f, -2f, 3f), Quaternion.Euler(10f, 70f, -30f), new Vector3(2f, 0.5f, 3f));
        var product = m * m.Inverse;

        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                Assert.Equal(r == c ? 1f : 0f, product[r, c], 4);
            }
        }

        var p = new Vector3(4f, 5f, 6f);
        QuaternionTests.AssertNear(p, m.Inverse.MultiplyPoint(m.MultiplyPoint(p)));
        // A scale of 0 on Y flattens space and cannot be undone; the result is the all-zero
        // matrix, not an exception.
        Assert.Equal(default, Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).Inverse);
    }

    [Fact]
    public void Rectangles_hold_their_minimum_edges_and_not_their_maximum_ones()
    {
        var rect = new Rect(10f, 20f, 100f, 50f);

        Assert.True(rect.Contains(new Vector2(10f, 20f)));
        Assert.False(rect.Contains(new Vector2(110f, 40f)));
        Assert.Equal(new Vector2(60f, 45f), rect.Center);
        // The first rectangle reaches to (110, 70), so the two share the area from (100, 60) to
        // there.
        Assert.True(rect.Overlaps(Rect.MinMax(100f, 60f, 200f, 200f)));
        Assert.True(new RectInt(0, 0, 3, 3).Contains(new Vector2Int(2, 2)));
        // A width of 3 from 0 covers the cells 0, 1 and 2, so 3 is already outside.
        Assert.False(new RectInt(0, 0, 3, 3).Contains(new Vector2Int(3, 0)));
    }
}
