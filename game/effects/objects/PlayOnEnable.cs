using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Plays its particle systems, with their children, whenever it is enabled.</summary>
public sealed class PlayOnEnable : Component
{
    public ParticleSystem[] ParticleSystems { get; set; } = [];

    protected override void OnEnabled()
    {
        foreach (var system in ParticleSystems)
        {
            if (Exists(system))
            {
                system.Play(true);
            }
        }
    }
}
