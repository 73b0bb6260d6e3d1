using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Particles;

namespace Brisklund.Assets.Effects;

/// <summary>
/// One particle system of an effect: a burst of <see cref="Count"/> at its start (after <see cref="Delay"/>), or,
/// when <see cref="Rate"/> is set, a steady stream that loops. Sizes and speeds vary by 30 % either way of the values
/// given and lifetimes reach the value given at most; <see cref="Upward"/> turns a cone's forward axis to the sky.
/// </summary>
internal sealed record ParticleLayer(
    Color Color,
    int Count,
    float Lifetime,
    float Speed,
    float Size,
    ParticleShapeKind Shape = ParticleShapeKind.Sphere,
    float Radius = 0.2f,
    float Angle = 25f,
    float Gravity = 0f,
    float Delay = 0f,
    float Rate = 0f,
    bool Upward = false)
{
    public bool Loops => Rate > 0f;
}
