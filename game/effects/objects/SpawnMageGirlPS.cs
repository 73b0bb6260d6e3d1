using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// A spawn whose particles are drawn into the hero: after half a second of its clock every particle of the child
/// system heads for <see cref="Target"/> (or the effect) at <see cref="Speed"/>, and one that has arrived ends.
/// </summary>
public sealed class SpawnMageGirlPS : CharacterSpawnVFX
{
    public const float PullAfter = 0.5f;
    public const float Arrived = 0.001f;

    private Particle[] _particles = [];

    public Transform? Target { get; set; }

    public float Speed { get; set; } = 5f;

    public float SpeedDeltaTime { get; private set; }

    public override void AdditionalEffect(Template? template, Transform? from)
    {
        if (template is not null && from is not null)
        {
            template.Instantiate(from);
        }
    }

    public override void RestartVFX() => SceneObject.SetActive(true);

    public override void SetPoints(Transform[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        Target = points.Length > 0 ? points[0] : null;
    }

    protected override void OnCreated()
    {
        ThisPs = GetComponent<ParticleSystem>();
        OnEnabled();
    }

    protected override void OnEnabled() => RestartChild();

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (ChieldParticleSystemEffect is { IsAlive: true } child)
        {
            child.Stop();
            child.Clear();
        }
    }

    protected override void OnAfterFrame()
    {
        if (ChieldParticleSystemEffect is not { } child)
        {
            return;
        }

        if (_particles.Length < child.MaxParticles)
        {
            _particles = new Particle[child.MaxParticles];
        }

        var time = child.Time;
        RevealWhenDue(time);
        if (FinishWhenDone(time))
        {
            return;
        }

        IsAnimationPlaying = true;
        SpeedDeltaTime = Speed * Clock.DeltaTime;
        if (time > PullAfter)
        {
            Pull(child);
        }
    }

    private void Pull(ParticleSystem child)
    {
        var count = child.GetParticles(_particles);
        var to = (Target is { IsAlive: true } target ? target : Transform).Position;
        for (var i = 0; i < count; i++)
        {
            ref var particle = ref _particles[i];
            var way = to - particle.Position;
            var distance = way.Magnitude;
            if (distance < Arrived)
            {
                // At the target there is no way left to head along, so the particle stops where it ends.
                particle.Velocity = default;
                particle.RemainingLifetime = 0f;
                continue;
            }

            particle.Velocity = way / distance * Speed;
        }

        child.SetParticles(_particles.AsSpan(0, count));
    }
}
