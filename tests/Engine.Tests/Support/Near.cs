/*
 * Asserts that two vectors or rectangles agree within a tolerance and otherwise fails with both
 * values in the message; the comparison is strict, so a difference equal to the tolerance fails,
 * and so does NaN.
 */
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Tests.Support;

/// <summary>Comparisons that allow for float rounding.</summary>
public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// The four numbers are held to the tolerance one by one, so small errors in position and size
    /// do not add up.
    /// </summary>
    public static void Equal(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"Expected {expected}, got {actual}.");
}
