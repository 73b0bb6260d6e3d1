using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Heroes.Skills;

/// <summary>
/// An active custom skill: one object serves every hero that has its ability. It must return at once; whatever lasts
/// it arranges through handlers and routines, and it undoes its own additions. The controller starts the cooldown
/// after the call, so a skill that can do nothing returns without throwing.
/// </summary>
public abstract class AbstractCustomSkill
{
    /// <summary>The ability id the skill serves.</summary>
    public abstract byte Id { get; }

    /// <param name="time">The ability's duration in whole seconds.</param>
    /// <param name="effectValues">The ability's effect values at the hero's level, one per effect id.</param>
    /// <param name="effectIds">The ability's effect ids.</param>
    /// <param name="info">The hero.</param>
    /// <param name="hero">The hero's combat and ability controller.</param>
    /// <param name="animationId">The ability's animation.</param>
    public abstract void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId);
}

/// <summary>A passive custom skill, executed when the hero's abilities are first processed and updated on a level change.</summary>
public abstract class AbstractCustomPassiveSkill
{
    public abstract byte Id { get; }

    /// <summary>Executes the skill once the hero has its ability at a level other than 0.</summary>
    public void Execute(float[] effectValues, List<Effects> effectIds, HeroInfo info, PassiveAbilityTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(tracker);
        tracker.Level = LevelOf(info);
        if (tracker.Level != 0)
        {
            ExecuteInner(effectValues, effectIds, info);
            tracker.IsExecuted = true;
        }
    }

    /// <summary>Executes the skill when it has not been yet; afterwards updates it only when the ability's level changed.</summary>
    public void Update(float[] effectValues, List<Effects> effectIds, HeroInfo info, PassiveAbilityTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(tracker);
        if (!tracker.IsExecuted)
        {
            Execute(effectValues, effectIds, info, tracker);
            return;
        }

        var level = LevelOf(info);
        if (level != tracker.Level)
        {
            tracker.Level = level;
            UpdateInner(effectValues, effectIds, info);
        }
    }

    /// <summary>Takes the skill's lasting additions out again.</summary>
    public abstract void Remove();

    protected abstract void ExecuteInner(float[] effectValues, List<Effects> effectIds, HeroInfo info);

    protected abstract void UpdateInner(float[] effectValues, List<Effects> effectIds, HeroInfo info);

    private byte LevelOf(HeroInfo info) => info.Abilities.TryGetValue(Id, out var level) ? level : (byte)0;
}

/// <summary>What the ability controller keeps per hero for a passive skill: the level last seen and whether it ran.</summary>
public sealed class PassiveAbilityTracker
{
    public PassiveAbilityTracker(byte abilityId, byte level)
    {
        AbilityId = abilityId;
        Level = level;
    }

    public byte AbilityId { get; }

    public byte Level { get; set; }

    public bool IsExecuted { get; set; }
}
