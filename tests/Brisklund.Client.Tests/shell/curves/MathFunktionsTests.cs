/*
 * Checks the Bezier helpers at points that can be worked out by hand, and by the side of the
 * straight line on which a point falls.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Shell.Curves;

namespace Brisklund.Client.Tests.Shell.Curves;

public sealed class MathFunktionsTests
{
    private static readonly Vector3 From = new(-4f, 2f, 0f);
    private static readonly Vector3 To = new(6f, -3f, 0f);

    [Theory]
    [InlineData(0f, -4f, 2f)]
    [InlineData(0.5f, 1f, -0.5f)]
    [InlineData(1f, 6f, -3f)]
    public void The_double_curve_starts_at_from_passes_the_middle_and_ends_at_to(float t, float x, float y)
    {
        Near.Equal(new Vector3(x, y, 0f), MathFunktions.QuadraticBezierDoubleCurve(From, To, t));
    }

    [Fact]
    public void The_double_curve_bends_its_two_halves_to_opposite_sides_of_the_straight_line()
    {
        var line = (To - From).Normalized;
        // The sign of the cross product's Z tells on which side of the line the point lies.
        float Side(Vector3 point) => Vector3.Cross(line, point - From).Z;

        // The product is negative only when the quarter points lie on opposite sides and neither
        // is on the line.
        Assert.True(Side(MathFunktions.QuadraticBezierDoubleCurve(From, To, 0.25f)) * Side(MathFunktions.QuadraticBezierDoubleCurve(From, To, 0.75f)) < 0f);
        Assert.Equal(Vector3.Zero, MathFunktions.QuadraticBezierDoubleCurve(From, To, float.NaN));
    }

    [Fact]
    public void The_middle_point_stands_half_the_distance_beside_the_midpoint()
    {
        var from = new Vector3(0f, 0f, 0f);
        var to = new Vector3(4f, 0f, 0f);

        Near.Equal(new Vector3(2f, 2f, 0f), MathFunktions.GetMiddleBezierPoint(from, to, isNegative: false));
        Near.Equal(new Vector3(2f, -2f, 0f), MathFunktions.GetMiddleBezierPoint(from, to, isNegative: true));
        // At t = 0.5 the weights are 1/4, 1/2 and 1/4: x = 1 + 1 = 2 and y = 1/2 * 2 = 1.
        Near.Equal(new Vector3(2f, 1f, 0f), MathFunktions.QuadraticBezierCurve(from, new Vector3(2f, 2f, 0f), to, 0.5f));
    }
}
