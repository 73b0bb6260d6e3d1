using Brisklund.Battle.Damage;
using Brisklund.Battle.Mission;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Common;
using Quenlor.Logger;
using static Brisklund.Battle.Damage.DamageProcessingStack;
using static Brisklund.Heroes.Skills.SkillParts;

namespace Brisklund.Heroes.Skills;

/// <summary>Ability 1 has no behaviour settled yet: its use is logged and its cooldown still runs.</summary>
public sealed class HoldTheGround : AbstractCustomSkill
{
    public override byte Id => 1;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId) =>
        Log.i("{0} has no behaviour yet", nameof(HoldTheGround));
}

/// <summary>For V1 seconds after its event, each kill by the hero adds V0 to the hero's damage.</summary>
public sealed class Inspiration : AbstractCustomSkill
{
    public override byte Id => 3;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var perKill = effectValues.V(0);
        var seconds = effectValues.V(1);
        var heroId = info.StorageId;
        var total = 0.0;
        Action<DamageData> killTracker = record =>
        {
            if (IsKill(record))
            {
                total += perKill;
                AddBonus(Effects.HeroDamage, perKill, heroId);
            }
        };
        hero.PlayAbility(animationId, () =>
        {
            Push(heroId, killTracker, ProcessingType.AfterDamage);
            After(seconds, () =>
            {
                RemoveBonus(Effects.HeroDamage, total, heroId);
                Remove(heroId, killTracker, ProcessingType.AfterDamage);
            });
        });
    }
}

/// <summary>The hero's next three base attacks deal V0 percent more, and it attacks faster meanwhile.</summary>
public sealed class ComboStrike : AbstractCustomSkill
{
    public const int Hits = 3;
    public const float AttackSpeed = 300f;

    public override byte Id => 4;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var more = effectValues.V(0);
        var bonus = new SpeedBonus(info.StorageId, AttackSpeed);
        var handler = Counted(info.StorageId, Hits, r => IsHeroHit(r) && r.DamageAttackType == DamageAttackType.HeroBaseAttack, r => r.AddMoreMultiplier(more), bonus.End);
        Push(info.StorageId, handler, ProcessingType.OnAttackHit);
        hero.PlayAbility(animationId, bonus.Start);
    }
}

/// <summary>Every boss kill grants the ability's first effect to all heroes for the ability's duration.</summary>
public sealed class MonsterSlayer : AbstractCustomSkill
{
    public override byte Id => 6;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(effectIds);
        ArgumentNullException.ThrowIfNull(hero);
        if (SingleMissionScene.Instance is not { } mission || effectIds.Count == 0)
        {
            return;
        }

        var value = effectValues.V(0);
        var effect = effectIds[0];
        // Replaces the callback of an earlier execution: the latest values hold until the mission scene goes.
        mission.OnMonsterDied = () => OnMonsterDiesEvent(value, effect, time, hero);
    }

    private void OnMonsterDiesEvent(float value, Effects effect, int time, ISkillCaster hero)
    {
        var wave = AccountState.User.Wave;
        Log.d("Monster died on wave {0}", wave);
        if (GlobalConfigs.WavesPerStage.ConfigValue() == wave)
        {
            AddBonus(effect, value, 0);
            hero.AddCountdown(Id, time, () => RemoveBonus(effect, value, 0));
        }
    }
}

/// <summary>A bolt whose damage follows the hero's ability damage, dealt as a record of that base.</summary>
public sealed class MagicBolt : AbstractCustomSkill
{
    public const byte AbilityId = 10;

    public override byte Id => AbilityId;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var effects = EffectAggregator.Instance;
        var increase = effects.GetHeroDamageIncrease(hero.Stats.Attack, info.StorageId);
        var damage = effectValues.V(0) * (float)effects.GetAbilityDamage(increase, info.StorageId) / 100f;
        hero.PlayAbility(animationId, () => Land(Strike(info, hero, 0f, damage)));
    }
}

/// <summary>After each normal attack there is a V0 percent chance that the next attack is the bolt ability instead.</summary>
public sealed class Spellcaster : AbstractCustomSkill
{
    public override byte Id => 14;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var chance = effectValues.V(0);
        hero.OnHeroAttack = () => RollAttackOverrideChance(chance, hero);
    }

    private static void RollAttackOverrideChance(float chance, ISkillCaster hero)
    {
        if (chance > CustomRandom.RandomRange(0, 100))
        {
            hero.HeroAttackOverride += () => hero.ExecuteActiveAbility(MagicBolt.AbilityId);
        }
    }
}

/// <summary>A strike with V0 percent more, and more again on a target at half its life or less (judged at execution).</summary>
public sealed class PointStrike : AbstractCustomSkill
{
    public override byte Id => 15;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var record = Strike(info, hero, effectValues.V(0));
        if (record?.TargetStats is { } target)
        {
            var life = target.HpPercent;
            if (life <= 0.25f)
            {
                record.AddMoreMultiplier(300f);
            }
            else if (life <= 0.5f)
            {
                record.AddMoreMultiplier(100f);
            }
        }

