/*
 * Turns the effect totals held by an EffectAggregator into final game numbers and stores nothing
 * itself. The public methods either pass their effect and amount to Reduce or Scale or combine
 * totals themselves, and every total is read through E at the moment of the call, so results
 * follow whatever the store then holds. A total already includes the effect's default, which
 * decides the outcome with no bonus: GetBossTime returns the time unchanged, while
 * GetAbilityDamage returns 0.
 */
using Common.Base.Types.Enums;
using Quenlor.Common;

namespace Common.Logic.Models;

/// <summary>
/// The fixed formulas that turn effect totals (percentages) into costs, damage, lives, times and drops.
/// Reductions are (100 − E) × x / 100, scalings E × x / 100, in double and in the order written.
/// </summary>
public static class EffectAggregatorExt
{
    public static double GetHeroLevelUpCost(this EffectAggregator effectAggregator, double cost, short heroId) =>
        Reduce(effectAggregator, Effects.HeroLevelUpCost, cost, heroId);

    /// <summary>
    /// AbilityUpgradeRule prices a level through this method and compares the result with the
    /// player's dust, so a change here also changes which upgrades are refused.
    /// </summary>
    public static double GetHeroSkillsCost(this EffectAggregator effectAggregator, double cost, short heroId) =>
        Reduce(effectAggregator, Effects.HeroSkillsCost, cost, heroId);

    public static double GetAbilityCooldown(this EffectAggregator effectAggregator, double cooldown, short heroId) =>
        Reduce(effectAggregator, Effects.HeroAbilityCooldown, cooldown, heroId);

    public static double GetBossLife(this EffectAggregator effectAggregator, double life, short heroId) =>
        Reduce(effectAggregator, Effects.BossLife, life, heroId);

    public static double GetMonsterLife(this EffectAggregator effectAggregator, double life, short heroId) =>
        Reduce(effectAggregator, Effects.MonsterLife, life, heroId);

    /// <summary>With no bonus the effect's default of 100 makes the chance 0.</summary>
    public static double GetTrinketDropChance(this EffectAggregator effectAggregator, double chance, short heroId) =>
        Reduce(effectAggregator, Effects.TrinketDropChance, chance, heroId);

    /// <summary>
    /// The effect starts at 100, so a time of 30 stays 30 with no bonus and becomes 36 with 20
    /// contributed.
    /// </summary>
    public static double GetBossTime(this EffectAggregator effectAggregator, double time, short heroId) =>
        Scale(effectAggregator, Effects.BossTime, time, heroId);

    public static double GetHeroAttackSpeed(this EffectAggregator effectAggregator, double speed, short heroId) =>
        Scale(effectAggregator, Effects.HeroAttackSpeed, speed, heroId);

    /// <summary>
    /// The effect starts at 0, so this is only the bonus share: 30 contributed turns 200 damage
    /// into 60.
    /// </summary>
    public static double GetAbilityDamage(this EffectAggregator effectAggregator, double damage, short heroId) =>
        Scale(effectAggregator, Effects.HeroAbilityDamage, damage, heroId);

    public static double GetHeroBaseDamageIncrease(this EffectAggregator effectAggregator, double damage, short heroId) =>
        Scale(effectAggregator, Effects.HeroBaseDamage, damage, heroId);

    public static double GetAdditionalDust(this EffectAggregator effectAggregator, double dust, short heroId) =>
        Scale(effectAggregator, Effects.AdditionalDust, dust, heroId);

    public static double GetAdditionalFame(this EffectAggregator effectAggregator, double fame, short heroId) =>
        Scale(effectAggregator, Effects.AdditionalFame, fame, heroId);

    public static double GetExperienceIncrement(this EffectAggregator effectAggregator, double exp, short heroId) =>
        Scale(effectAggregator, Effects.ExperienceIncrement, exp, heroId);

    /// <summary>The extra damage only: (hero damage + global damage) × damage / 100.</summary>
    public static double GetHeroDamageIncrease(this EffectAggregator effectAggregator, double damage, short heroId) =>
        (E(effectAggregator, Effects.HeroDamage, heroId) + E(effectAggregator, Effects.GlobalDamage, heroId)) * damage / 100;

