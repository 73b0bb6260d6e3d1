using Common.Logic.Models;

namespace Brisklund.Heroes.Skills;

/// <summary>
/// What a custom skill asks of the hero that uses it: the hero's combat (stats, target, ability animations, attack
/// callbacks) and its ability controller (executions, cooldowns, timed actions). The ability controller hands itself
/// to the skill as this, so one skill object can serve every hero.
/// </summary>
public interface ISkillCaster
{
    /// <summary>The hero's stats in the battle.</summary>
    Stats Stats { get; }

    /// <summary>The stats of the enemy the hero attacks, or none between enemies.</summary>
    Stats? Target { get; }

    /// <summary>Run after each normal attack of the hero has started; a skill may set or add to it.</summary>
    Action? OnHeroAttack { get; set; }

    /// <summary>When set, replaces the hero's next attack once.</summary>
    Action? HeroAttackOverride { get; set; }

    /// <summary>Plays the ability's animation; <paramref name="onEvent"/> runs at its custom-time event.</summary>
    void PlayAbility(short animationId, Action? onEvent);

    /// <summary>Ends a channelling animation started by <see cref="PlayAbility"/>, with handlers of the ending animation.</summary>
    void FinishChannelingAbility(Action? onStart, Action? onEvent, Action? onFinish);

    /// <summary>The controller's ordinary execution of an ability, with its cooldown check.</summary>
    void ExecuteActiveAbility(byte abilityId);

    /// <summary>Multiplies the cooldown left of an ability by 1 + <paramref name="factor"/>, when it is cooling down.</summary>
    void ModifyCooldownByFactor(byte abilityId, float factor);

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> have passed, among the controller's timed actions.</summary>
    void AddCountdown(byte abilityId, float seconds, Action action);
}
