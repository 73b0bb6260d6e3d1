/*
 * Pins down how FloatCurve and ColorGradient turn keys into values: the shape between keys, the
 * result outside them and the order in which keys are kept. The cases compare Evaluate with
 * numbers that can be worked out by hand, so a failure points to the interpolation or wrapping
 * rule that changed. No host is opened, since curves and gradients work without a bound run.
 */
using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Tests.Animation;

public sealed class CurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void An_ease_in_out_curve_starts_and_ends_flat_and_holds_its_ends_outside(float time, float expected)
    {
        // The expected values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(expected, FloatCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);
    }

    [Fact]
    public void Slopes_shape_the_segments_and_an_infinite_slope_makes_a_step()
    {
        var line = FloatCurve.Linear(0f, 2f, 4f, 10f);
        Assert.Equal(4f, line.Evaluate(1f), 5);
        Assert.Equal(8f, line.Evaluate(3f), 5);

        var bend = new FloatCurve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(1f, 0f, -2f, 0f));
        // Both key values are 0, so the height comes from the slopes alone: their cubic weights at
        // the middle are 0.125 and -0.125, giving 2 * 0.125 + (-2) * (-0.125) = 0.5.
        Assert.Equal(0.5f, bend.Evaluate(0.5f), 5);

        // An infinite outgoing slope holds the value 1 until the next key's time is reached.
        var step = new FloatCurve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(0f, new FloatCurve().Evaluate(3f));
        Assert.Equal(7f, new FloatCurve(new CurveKey(2f, 7f)).Evaluate(-5f));
    }

    [Theory]
    [InlineData(CurveWrapMode.Clamp, 2.5f, 10f)]
    [InlineData(CurveWrapMode.Loop, 2.5f, 5f)]
    [InlineData(CurveWrapMode.PingPong, 2.5f, 5f)]
    [InlineData(CurveWrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 7.5f)]
    public void Beyond_its_keys_a_curve_follows_its_wrap_mode(CurveWrapMode mode, float time, float expected)
    {
        // At 2.5 Loop and PingPong agree, both being halfway through a forward pass. Time 1.25
        // tells them apart: Loop reads the line at 0.25, while PingPong is running backwards and
        // reads it at 0.75.
        var curve = FloatCurve.Linear(0f, 0f, 1f, 10f);
        curve.PostWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_key_at_an_existing_time_replaces_it_and_keys_stay_in_time_order()
    {
        var curve = new FloatCurve(new CurveKey(1f, 1f), new CurveKey(0f, 0f));
        curve.AddKey(new CurveKey(1f, 3f));
        curve.AddKey(new CurveKey(0.5f, 9f));

        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(3f, curve.Evaluate(1f));
        Assert.Equal(1f, curve.EndTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(new CurveKey(float.NaN, 0f)));
    }

    [Fact]
    public void A_gradient_blends_colour_and_alpha_keys_apart_and_holds_its_ends()
    {
        var gradient = new ColorGradient(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f)]);

        // Alpha has already reached 0 here while the colour is only halfway, so the two key lists
        // must be blended on their own times.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0f), gradient.Evaluate(0.5f));
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 0.5f), gradient.Evaluate(0.25f));
        Assert.Equal(new Color(0f, 0f, 1f, 0f), gradient.Evaluate(2f));
        Assert.Equal(Color.Red, gradient.Evaluate(-1f));
        Assert.Equal(Color.White, new ColorGradient([], []).Evaluate(0.3f));
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), new ColorGradient(Color.White, Color.White.WithAlpha(0f)).Evaluate(0.5f));
    }
}
