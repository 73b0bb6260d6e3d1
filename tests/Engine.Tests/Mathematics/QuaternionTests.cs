/*
 * Pins down the rotation conventions: which way each angle turns, in what order the three apply,
 * and what happens where a direction or an axis is not defined. Most checks turn a known axis and
 * compare where it ends up, since that shows a wrong sign at once. AssertNear does the comparing
 * and also serves the other mathematics tests.
 */
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Tests.Mathematics;

public sealed class QuaternionTests
{
    /// <summary>
    /// The angles are in degrees. Roll stays 0 because it turns about the forward axis and could
    /// not move the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Yaw_turns_forward_towards_the_right_and_positive_pitch_tilts_it_down(float pitch, float yaw, float roll, float x, float y, float z)
    {
        var forward = Quaternion.Euler(pitch, yaw, roll) * Vector3.Forward;

        AssertNear(new Vector3(x, y, z), forward);
    }

    [Fact]
    public void Roll_turns_the_up_axis_towards_the_left()
    {
        AssertNear(Vector3.Left, Quaternion.Euler(0f, 0f, 90f) * Vector3.Up);
    }

    /// <summary>
    /// With a pitch of 90 degrees, yaw and roll turn about the same line, so other numbers can
    /// describe the same rotation. That is why the rotations are compared and not the angles.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 0f, 350f)]
    [InlineData(300f, 120f, 15f)]
    [InlineData(90f, 30f, 0f)]
    public void Euler_angles_come_back_as_they_went_in_within_0_to_360(float pitch, float yaw, float roll)
    {
        var rotation = Quaternion.Euler(pitch, yaw, roll);

        var angles = rotation.EulerAngles;

        Assert.InRange(angles.X, 0f, 360f);
        Assert.True(Quaternion.Angle(rotation, Quaternion.Euler(angles)) < 0.05f, $"{angles} is not ({pitch}, {yaw}, {roll})");
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw()
    {
        var combined = Quaternion.Euler(30f, 60f, 10f);
        // The rightmost factor acts first on a vector, so this product reads roll, pitch, yaw from
        // right to left.
        var stepwise = Quaternion.Euler(0f, 60f, 0f) * Quaternion.Euler(30f, 0f, 0f) * Quaternion.Euler(0f, 0f, 10f);

        Assert.Equal(0f, Quaternion.Angle(combined, stepwise), 3);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_direction_with_up_kept_up()
    {
        var rotation = Quaternion.LookRotation(new Vector3(1f, 0f, 1f));

        AssertNear(new Vector3(1f, 0f, 1f).Normalized, rotation * Vector3.Forward);
        AssertNear(Vector3.Up, rotation * Vector3.Up);
        // A zero direction gives no rotation instead of failing. A direction along up leaves the
        // sideways axis open, so only forward is checked there.
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        AssertNear(Vector3.Up, Quaternion.LookRotation(Vector3.Up) * Vector3.Forward);
    }

    [Fact]
    public void Slerp_and_from_to_rotation_take_the_short_way()
    {
        var half = Quaternion.Slerp(Quaternion.Identity, Quaternion.Euler(0f, 90f, 0f), 0.5f);
        AssertNear(Quaternion.Euler(0f, 45f, 0f) * Vector3.Forward, half * Vector3.Forward);

        AssertNear(Vector3.Up, Quaternion.FromToRotation(Vector3.Forward, Vector3.Up) * Vector3.Forward);
        // Between opposite directions many half turns are equally short, so the test checks where
        // forward lands and not the axis taken.
        AssertNear(Vector3.Back, Quaternion.FromToRotation(Vector3.Forward, Vector3.Back) * Vector3.Forward);
        AssertNear(Vector3.Forward, Quaternion.Inverse(Quaternion.Euler(10f, 20f, 30f)) * (Quaternion.Euler(10f, 20f, 30f) * Vector3.Forward));
    }

    /// <summary>
    /// Measures the length of the difference, not each component. A result that is not a number
    /// fails as well, because its comparison with the limit is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
