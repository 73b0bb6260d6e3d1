using Brisklund.Battle.Damage;
using Brisklund.Battle.Elements;
using Brisklund.Battle.Scenario;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Quenlor.Common;
using Quenlor.Extensions;
using Quenlor.Logger;
using static Brisklund.Battle.Damage.DamageProcessingStack;
using static Brisklund.Heroes.Skills.SkillParts;
using StatusEffectType = Brisklund.Battle.Elements.StatusEffectIconScriptable.StatusEffectType;

namespace Brisklund.Heroes.Skills;

/// <summary>A strike with V0 percent more, and at once a poison of V1 seconds at V2 percent a second.</summary>
public sealed class ToxicRoots : AbstractCustomSkill
{
    public override byte Id => 8;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var record = Strike(info, hero, effectValues.V(0));
        hero.PlayAbility(animationId, () => Land(record));
        LifeBar?.ApplyPoison(effectValues.V(1), effectValues.V(2), 0f);
    }
}

/// <summary>A strike with V0 percent more; with chance V1, at once a random element: freeze, poison or ignite.</summary>
public sealed class UnstablePotion : AbstractCustomSkill
{
    public override byte Id => 9;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var record = Strike(info, hero, effectValues.V(0));
        hero.PlayAbility(animationId, () => Land(record));
        if (CustomRandom.RandomRange() >= effectValues.V(1))
        {
            return;
        }

        var damage = FullDamage(hero.Stats.Attack, info.StorageId);
        Apply(EnumExt.Elements<StatusEffectType>().RandomElement(), effectValues, damage);
    }

    /// <summary>Puts the picked status on the current enemy; V3, V4, V9 and V10 are plain factors of the hero's damage.</summary>
    internal void Apply(StatusEffectType type, float[] v, double damage)
    {
        switch (type)
        {
            case StatusEffectType.Freeze:
                LifeBar?.ApplyFreeze(v.V(2), (float)(damage * v.V(3)), (float)(damage * v.V(4)));
                break;
            case StatusEffectType.Poison:
                LifeBar?.ApplyPoison(v.V(5), v.V(6), v.V(7));
                break;
            case StatusEffectType.Ignite:
                LifeBar?.ApplyIgnite(v.V(8), (float)(damage * v.V(9)), (float)(damage * v.V(10)));
                break;
            default:
                Log.e("{0} cannot ExecuteSkill for {1}", nameof(UnstablePotion), type.ToString());
                break;
        }
    }
}

/// <summary>At its event, a poison of V0 seconds at V1 percent a second and V2 percent more damage meanwhile.</summary>
public sealed class RapidGrowth : AbstractCustomSkill
{
    public override byte Id => 11;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var (seconds, perSecond, increase) = (effectValues.V(0), effectValues.V(1), effectValues.V(2));
        hero.PlayAbility(animationId, () => LifeBar?.ApplyPoison(seconds, perSecond, increase));
    }
}

/// <summary>At its event, an ignite of V0 seconds; V1 and V2 are percentages of the hero's damage a second and a hit.</summary>
public abstract class IgniteSkill : AbstractCustomSkill
{
    public sealed override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var attack = hero.Stats.Attack;
        var damage = attack + (float)EffectAggregator.Instance.GetHeroDamageIncrease(attack, info.StorageId);
        var seconds = effectValues.V(0);
        var perSecond = effectValues.V(1) / 100f * damage;
        var perAttack = effectValues.V(2) / 100f * damage;
        hero.PlayAbility(animationId, () => LifeBar?.ApplyIgnite(seconds, perSecond, perAttack));
    }
}

public sealed class Immolate : IgniteSkill
{
    public override byte Id => 22;
}

public sealed class SmolderingEmbers : IgniteSkill
{
    public override byte Id => 23;
}

/// <summary>A shock of V0 / 100 seconds at its event, and at once automatic taps every V3 / 100 seconds for the ability's time.</summary>
public sealed class StormChannel : AbstractCustomSkill
{
    public override byte Id => 29;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var damage = FullDamage(hero.Stats.Attack, info.StorageId);
        var seconds = effectValues.V(0) / 100f;
        var shock = (float)(damage * effectValues.V(1) / 100);
        var perTap = (float)(damage * effectValues.V(2) / 100);
        hero.PlayAbility(animationId, () => LifeBar?.ApplyShock(seconds, shock, perTap));
        AutoTap(time, effectValues.V(3) / 100f);
    }
}

/// <summary>A strike with V0 percent more, and at once a shock for the ability's time.</summary>
public sealed class StaticDischarge : AbstractCustomSkill
{
    public override byte Id => 30;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var record = Strike(info, hero, effectValues.V(0));
        hero.PlayAbility(animationId, () => Land(record));
        var damage = FullDamage(hero.Stats.Attack, info.StorageId);
        LifeBar?.ApplyShock(time, (float)(damage * effectValues.V(1) / 100), (float)(damage * effectValues.V(2) / 100));
    }
}

