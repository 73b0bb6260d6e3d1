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

    public Animator? animator { get; set; }

    /// <summary>For each state, the number of the animator's clips whose names hold the state's name.</summary>
    public Dictionary<EnemyAnimationStates, int> stateCounts { get; } = [];

    public void PlayDeath() => animator?.SetBool(DeathParameter, true);

    public void PlayOnHit()
    {
        if (animator is not null && !animator.GetBool(DeathParameter))
        {
            animator.SetTrigger(GotHitParameter);
        }
    }

    public void ResetOnHitTrigger() => animator?.ResetTrigger(GotHitParameter);

    protected override void OnCreated()
    {
        animator ??= GetComponent<Animator>();
        var clips = animator?.Controller?.Clips ?? [];
        foreach (var state in Enum.GetValues<EnemyAnimationStates>())
        {
            stateCounts[state] = clips.Count(clip => clip.Name.Contains(state.ToString(), StringComparison.Ordinal));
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

        if (animator?.Controller?.FindState(nameof(EnemyAnimationStates.Spawn)) is not null
            && animator.GetCurrentStateInfo().IsName(nameof(EnemyAnimationStates.Spawn)))
        {
            return;
        }

        _spawnReported = true;
        FireSpawnEvent();
    }
}
