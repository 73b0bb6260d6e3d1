using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects.Coins;

/// <summary>
/// Pulls the particles of its object's system in a straight line to <see cref="Target"/> at <see cref="Speed"/>
/// units a second while <see cref="Run"/> is set. A particle closer than one frame's step lands on the target
/// instead of passing it.
/// </summary>
public sealed class ParticleAttractorLinear : Component
{
    private Particle[] _particles = [];

    public ParticleSystem? Ps { get; private set; }

    public Transform? Target { get; set; }

    public float Speed { get; set; } = 5f;

    public bool Run { get; set; }

    /// <summary>How many particles the last pull moved.</summary>
    public int NumParticlesAlive { get; private set; }

    protected override void OnCreated()
    {
        Ps = GetComponent<ParticleSystem>();
        _particles = new Particle[Ps?.MaxParticles ?? 0];
    }

    protected override void OnFrame()
    {
        if (!Run || Ps is not { } system || Target is not { } target)
        {
            return;
        }

        // The system's maximum may have been set after this component was made; the buffer follows it once.
        if (_particles.Length < system.MaxParticles)
        {
            _particles = new Particle[system.MaxParticles];
        }

        NumParticlesAlive = system.GetParticles(_particles);
        var to = target.Position;
        var step = Speed * Clock.DeltaTime;
        for (var i = 0; i < NumParticlesAlive; i++)
        {
            ref var particle = ref _particles[i];
            var distance = Vector3.Distance(particle.Position, to);
            particle.Position = distance <= step ? to : Vector3.LerpUnclamped(particle.Position, to, step / distance);
        }

        system.SetParticles(_particles.AsSpan(0, NumParticlesAlive));
    }
}
