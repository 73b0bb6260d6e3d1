using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// Moves the particles that sit inside a system's trigger volumes into another system, through one buffer that
/// every move reuses. Called from a trigger event of <c>from</c>, the only time its trigger particles can be read.
/// </summary>
public static class TransplantParticle
{
    /// <summary>A coin falling faster than this, in units per second, loses half its sideways speed as it moves.</summary>
    public const float FastFall = -7f;

    private static readonly List<Particle> s_buffer = new(64);

    public static void TransEmitParticles(ParticleSystem from, ParticleSystem to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        // The one buffer is held for the whole move (and let go when the engine throws), so two coin stages never
        // interleave their use of it.
        lock (s_buffer)
        {
            var count = from.GetTriggerParticles(ParticleTriggerKind.Inside, s_buffer);
            for (var i = 0; i < count; i++)
            {
                var particle = s_buffer[i];
                if (particle.Velocity.Y < FastFall)
                {
                    particle.Velocity = particle.Velocity with { X = particle.Velocity.X * 0.5f };
                }

                to.Emit(particle);
                particle.RemainingLifetime = -1f;
                s_buffer[i] = particle;
            }

            // Written back with no lifetime left, the moved particles die in the system they came from.
            from.SetTriggerParticles(ParticleTriggerKind.Inside, s_buffer);
        }
    }
}
