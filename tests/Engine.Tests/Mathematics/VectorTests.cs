/*
 * Checks vector and scalar helpers where mistakes are easy: vectors of no length, parameters
 * outside 0 to 1, angles that wrap and intervals of no width. The expected values can be worked
 * out by hand, and the signs of the angles fix the same turning direction as the quaternion tests.
 */
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Tests.Mathematics;

public sealed class VectorTests
{
    [Fact]
    public void Normalising_a_zero_vector_gives_zero()
    {
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized);
        // A vector this short counts as zero, so rounding noise is not blown up into a direction.
        Assert.Equal(Vector3.Zero, new Vector3(1e-7f, 0f, 0f).Normalized);
        Assert.Equal(Vector2.Zero, Vector2.Zero.Normalized);
        // The length of (3, 4, 12) is 13, and dividing by it must leave 1.
        Assert.Equal(1f, new Vector3(3f, 4f, 12f).Normalized.Magnitude, 5);
    }

    [Theory]
    [InlineData(-0.5f, 0f, -5f)]
    [InlineData(0.25f, 2.5f, 2.5f)]
    [InlineData(1.5f, 10f, 15f)]
    public void Lerp_clamps_its_parameter_and_the_unclamped_lerp_does_not(float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Maths.Lerp(0f, 10f, t));
        Assert.Equal(unclamped, Maths.LerpUnclamped(0f, 10f, t));
        Assert.Equal(clamped, Vector3.Lerp(Vector3.Zero, new Vector3(10f, 0f, 0f), t).X);
        Assert.Equal(unclamped, Vector3.LerpUnclamped(Vector3.Zero, new Vector3(10f, 0f, 0f), t).X);
    }

    [Fact]
    public void Slerp_of_vectors_turns_the_direction_and_interpolates_the_length()
    {
        // The lengths 2 and 4 meet at 3, and the right angle between the vectors is halved to 45
        // degrees. A plain lerp would give (1, 0, 2), which is shorter and points elsewhere.
        var halfway = Vector3.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 0.5f);

        Assert.Equal(3f, halfway.Magnitude, 4);
        Assert.Equal(45f, Vector3.Angle(halfway, Vector3.Right), 2);
        // The zero vector has no direction to turn to, so the result is the plain midpoint.
        QuaternionTests.AssertNear(new Vector3(0.5f, 0.5f, 0.5f), Vector3.Slerp(Vector3.One, Vector3.Zero, 0.5f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    public void Signed_angle_about_up_is_positive_for_a_turn_to_the_right(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, Vector3.SignedAngle(Vector3.Forward, new Vector3(x, y, z), Vector3.Up), 3);
    }

    /// <summary>
    /// From 350 to 10 the short way crosses 360 and is +20, not -340. A half turn is equally far
    /// both ways and comes out positive.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angle_is_the_shortest_signed_turn(float from, float to, float expected)
    {
        Assert.Equal(expected, Maths.DeltaAngle(from, to), 3);
    }

    [Fact]
    public void Scalar_helpers_behave_at_their_edges()
    {
        // Both ends are equal, so the division would be by zero; the answer is 0 instead.
        Assert.Equal(0f, Maths.InverseLerp(5f, 5f, 7f));
        Assert.Equal(0.5f, Maths.InverseLerp(0f, 10f, 5f));
        // -1 wraps up by one length of 2 to give 1. PingPong with 3 climbs to 2 and comes back by
        // 1, which is also 1.
        Assert.Equal(1f, Maths.Repeat(-1f, 2f));
        Assert.Equal(1f, Maths.PingPong(3f, 2f));
        Assert.Equal(4, Maths.Clamp(9, 0, 4));
        Assert.True(Maths.Approximately(0.1f + 0.2f, 0.3f));
        Assert.Equal(new Vector3(0f, 0f, 2f), Vector3.ProjectOnPlane(new Vector3(0f, 3f, 2f), Vector3.Up));
        Assert.Equal(new Vector3(0f, -1f, 0f), Vector3.Cross(Vector3.Right, Vector3.Forward));
    }
}
