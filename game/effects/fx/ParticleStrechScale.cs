/*
 * Caches the object's particle renderer at creation; each play then sets its length scale once, so
 * the stretch does not follow later movement.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects;

/// <summary>Stretches the particles of its object as far as the aim point.</summary>
public sealed class ParticleStrechScale : Component, IFx
{
    private ParticleSystemRenderer? _particle;

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        if (_particle is not null)
        {
            // The world distance itself becomes the scale, replacing the last one: an aim 6 units
            // away gives 6.
            _particle.LengthScale = Vector3.Distance(Transform.Position, parametrs.To);
        }
    }

    protected override void OnCreated() => _particle = GetComponent<ParticleSystemRenderer>();
}