        hero.PlayAbility(animationId, () => Land(record));
    }
}

/// <summary>The hero's next V0 hits (whole hits) deal V1 percent more.</summary>
public sealed class Assault : AbstractCustomSkill
{
    public override byte Id => 16;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var more = effectValues.V(1);
        var handler = Counted(info.StorageId, (int)effectValues.V(0), IsHeroHit, r => r.AddMoreMultiplier(more));
        hero.PlayAbility(animationId, () => Push(info.StorageId, handler, ProcessingType.OnAttackHit));
    }
}

/// <summary>A strike with V0 percent more; when it kills, the cooldown left is cut by the fraction V1.</summary>
public sealed class FinishingBlow : AbstractCustomSkill
{
    public override byte Id => 17;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var record = Strike(info, hero, effectValues.V(0));
        if (record is not null)
        {
            // The hero and the refund belong to this execution, so one hero's kill never cuts another's cooldown.
            var cooldownDecrease = effectValues.V(1);
            var heroId = info.StorageId;
            Action<DamageData>? isEnemyDead = null;
            isEnemyDead = hit =>
            {
                Remove(heroId, isEnemyDead!, ProcessingType.AfterDamage);
                if (IsKill(hit))
                {
                    // The cooldown starts after this frame's execution, so the cut waits for the frame's end.
                    AtEndOfFrame(() => hero.ModifyCooldownByFactor(Id, -cooldownDecrease));
                }
            };
            Push(heroId, isEnemyDead, ProcessingType.AfterDamage);
        }

        hero.PlayAbility(animationId, () => Land(record));
    }
}

/// <summary>The hero attacks faster for its next V0 base attacks; V0 is both the count and the bonus.</summary>
public sealed class BladeFlurry : AbstractCustomSkill
{
    public override byte Id => 24;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var value = effectValues.V(0);
        var bonus = new SpeedBonus(info.StorageId, value);
        var handler = Counted(info.StorageId, (int)value, r => IsHeroHit(r) && r.DamageAttackType == DamageAttackType.HeroBaseAttack, _ => { }, bonus.End);
        Push(info.StorageId, handler, ProcessingType.OnAttackHit);
        hero.PlayAbility(animationId, bonus.Start);
    }
}

/// <summary>A strike channelled for V0 seconds that always counts as a critical hit, with V1 percent more.</summary>
public sealed class Crush : AbstractCustomSkill
{
    public override byte Id => 37;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        var record = Strike(info, hero, effectValues.V(1));
        record?.IsCrit = true;
        hero.PlayAbility(animationId, null);
        After(effectValues.V(0), () => hero.FinishChannelingAbility(null, () => Land(record), null));
    }
}

/// <summary>V0 more hero damage for the hero's next V1 normal attacks; one hero at a time.</summary>
public sealed class MartialArtsSkill : AbstractCustomSkill
{
    private float _count;
    private float _effectValue;
    private ISkillCaster? _hero;
    private short _heroId;
    private bool _alreadyInUse;

    public override byte Id => 46;

    public override void ExecuteSkill(int time, float[] effectValues, List<Effects> effectIds, HeroInfo info, ISkillCaster hero, short animationId)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(hero);
        if (_alreadyInUse)
        {
            return;
        }

        AddBonus(Effects.HeroDamage, effectValues.V(0), info.StorageId);
        hero.PlayAbility(animationId, null);
        _hero = hero;
        _heroId = info.StorageId;
        _effectValue = effectValues.V(0);
        _count = effectValues.V(1);
        hero.OnHeroAttack += CountAttacks;
        _alreadyInUse = true;
    }

    private void CountAttacks()
    {
        if (_count > 0f)
        {
            _count--;
            return;
        }

        RemoveBonus(Effects.HeroDamage, _effectValue, _heroId);
        // Every subscriber of the hero's attack goes with this one.
        _hero!.OnHeroAttack = null;
        _alreadyInUse = false;
    }
}

/// <summary>
/// An attack speed bonus from an ability's event until its count of attacks runs out. The count may run out before the
/// event comes (an animation without one); then the bonus never starts, so nothing is taken that was not given.
/// </summary>
internal sealed class SpeedBonus(short heroId, float value)
{
    private bool _started;
    private bool _ended;

    public void Start()
    {
        if (!_ended)
        {
            _started = true;
            AddBonus(Effects.HeroAttackSpeed, value, heroId);
        }
    }

    public void End()
    {
        _ended = true;
        if (_started)
        {
            RemoveBonus(Effects.HeroAttackSpeed, value, heroId);
        }
    }
}
