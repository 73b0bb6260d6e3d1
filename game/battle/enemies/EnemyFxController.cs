using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.Battle.Enemies;

/// <summary>
/// The effects of an enemy's spawn and death: the idle effect and idle particles run from the spawn, the death effect
/// plays at the killing blow and the idle ones stop. Its handlers join the enemy's before the scenario's.
/// </summary>
public sealed class EnemyFxController : Component
{
    public EnemyCombatController? _combatController { get; private set; }

    public ParticleSystem? _destroyFx { get; set; }

    public ParticleSystem? _idleFx { get; set; }

    public ParticleSystem[] _idleParticlesFx { get; set; } = [];

    protected override void OnCreated()
    {
        _combatController = GetComponent<EnemyCombatController>();
        if (_combatController is null)
        {
            return;
        }

        _combatController.OnFinishSpawn += OnSpawn;
        _combatController.OnStartDeath += OnDeath;
    }

    private void OnSpawn()
    {
        _idleFx?.Play();
        foreach (var system in _idleParticlesFx)
        {
            system.EmissionEnabled = true;
            system.Play(withChildren: true);
        }
    }

    private void OnDeath()
    {
        _destroyFx?.Play();
        _idleFx?.Stop();
        foreach (var system in _idleParticlesFx)
        {
            system.EmissionEnabled = false;
        }
    }
}
