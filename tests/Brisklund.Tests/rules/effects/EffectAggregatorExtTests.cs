/*
 * Tests the formulas in EffectAggregatorExt, which turn a base value and the bonuses held by an
 * EffectAggregator into a cost, chance, time or damage. Most formulas are covered by one table of
 * cases: each case's bonuses are loaded into a fresh aggregator, and the formula's result is
 * compared with the expected number. Separate tests cover contributions meant for another hero,
 * the random critical taps and a null aggregator. No configuration store is set up, and each test
 * builds its own aggregator.
 */
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Common.Logic.Models.EffectAggregator;

namespace Brisklund.Tests.Rules.EffectRules;

public class EffectAggregatorExtTests
{
    private const short Hero = 7;

    /// <summary>
    /// Matches the extension methods called in static form, with the aggregator as first argument,
    /// so the table can hold them as plain method references.
    /// </summary>
    public delegate double Formula(EffectAggregator store, double value, short heroId);

    public sealed record Case(string Name, Formula Formula, (Effects Effect, double Value)[] Bonuses, double Input, double Expected)
    {
        /// <summary>
        /// Gives a case its readable name where it is shown as text, instead of the record's full
        /// member list.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Bonuses are percentages, applied in different ways. Costs, cooldown and life shrink: 1000
    /// with 25 off is 750. Time, speed and gold grow from 100 %: 30 with +50 is 45. Ability damage
    /// and hero damage are a pure share, so no bonus gives 0. Trinket chance takes a negative bonus
    /// as a positive share: -20 of 30 is 6. Two bonuses in one formula add up before use: offline
    /// dust is 100 × 1.2 = 120, not 121. Critical chance and multiplier are sums: 0.1 + 0.05 and
    /// 150 + 25.
    /// </summary>
    private static readonly Case[] AllCases =
    [
        new("level-up cost, 25 off", EffectAggregatorExt.GetHeroLevelUpCost, [(Effects.HeroLevelUpCost, 25)], 1000, 750),
        new("level-up cost, none", EffectAggregatorExt.GetHeroLevelUpCost, [], 1000, 1000),
        new("skills cost", EffectAggregatorExt.GetHeroSkillsCost, [(Effects.HeroSkillsCost, 10)], 50, 45),
        new("ability cooldown", EffectAggregatorExt.GetAbilityCooldown, [(Effects.HeroAbilityCooldown, 20)], 30, 24),
        new("boss life", EffectAggregatorExt.GetBossLife, [(Effects.BossLife, 40)], 500, 300),
        new("monster life", EffectAggregatorExt.GetMonsterLife, [(Effects.MonsterLife, 5)], 200, 190),
        new("trinket chance, none", EffectAggregatorExt.GetTrinketDropChance, [], 30, 0),
        new("trinket chance, -20", EffectAggregatorExt.GetTrinketDropChance, [(Effects.TrinketDropChance, -20)], 30, 6),
        new("boss time, none", EffectAggregatorExt.GetBossTime, [], 30, 30),
        new("boss time, +50", EffectAggregatorExt.GetBossTime, [(Effects.BossTime, 50)], 30, 45),
        new("attack speed, none", EffectAggregatorExt.GetHeroAttackSpeed, [], 1.5, 1.5),
        new("attack speed, +10", EffectAggregatorExt.GetHeroAttackSpeed, [(Effects.HeroAttackSpeed, 10)], 2, 2.2),
        new("ability damage, none", EffectAggregatorExt.GetAbilityDamage, [], 100, 0),
        new("ability damage", EffectAggregatorExt.GetAbilityDamage, [(Effects.HeroAbilityDamage, 150)], 100, 150),
        new("base damage", EffectAggregatorExt.GetHeroBaseDamageIncrease, [(Effects.HeroBaseDamage, 30)], 10, 3),
        new("dust, none", EffectAggregatorExt.GetAdditionalDust, [], 80, 80),
        new("dust", EffectAggregatorExt.GetAdditionalDust, [(Effects.AdditionalDust, 25)], 80, 100),
        new("fame", EffectAggregatorExt.GetAdditionalFame, [(Effects.AdditionalFame, 100)], 7, 14),
        new("experience, none", EffectAggregatorExt.GetExperienceIncrement, [], 12, 12),
        new("hero damage", EffectAggregatorExt.GetHeroDamageIncrease, [(Effects.HeroDamage, 20), (Effects.GlobalDamage, 30)], 10, 5),
        new("hero damage, none", EffectAggregatorExt.GetHeroDamageIncrease, [], 10, 0),
        new("offline gold", EffectAggregatorExt.GetOfflineGold, [(Effects.OfflineEarnings, 50)], 1000, 1500),
        new("offline gold, none", EffectAggregatorExt.GetOfflineGold, [], 1000, 1000),
        new("offline dust", EffectAggregatorExt.GetOfflineDust, [(Effects.OfflineEarnings, 10), (Effects.AdditionalDust, 10)], 100, 120),
        new("boss drop gold", EffectAggregatorExt.GetBossDropGold, [(Effects.BossDropGold, 50)], 40, 60),
        new("other drop gold", EffectAggregatorExt.GetNonBossDropGold, [(Effects.NoBossDropGold, -50)], 40, 20),
        new("crit chance", EffectAggregatorExt.GetCritChance, [(Effects.HeroCritChance, 5)], 0.1, 0.15),
        new("crit multiplier", EffectAggregatorExt.GetCritMulti, [(Effects.HeroCritDamage, 25)], 150, 175),
    ];

