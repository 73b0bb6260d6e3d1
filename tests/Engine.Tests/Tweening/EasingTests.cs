/*
 * Checks each listed ease at one inner point and at both ends, where it must give 0 and 1.
 */
using Brisklund.Engine.Tweening;

namespace Brisklund.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// InOutQuad is listed twice because its halves differ: 2 * 0.25² = 0.125 and 1 - 2 * 0.25² =
    /// 0.875. OutExpo at 0.1 gives 1 - 2^-1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    public void Each_ease_shapes_progress_and_keeps_its_ends(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
