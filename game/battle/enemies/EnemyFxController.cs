using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.VisualEffects;

namespace Brisklund.Battle.Enemies;

/// <summary>
/// The effects of an enemy's spawn and death: the idle effect and idle particles run from the spawn, the death effect
/// plays at the killing blow and the idle ones stop. Its handlers join the enemy's before the scenario's.
/// </summary>
public sealed class EnemyFxController : Component
{
    /// <summary>The enemy whose spawn and death this follows, found on the same object (`_combatController`).</summary>
    public EnemyCombatController? CombatController { get; private set; }

    /// <summary>The effect played at the killing blow (`_destroyFx`).</summary>
    public BaseFx? DestroyFx { get; set; }

    /// <summary>The effect played while the enemy stands, from its spawn to its death (`_idleFx`).</summary>
    public BaseFx? IdleFx { get; set; }

    /// <summary>The idle particle systems, emitting from the spawn to the death (`_idleParticlesFx`).</summary>
    public ParticleSystem[] IdleParticlesFx { get; set; } = [];

    protected override void OnCreated()
    {
        CombatController = GetComponent<EnemyCombatController>();
        if (CombatController is null)
        {
            return;
        }

        CombatController.OnFinishSpawn += OnSpawn;
        CombatController.OnStartDeath += OnDeath;
    }

    private void OnSpawn()
    {
        IdleFx?.Play(FxParametrs.Empty);
        foreach (var system in IdleParticlesFx)
        {
            system.EmissionEnabled = true;
            system.Play(withChildren: true);
        }
    }

    private void OnDeath()
    {
        DestroyFx?.Play(FxParametrs.Empty);
        IdleFx?.Stop();
        foreach (var system in IdleParticlesFx)
        {
            system.EmissionEnabled = false;
        }
    }
}