    public static TheoryData<Case> Cases => new(AllCases);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_formula_turns_the_heros_total_into_its_result(Case test)
    {
        var store = new EffectAggregator();
        foreach (var (effect, value) in test.Bonuses)
        {
            // Half for the hero, half for all heroes: the formula must see the hero's whole total.
            store.AddEffect(EffectSource.PassiveSkill, effect, value / 2, Hero);
            store.AddEffect(EffectSource.Artefact, effect, value / 2, 0);
        }

        // Compared to 12 decimals, because results such as 2.2 and 0.15 have no exact double.
        Assert.Equal(test.Expected, test.Formula(store, test.Input, Hero), 12);
    }

    [Fact]
    public void A_formula_for_another_hero_sees_only_the_contributions_to_all()
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.PassiveSkill, Effects.HeroLevelUpCost, 50, Hero);
        store.AddEffect(EffectSource.Artefact, Effects.HeroLevelUpCost, 10, 0);

        // Hero 7 gets 50 + 10 = 60 off, which leaves 400; hero 8 gets only the 10 stored for all
        // heroes, which leaves 900.
        Assert.Equal(400, store.GetHeroLevelUpCost(1000, Hero));
        Assert.Equal(900, store.GetHeroLevelUpCost(1000, 8));
    }

    [Fact]
    public void A_tap_without_a_CritChance_never_crits()
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.Artefact, Effects.PlayerDamage, 100, 0);
        store.AddEffect(EffectSource.Artefact, Effects.GlobalDamage, 50, 0);
        // This chance is stored for hero 7 alone, and a tap must ignore it. If it counted, 200
        // taps in a row without a critical hit at 80 % would be practically impossible.
        store.AddEffect(EffectSource.Artefact, Effects.PlayerCritChance, 80, Hero);

        for (var i = 0; i < 200; i++)
        {
            // The player damage of 100 % keeps the 10, and the global 50 raises it to 15.
            Assert.Equal(15, store.GetTapDamageWithCrit(10, out var isCrit));
            Assert.False(isCrit);
        }
    }

    [Fact]
    public void A_tap_with_a_full_CritChance_always_crits_and_doubles_without_a_CritDamage_bonus()
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.Artefact, Effects.PlayerDamage, 100, 0);
        store.AddEffect(EffectSource.Potion, Effects.PlayerCritChance, 100, 0);

        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(20, store.GetTapDamageWithCrit(10, out var isCrit));
            Assert.True(isCrit);
        }

        // The critical damage bonus adds to the basic 200 % instead of multiplying the doubled
        // hit: 10 × 300 % = 30, not 40. It takes effect on the next tap, even though the
        // aggregator has already been read.
        store.AddEffect(EffectSource.Potion, Effects.PlayerCritDamage, 100, 0);
        Assert.Equal(30, store.GetTapDamageWithCrit(10, out _));
    }

    [Fact]
    public void Taps_in_one_burst_do_not_all_crit_or_all_miss()
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.Artefact, Effects.PlayerDamage, 100, 0);
        store.AddEffect(EffectSource.Artefact, Effects.PlayerCritChance, 50, 0);

        // The taps follow each other at once, so a draw that depended on the time of the call
        // could repeat one outcome through the whole burst. Counting the critical hits exposes
        // that, as the total would land far from the expected 1000.
        var crits = 0;
        for (var i = 0; i < 2000; i++)
        {
            store.GetTapDamageWithCrit(10, out var isCrit);
            crits += isCrit ? 1 : 0;
        }

        // 2000 draws at one half: anything outside this band has odds far below one in a billion.
        Assert.InRange(crits, 800, 1200);
    }

    /// <summary>
    /// A null aggregator must be reported as an argument error, not surface as a null reference
    /// inside the formula.
    /// </summary>
    [Fact]
    public void A_formula_without_a_store_raises_an_argument_error() =>
        Assert.Throws<ArgumentNullException>(() => EffectAggregatorExt.GetBossTime(null!, 30, 0));
}
