using Brisklund.Engine.Animation;
using Brisklund.Heroes;

namespace Brisklund.Battle.Enemies;

/// <summary>
/// Drives an enemy body's animator: the hit trigger, the held death flag, and the spawn-finished event when the
/// animator leaves its spawn state.
/// </summary>
public sealed class EnemyAnimationController : BaseAnimationController
{
    public const string DeathParameter = "Death";
    public const string GotHitParameter = "GotHit";

    private bool _spawnReported;

    public enum EnemyAnimationStates
    {
        Idle = 1,
        Spawn = 2,
        Death = 3,
        GotHit = 4,
    }

    /// <summary>The body's animator, set in the template (`animator`).</summary>
    public Animator? Animator { get; set; }

    /// <summary>
    /// For each state, the number of the animator's clips whose names hold the state's name (`stateCounts`).
    /// </summary>
    public Dictionary<EnemyAnimationStates, int> StateCounts { get; } = [];

    public void PlayDeath() => Animator?.SetBool(DeathParameter, true);

    public void PlayOnHit()
    {
        if (Animator is not null && !Animator.GetBool(DeathParameter))
        {
            Animator.SetTrigger(GotHitParameter);
        }
    }

    public void ResetOnHitTrigger() => Animator?.ResetTrigger(GotHitParameter);

    protected override void OnCreated()
    {
        Animator ??= GetComponent<Animator>();
        var clips = Animator?.Controller?.Clips ?? [];
        foreach (var state in Enum.GetValues<EnemyAnimationStates>())
        {
            StateCounts[state] = clips.Count(clip => clip.Name.Contains(state.ToString(), StringComparison.Ordinal));
        }
    }

    // The body's spawn clip plays from the animator's spawn state; its end is the moment the animator leaves it.
    // A body without a spawn state has finished spawning as soon as it shows.
    protected override void OnAfterFrame()
    {
        if (_spawnReported)
        {
            return;
        }

        if (Animator?.Controller?.FindState(nameof(EnemyAnimationStates.Spawn)) is not null
            && Animator.GetCurrentStateInfo().IsName(nameof(EnemyAnimationStates.Spawn)))
        {
            return;
        }

        _spawnReported = true;
        FireSpawnEvent();
    }
}
