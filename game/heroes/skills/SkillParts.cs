using System.Collections;
using Brisklund.Battle.Damage;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Tap;
using Brisklund.Engine.Routines;
using Brisklund.Shell.Timers;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Battle.Damage.DamageProcessingStack;

namespace Brisklund.Heroes.Skills;

/// <summary>The building blocks the skills share: their values, strikes, routines, counted handlers and bonuses.</summary>
internal static class SkillParts
{
    /// <summary>A value by position; one past the end of what the ability carries reads as 0.</summary>
    public static float V(this float[] values, int index) => index < values.Length ? values[index] : 0f;

    /// <summary>The target when it is a live enemy; a strike without one hits nothing.</summary>
    public static Stats? LiveTarget(this ISkillCaster hero) => hero.Target is { Health: > 0f } target ? target : null;

    /// <summary>
    /// An ability strike: the hero's attack as its base against the target at execution, with the more percentage
    /// given; none when there is no live enemy.
    /// </summary>
    public static DamageData? Strike(HeroInfo info, ISkillCaster hero, float morePercent, float baseDamage = -1f)
    {
        if (hero.LiveTarget() is not { } target)
        {
            return null;
        }

        var record = new DamageData(hero.Stats, target, info.StorageId, HudType.HeroDamage, DamageAttackType.HeroAbilityAttack, baseDamage);
        record.AddMoreMultiplier(morePercent);
        return record;
    }

    /// <summary>Runs a strike through the pipeline from the hit on, when there is one.</summary>
    public static void Land(DamageData? record)
    {
        if (record is not null)
        {
            ProcessStack(record, ProcessingType.OnAttackHit);
        }
    }

    /// <summary>A hit that leaves its target at 1 % of its life or less.</summary>
    public static bool IsKill(DamageData record) => record.TargetStats is { } target && target.HpPercent <= 0.01f;

    /// <summary>Hero damage or a hero crit.</summary>
    public static bool IsHeroHit(DamageData record) => record.DamageType <= HudType.HeroCrit;

    public static bool IsTap(DamageData record) => record.DamageType is HudType.TapDamage or HudType.TapCrit;

    /// <summary>Runs <paramref name="step"/> after <paramref name="seconds"/> of game time on the skills' host.</summary>
    public static void After(float seconds, Action step) => AbilityExecutor.Instance.StartRoutine(Then(Wait.Seconds(Math.Max(0f, seconds)), step));

    /// <summary>Runs <paramref name="step"/> at the end of this frame on the skills' host.</summary>
    public static void AtEndOfFrame(Action step) => AbilityExecutor.Instance.StartRoutine(Then(Wait.EndOfFrame, step));

    /// <summary>
    /// Starts automatic taps; a repeat at or below 0 would never end, so the shortest repeat is 0.05 s. Nothing taps
    /// without the tap attack.
    /// </summary>
    public static void AutoTap(float duration, float repeat)
    {
        if (PlayerTapAttack.Instance is { } taps)
        {
            AbilityExecutor.Instance.StartRoutine(taps.AutoTap(duration, Math.Max(MinimumTapRepeat, repeat)));
        }
    }

    public const float MinimumTapRepeat = 0.05f;

    /// <summary>The current enemy's life bar, which takes the statuses; none without the battle screen.</summary>
    public static LifeAndTimerUI? LifeBar => BattleUI.Instance?.BossUI;

    /// <summary>The hero's full damage: its attack and its damage increase.</summary>
    public static double FullDamage(float attack, short heroId) => attack + EffectAggregator.Instance.GetHeroDamageIncrease(attack, heroId);

    /// <summary>A bonus of the active skills for the hero (0 for every hero).</summary>
    public static void AddBonus(Effects effect, double value, short heroId) => EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.ActiveSkill, effect, value, heroId);

    public static void RemoveBonus(Effects effect, double value, short heroId) => EffectAggregator.Instance.RemoveEffect(EffectAggregator.EffectSource.ActiveSkill, effect, value, heroId);

    /// <summary>
    /// A handler under the hero's id at the hit that acts on the records it counts, then counts down; when the count
    /// is spent it takes itself out and runs <paramref name="exhausted"/>.
    /// </summary>
    public static Action<DamageData> Counted(short heroId, int count, Func<DamageData, bool> counts, Action<DamageData> act, Action? exhausted = null)
    {
        var left = count;
        Action<DamageData>? handler = null;
        handler = record =>
        {
            if (!counts(record))
            {
                return;
            }

            act(record);
            left--;
            if (left <= 0)
            {
                Remove(heroId, handler!, ProcessingType.OnAttackHit);
                exhausted?.Invoke();
            }
        };
        return handler;
    }

    private static IEnumerator Then(WaitInstruction wait, Action step)
    {
        yield return wait;
        step();
    }
}
