using System.Runtime.CompilerServices;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.VisualEffects;
using Quenlor.Common;
using Quenlor.Logger;

namespace Brisklund.Heroes;

/// <summary>
/// Drives a hero body's animator: attacks, crits and abilities as random variants of their states, paced to the
/// time the combat expects, and the spawn effect at the body's first animation.
/// </summary>
public sealed class HeroAnimationController : BaseAnimationController
{
    public const string PlayAnimationFail = "[HeroAnimationController] PlayAnimation fail {0}";
    public const string AbilityTrigger = "Ability";
    public const string BreakTrigger = "Break";
    public const string SpawnState = "Spawn";

    private static readonly HeroAnimationStates[] s_states = Enum.GetValues<HeroAnimationStates>();

    // The body animators' controllers are shared by every body of a silhouette, in every run of the process, so each
    // gets its state callbacks once, under the lock.
    private static readonly ConditionalWeakTable<AnimatorController, object> s_equipped = [];
    private static readonly Lock s_equipLock = new();

    public enum HeroAnimationStates
    {
        Attack = 1,
        Crit = 2,
        Ability = 3,
    }

    /// <summary>The body's animator (`animator`).</summary>
    public Animator? Animator { get; set; }

    /// <summary>The number of clip variants of each state (`stateCounts`).</summary>
    public Dictionary<HeroAnimationStates, int> StateCounts { get; } = [];

    /// <summary>
    /// Plays a random variant of the state paced to <paramref name="expectedTime"/>; gives the variant (from 1), or 0
    /// when the state has none.
    /// </summary>
    public void PlayAnimation(HeroAnimationStates state, float expectedTime, out int stateIndex)
    {
        if (!StateCounts.TryGetValue(state, out var count))
        {
            Log.e(PlayAnimationFail, state);
            stateIndex = 0;
            return;
        }

        ExpectedAnimationTime = expectedTime;
        stateIndex = CustomRandom.RandomRange(1, count + 1);
        Animator?.SetInteger(IndexName(state), stateIndex);
        Animator?.SetTrigger(TriggerName(state));
    }

    public void PlayAbility(int abilityIndex)
    {
        Animator?.SetTrigger(AbilityTrigger);
        Animator?.SetInteger(IndexName(HeroAnimationStates.Ability), abilityIndex);
    }

    public void FinishChanneling() => Animator?.SetTrigger(BreakTrigger);

    public void ClearTriggers()
    {
        Animator?.ResetTrigger(TriggerName(HeroAnimationStates.Attack));
        Animator?.ResetTrigger(TriggerName(HeroAnimationStates.Crit));
    }

    /// <summary>A random state and variant at the clip's own pace, for the previews.</summary>
    public void PlayRandomAnimation()
    {
        var roll = CustomRandom.Next(100);
        var state = roll < 45 ? HeroAnimationStates.Attack : roll < 90 ? HeroAnimationStates.Crit : HeroAnimationStates.Ability;
        var index = CustomRandom.RandomRange(1, StateCounts.GetValueOrDefault(state) + 1);
        Animator?.SetTrigger(TriggerName(state));
        Animator?.SetInteger(IndexName(state), index);
    }

    protected override void OnCreated()
    {
        Animator ??= GetComponent<Animator>();
        if (Animator?.Controller is not { } controller)
        {
            return;
        }

        Equip(Animator, controller);
        foreach (var behaviour in Animator.GetBehaviours<AnimationStateEvent>())
        {
            behaviour.Controller = this;
        }

        foreach (var clip in controller.Clips)
        {
            foreach (var state in s_states)
            {
                // A clip whose name holds two state names is a variant of both.
                if (clip.Name.Contains(state.ToString(), StringComparison.Ordinal))
                {
                    StateCounts[state] = StateCounts.GetValueOrDefault(state) + 1;
                }
            }
        }
    }

    protected override void OnEnabled()
    {
        if (GetComponent<FxController>() is not null)
        {
            OnAnimationStartEvent += PlaySpawnEffect;
        }
    }

    protected override void OnDisabled() => OnAnimationStartEvent -= PlaySpawnEffect;

    // A body without a spawn state has finished spawning as soon as it shows.
    protected override void OnStarted()
    {
        if (Animator?.Controller?.FindState(SpawnState) is null)
        {
            FireSpawnEvent();
        }
    }

    private void PlaySpawnEffect() =>
        GetComponent<FxController>()?.PlaySpawn(Transform.Position + Vector3.Up * 0.1f, Transform.Rotation);

    private static string TriggerName(HeroAnimationStates state) => state switch
    {
        HeroAnimationStates.Attack => "Attack",
        HeroAnimationStates.Crit => "Crit",
        _ => AbilityTrigger,
    };

    private static string IndexName(HeroAnimationStates state) => state switch
    {
        HeroAnimationStates.Attack => "AttackIndex",
        HeroAnimationStates.Crit => "CritIndex",
        _ => "AbilityIndex",
    };

    /// <summary>
    /// Puts the pacing callback on the attack, crit and ability states and the spawn-finished callback on the spawn
    /// state, once per controller; an animator that took the controller before then takes it again, which makes its
    /// own instances (the body was just made, so it loses nothing).
    /// </summary>
    private static void Equip(Animator animator, AnimatorController controller)
    {
        lock (s_equipLock)
        {
            if (!s_equipped.TryGetValue(controller, out _))
            {
                foreach (var state in controller.States)
                {
                    if (s_states.Any(s => state.Name.StartsWith(TriggerName(s), StringComparison.Ordinal)))
                    {
                        // The clips mark their own hit, effect and end points; the callback starts the animation
                        // (which the clip's start mark repeats to an emptied event) and paces it.
                        state.AddBehaviour(() => new AnimationStateEvent { EventToFire = AnimationStateEvent.TypesOfEvent.Start });
                    }
                    else if (state.Name == SpawnState)
                    {
                        state.AddBehaviour<SpawnFinishStateEvent>();
                    }
                }

                s_equipped.Add(controller, new object());
            }

            if (animator.GetBehaviours<AnimationStateEvent>().Count == 0 && animator.GetBehaviours<SpawnFinishStateEvent>().Count == 0)
            {
                animator.Controller = controller;
            }
        }
    }
}
