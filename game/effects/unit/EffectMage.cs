using System.Collections;
using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Routines;
using Quenlor.Logger;

namespace Brisklund.VisualEffects;

/// <summary>
/// The mage's explosion: three trails fly out around the effect, then the explosion flares above it and the blast and
/// its hit land on the target.
/// </summary>
public sealed class EffectMage : BaseEffect
{
    public const int TrailCount = 3;
    public const float TrailRadius = 5f;

    public Template? Trail { get; set; }

    public ParticleSystem? Explosion { get; set; }

    public SceneObject? Go { get; set; }

    public float TimeTrail { get; set; } = 0.5f;

    public Vector3 Offset { get; set; } = new(0f, 2f, 0f);

    /// <summary>Starts the explosion towards the target; its components do not play. Nothing without a target.</summary>
    public override void Play(BaseUnit? from, BaseUnit? to)
    {
        if (!Exists(to))
        {
            return;
        }

        StartRoutine(Animate(to.Transform.Position + Offset));
    }

    private IEnumerator Animate(Vector3 end)
    {
        Log.i("Animat");
        for (var i = 0; i < TrailCount; i++)
        {
            var direction = new Vector3(SharedRandom.Range(-2, 2), SharedRandom.Range(0f, 0.5f), SharedRandom.Range(-2, 2));
            Trail?.Instantiate(Transform.Position + (direction.Normalized * TrailRadius), Quaternion.Identity);
        }

        yield return Wait.Seconds(TimeTrail);
        if (Explosion is not null)
        {
            Explosion.Transform.LocalPosition = Offset;
            Explosion.SceneObject.SetActive(true);
            Explosion.Stop();
            Explosion.Play(withChildren: true);
        }

        if (Go is not null)
        {
            Go.Transform.LocalPosition = Offset;
        }

        yield return Wait.Seconds(0.04f);
        yield return Wait.Seconds(0.15f);
        EffectFactory.Create("Explosion", end, Quaternion.Identity);
        EffectFactory.Create("MageExplosionHitFx", end, Quaternion.Identity);
    }
}
