using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects.Coins;

/// <summary>
/// A component that hears the trigger events of one particle system while it is enabled. The handler is made once,
/// so listening and hearing allocate nothing.
/// </summary>
public abstract class ParticleTriggerListener : Component
{
    private readonly Action<ParticleSystem> _onTrigger;
    private ParticleSystem? _heard;

    protected ParticleTriggerListener() => _onTrigger = OnParticleTrigger;

    /// <summary>The system whose trigger events this component hears.</summary>
    protected abstract ParticleSystem? TriggerSource { get; }

    protected abstract void OnParticleTrigger(ParticleSystem system);

    /// <summary>Hears the current <see cref="TriggerSource"/>, when enabled; call it when the source changes.</summary>
    protected void Relisten() => Listen(IsActiveAndEnabled ? TriggerSource : null);

    protected override void OnEnabled() => Listen(TriggerSource);

    protected override void OnDisabled() => Listen(null);

    private void Listen(ParticleSystem? system)
    {
        if (ReferenceEquals(system, _heard))
        {
            return;
        }

        if (_heard is not null)
        {
            _heard.Triggered -= _onTrigger;
        }

        _heard = system;
        if (system is not null)
        {
            system.Triggered += _onTrigger;
        }
    }
}