    /// <summary>
    /// Only the gold effect brings a base of 100, and the bonuses add instead of multiplying: 20
    /// offline and 30 gold turn 200 into 300.
    /// </summary>
    public static double GetOfflineGold(this EffectAggregator effectAggregator, double cost, short heroId) =>
        (E(effectAggregator, Effects.OfflineEarnings, heroId) + E(effectAggregator, Effects.AdditionalGold, heroId)) * cost / 100;

    public static double GetOfflineDust(this EffectAggregator effectAggregator, double cost, short heroId) =>
        (E(effectAggregator, Effects.OfflineEarnings, heroId) + E(effectAggregator, Effects.AdditionalDust, heroId)) * cost / 100;

    /// <summary>
    /// The two bonuses share one base of 100, so 50 and 10 turn 200 gold into 320. The division
    /// comes first here, and reordering it can change the last digits.
    /// </summary>
    public static double GetBossDropGold(this EffectAggregator effectAggregator, double gold, short heroId) =>
        (E(effectAggregator, Effects.AdditionalGold, heroId) + E(effectAggregator, Effects.BossDropGold, heroId)) / 100 * gold;

    public static double GetNonBossDropGold(this EffectAggregator effectAggregator, double gold, short heroId) =>
        (E(effectAggregator, Effects.AdditionalGold, heroId) + E(effectAggregator, Effects.NoBossDropGold, heroId)) / 100 * gold;

    /// <summary>
    /// The total is a percentage but the chance a fraction: 25 added to 0.1 gives 0.35.
    /// </summary>
    public static double GetCritChance(this EffectAggregator effectAggregator, double chance, short heroId) =>
        E(effectAggregator, Effects.HeroCritChance, heroId) / 100 + chance;

    /// <summary>
    /// The total is added undivided, so the default multiplier must be in the effect's own unit: 50
    /// on 200 gives 250.
    /// </summary>
    public static double GetCritMulti(this EffectAggregator effectAggregator, double defaultMulti, short heroId) =>
        E(effectAggregator, Effects.HeroCritDamage, heroId) + defaultMulti;

    /// <summary>
    /// A tap's damage with the player and global damage bonuses (for all heroes), rolled for a crit against
    /// the player crit chance on the shared generator; a crit scales by the player crit damage, which
    /// doubles with no bonus. With no crit chance bonus a tap never crits.
    /// </summary>
    public static double GetTapDamageWithCrit(this EffectAggregator effectAggregator, double damage, out bool isCrit)
    {
        isCrit = false;
        // Both effects start at 0, so 25 and 50 contributed turn 80 damage into 60, and no bonus
        // gives 0.
        var d = (E(effectAggregator, Effects.PlayerDamage, 0) + E(effectAggregator, Effects.GlobalDamage, 0)) * damage / 100;
        // Drawn even when the crit chance is 0, so each call advances the shared generator.
        var r = CustomRandom.RandomRange();
        // The comparison is strict: a chance of 25 crits for a roll below 0.25, not at 0.25.
        if (E(effectAggregator, Effects.PlayerCritChance, 0) > r * 100)
        {
            isCrit = true;
            // The total starts at 200, so 50 contributed turns 60 into 150.
            return d * E(effectAggregator, Effects.PlayerCritDamage, 0) / 100;
        }

        return d;
    }

    /// <summary>
    /// A total of 25 turns 200 into 150 and one of 100 gives 0; nothing clamps a larger total,
    /// which makes the result negative.
    /// </summary>
    private static double Reduce(EffectAggregator effectAggregator, Effects effect, double value, short heroId) =>
        (100 - E(effectAggregator, effect, heroId)) * value / 100;

    private static double Scale(EffectAggregator effectAggregator, Effects effect, double value, short heroId) =>
        E(effectAggregator, effect, heroId) * value / 100;

    /// <summary>
    /// The null check here serves all the formulas. For hero 0 the total holds just the all-heroes
    /// contributions, counted once.
    /// </summary>
    private static double E(EffectAggregator effectAggregator, Effects effect, short heroId)
    {
        ArgumentNullException.ThrowIfNull(effectAggregator);
        return effectAggregator.GetEffect(effect, heroId);
    }
}
