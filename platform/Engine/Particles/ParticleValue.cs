using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Particles;

/// <summary>
/// A start value of new particles: a constant, a random pick between two constants, or a curve over the system's
/// duration (0 at the start of a round, 1 at its end).
/// </summary>
public readonly struct ParticleValue
{
    private ParticleValue(float min, float max, FloatCurve? curve)
    {
        Min = min;
        Max = max;
        Curve = curve;
    }

    public float Min { get; }

    public float Max { get; }

    public FloatCurve? Curve { get; }

    public static ParticleValue Constant(float value) => new(value, value, null);

    public static ParticleValue Between(float min, float max) => new(min, max, null);

    public static ParticleValue OverDuration(FloatCurve curve) => new(0f, 0f, curve ?? throw new ArgumentNullException(nameof(curve)));

    public static implicit operator ParticleValue(float value) => Constant(value);

    /// <summary>The value at a point of the round (for a curve) or at a random factor 0..1 between the bounds.</summary>
    public float Evaluate(float roundTime, float random = 0f) => Curve?.Evaluate(roundTime) ?? Maths.LerpUnclamped(Min, Max, random);
}
