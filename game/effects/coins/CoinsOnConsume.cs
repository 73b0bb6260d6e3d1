using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects.Coins;

/// <summary>
/// The coins' arrival at the gold counter: its system's trigger volume stands at the counter; the coins that enter it
/// end there, and the counter bumps the more the more arrive at once.
/// </summary>
public sealed class CoinsOnConsume : ParticleTriggerListener
{
    public const float BumpSeconds = 0.15f;
    public const float AspectPerCoin = 0.005f;
    public const float MaxAspect = 0.1f;

    private readonly List<Particle> _particles = new(64);
    private readonly GoldIconBump _bump = new();

    public ParticleSystem? Ps { get; private set; }

    public GoldIconBump Bump => _bump;

    protected override ParticleSystem? TriggerSource => Ps;

    /// <summary>Punches the gold counter's scale by 1 + <paramref name="bumpAspect"/> on each axis.</summary>
    public void BumpScaleCoins(float bumpTime, float bumpAspect)
    {
        if (CoinTargets.GoldIcon is { } icon)
        {
            _bump.Bump(icon.Transform, Vector3.One * (1f + bumpAspect), bumpTime);
        }
    }

    protected override void OnCreated()
    {
        Ps = GetComponent<ParticleSystem>();
        Relisten();
    }

    protected override void OnParticleTrigger(ParticleSystem system)
    {
        var count = system.GetTriggerParticles(ParticleTriggerKind.Enter, _particles);
        if (count == 0)
        {
            return;
        }

        // An arrived coin has done its work; left alive it would hang at the counter until its lifetime ran out.
        for (var i = 0; i < count; i++)
        {
            var particle = _particles[i];
            particle.RemainingLifetime = 0f;
            _particles[i] = particle;
        }

        system.SetTriggerParticles(ParticleTriggerKind.Enter, _particles);
        BumpScaleCoins(BumpSeconds, MathF.Min(count * AspectPerCoin, MaxAspect));
    }
}