/// <summary>From its event, automatic taps every V0 / 100 seconds for the ability's time.</summary>
public sealed class BallLightning : AbstractCustomSkill
{
    public override byte Id => 31;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var repeat = effectValues.V(0) / 100f;
        hero.PlayAbility(animationId, () => AutoTap(time, repeat));
    }
}

/// <summary>For the ability's time, every tap deals V0 percent of the summed damage of the heroes in play on top.</summary>
public sealed class Conduit : AbstractCustomSkill
{
    public override byte Id => 32;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var additionalDamage = (float)(PartyDamage() * effectValues.V(0) / 100);
        Action<DamageData> handler = record =>
        {
            if (IsTap(record))
            {
                record.AdditionalDamage += additionalDamage;
            }
        };
        // The removal is timed from the execution, the handler from the event.
        After(time, () => Remove(0, handler, ProcessingType.OnAttackHit));
        hero.PlayAbility(animationId, () => Push(0, handler, ProcessingType.OnAttackHit));
    }

    /// <summary>The full damage of every hero in play, each with its own damage increase.</summary>
    internal static double PartyDamage()
    {
        var sum = 0.0;
        foreach (var member in AccountState.User.GetHeroesInMode())
        {
            if (member.Stats is { } row)
            {
                sum += FullDamage(Stats.GetStatsByLevel(row, row, member.Level, member.Rank).Attack, member.StorageId);
            }
        }

        return sum;
    }
}

/// <summary>A tap against a shocked enemy gains a more multiplier; the passive lightning skills share it.</summary>
public abstract class ShockedTapSkill : AbstractCustomPassiveSkill
{
    private float _moreMultiplier;
    private Action<DamageData>? _action;

    protected void SetMultiplier(float[] effectValues) => _moreMultiplier = effectValues.V(0) / 100f;

    /// <summary>Pushes the handler for every record, taking out the one this skill pushed before.</summary>
    protected void Register()
    {
        // A new ability controller (a body swap, a scene change) executes the skill again; one handler must stay.
        Remove();
        _action = MoreTapDamage;
        Push(0, _action, ProcessingType.OnAttackHit);
    }

    public override void Remove()
    {
        if (_action is { } action)
        {
            DamageProcessingStack.Remove(0, action, ProcessingType.OnAttackHit);
            _action = null;
        }
    }

    protected override void UpdateInner(float[] effectValues, List<Effects> effectIds, HeroInfo info) => SetMultiplier(effectValues);

    internal void MoreTapDamage(DamageData record)
    {
        if (IsTap(record) && UnitCollector.GetActiveMob() is { IsElementalEffectShock: true })
        {
            record.AddMoreMultiplier(_moreMultiplier);
        }
    }
}

/// <summary>Taps against a shocked enemy deal 1 + V0 / 10000 times more, whichever hero has the skill.</summary>
public sealed class ShockingPower : ShockedTapSkill
{
    public override byte Id => 33;

    protected override void ExecuteInner(float[] effectValues, List<Effects> effectIds, HeroInfo info)
    {
        SetMultiplier(effectValues);
        Register();
    }
}

/// <summary>With chance V0, one automatic tap when first executed; it registers no tap handler.</summary>
public sealed class EverlastingLightning : ShockedTapSkill
{
    public override byte Id => 34;

    protected override void ExecuteInner(float[] effectValues, List<Effects> effectIds, HeroInfo info)
    {
        if (CustomRandom.RandomRange() < effectValues.V(0))
        {
            AutoTap(1f, 1f);
        }
    }
}

/// <summary>At its event, a freeze of V0 seconds whose threshold follows the hero's damage bonus and the target's life.</summary>
public sealed class ArcticBreath : AbstractCustomSkill
{
    public override byte Id => 36;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        if (hero.LiveTarget() is not { } target)
        {
            return;
        }

        var seconds = effectValues.V(0);
        var increase = EffectAggregator.Instance.GetHeroDamageIncrease(hero.Stats.Attack, info.StorageId);
        var threshold = (float)(effectValues.V(1) / 100 * increase + target.Health * effectValues.V(2) / 100);
        var shatter = threshold * effectValues.V(3) / 100f;
        hero.PlayAbility(animationId, () => LifeBar?.ApplyFreeze(seconds, threshold, shatter));
    }
}

/// <summary>A strike with V3 percent more, then a freeze of V0 seconds with threshold V1 and shatter damage V2.</summary>
public sealed class Avalanche : AbstractCustomSkill
{
    public override byte Id => 39;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var record = Strike(info, hero, effectValues.V(3));
        var (seconds, threshold, shatter) = (effectValues.V(0), effectValues.V(1), effectValues.V(2));
        hero.PlayAbility(animationId, () =>
        {
            // The strike lands first, so its damage does not count against this freeze's threshold.
            Land(record);
            LifeBar?.ApplyFreeze(seconds, threshold, shatter);
        });
    }
}
