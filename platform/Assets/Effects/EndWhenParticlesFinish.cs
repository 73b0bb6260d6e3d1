using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.Assets.Effects;

/// <summary>
/// Ends an effect once every particle system on its object and below has stopped playing: destroys its object or,
/// for a pooled effect, deactivates it. Activating the object again plays it again.
/// </summary>
public sealed class EndWhenParticlesFinish : Component
{
    private List<ParticleSystem> _systems = [];

    public EffectEnding Ending { get; set; } = EffectEnding.Destroy;

    protected override void OnCreated() => _systems = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    protected override void OnFrame()
    {
        if (Ending == EffectEnding.Never || _systems.Exists(s => Exists(s) && s.IsPlaying))
        {
            return;
        }

        if (Ending == EffectEnding.Deactivate)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            Destroy(SceneObject);
        }
    }
}
