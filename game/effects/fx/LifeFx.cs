using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects;

/// <summary>Fits particle systems to the effect's duration: their emitting time, their particles' lifetime, or both.</summary>
public sealed class LifeFx : Component, IFx
{
    public ParticleSystem[] Particles { get; set; } = [];

    public bool EffectOnDuration { get; set; }

    public bool EffectOnLifeTime { get; set; } = true;

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        foreach (var system in Particles)
        {
            if (!Exists(system))
            {
                continue;
            }

            // A round lasts a positive time: a duration the start delay eats up leaves the round as it is.
            var round = parametrs.Duration - system.StartDelay;
            if (EffectOnDuration && round > 0f)
            {
                // A system's duration is set only while it does not play.
                if (system.IsPlaying)
                {
                    system.Pause();
                }

                system.Duration = round;
                if (system.IsPaused)
                {
                    system.Play();
                }
            }

            if (EffectOnLifeTime)
            {
                var atEnd = system.StartLifetime.Evaluate(1f);
                if (atEnd != 0f)
                {
                    system.StartLifetimeMultiplier = parametrs.Duration / atEnd;
                }
            }
        }
    }
}
