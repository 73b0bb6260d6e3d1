/*
 * Checks how an effect store adds up bonuses kept by source, hero and effect. Hero ID 0 holds the
 * contributions meant for all heroes, so a hero's total is the default, plus the hero 0 entries,
 * plus the hero's own. The tests fill a fresh store through AddEffect, change it by removing,
 * clearing or repopulating, then read totals back with GetEffect. Where logging matters, the log
 * capture opens after the setup, so it holds only the lines of the step under test.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Quenlor.Logger;
using static Common.Logic.Models.EffectAggregator;

namespace Brisklund.Tests.Rules.EffectRules;

public class EffectAggregatorTests
{
    /// <summary>
    /// Effects that scale something start at 100 and PlayerCritDamage at 200, while additive ones
    /// start at 0. Hero 7 gets the same figure as hero 0, so the default is counted once and not
    /// once per hero entry.
    /// </summary>
    [Theory]
    [InlineData(Effects.AdditionalGold, 100)]
    [InlineData(Effects.AdditionalDust, 100)]
    [InlineData(Effects.AdditionalFame, 100)]
    [InlineData(Effects.TrinketDropChance, 100)]
    [InlineData(Effects.PlayerCritDamage, 200)]
    [InlineData(Effects.BossTime, 100)]
    [InlineData(Effects.HeroAttackSpeed, 100)]
    [InlineData(Effects.ExperienceIncrement, 100)]
    [InlineData(Effects.HeroDamage, 0)]
    [InlineData(Effects.PlayerCritChance, 0)]
    [InlineData(Effects.None, 0)]
    [InlineData(Effects.A2_TrainingRoutine, 0)]
    public void An_empty_store_gives_the_defaults_for_every_hero(Effects effect, double expected)
    {
        var store = new EffectAggregator();

        Assert.Equal(expected, store.GetEffect(effect, 0));
        Assert.Equal(expected, store.GetEffect(effect, 7));
        Assert.Equal(expected, DefaultEffect(effect));
    }

    [Fact]
    public void A_heros_total_adds_the_contributions_to_all_heroes()
    {
        var store = new EffectAggregator();
        // Hero 0 gets 10 and hero 7 gets 5, so hero 7 reads 10 + 5 = 15. Hero 8 has no entry and
        // still reads 10, and hero 7's own 5 must not leak back into hero 0.
        store.AddEffect(EffectSource.Artefact, Effects.HeroDamage, 10, 0);
        store.AddEffect(EffectSource.EquipmentSlot, Effects.HeroDamage, 5, 7);

        Assert.Equal(15, store.GetEffect(Effects.HeroDamage, 7));
        Assert.Equal(10, store.GetEffect(Effects.HeroDamage, 0));
        Assert.Equal(10, store.GetEffect(Effects.HeroDamage, 8));
    }

    [Fact]
    public void Contributions_add_up_across_sources_and_on_top_of_the_default()
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.PassiveSkill, Effects.AdditionalGold, 20, 0);
        store.AddEffect(EffectSource.Potion, Effects.AdditionalGold, 30, 0);
        store.AddEffect(EffectSource.Potion, Effects.AdditionalGold, 5, 0);
        store.AddEffect(EffectSource.ActiveSkill, Effects.AdditionalGold, 1, 3);

        // The default 100 plus 20, 30 and 5 makes 155. The two potion amounts add up instead of
        // the later one replacing the earlier, and hero 3 gets 1 more, 156.
        Assert.Equal(155, store.GetEffect(Effects.AdditionalGold, 0));
        Assert.Equal(156, store.GetEffect(Effects.AdditionalGold, 3));
    }

    [Fact]
    public void A_removal_that_cancels_leaves_the_default()
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.Potion, Effects.BossTime, 20, 0);
        store.RemoveEffect(EffectSource.Potion, Effects.BossTime, 20, 0);

        using var capture = LogCapture.SerializerAndGame();
        // The entry stays in the store at zero after the cancelling removal. A further removal
        // therefore finds it, logs nothing and drives it to -5, which gives 100 - 5 = 95.
        store.RemoveEffect(EffectSource.Potion, Effects.BossTime, 5, 0);

        Assert.Empty(capture.Lines);
        Assert.Equal(95, store.GetEffect(Effects.BossTime, 0));
    }

    /// <summary>
    /// The store under test holds only a Potion entry for HeroDamage on hero 0. The rows miss it at
    /// the source, the hero and the effect in turn, and each level has its own message.
    /// </summary>
    public static TheoryData<Action<EffectAggregator>, string> MissingEntries => new()
    {
        { store => store.RemoveEffect(EffectSource.ActiveSkill, Effects.HeroDamage, 5, 0), "Effect not found for the Source ActiveSkill" },
        { store => store.RemoveEffect(EffectSource.Potion, Effects.HeroDamage, 5, 9), "Effect not found for the hero with ID 9" },
        { store => store.RemoveEffect(EffectSource.Potion, Effects.HeroCritChance, 5, 0), "Effect not found in the dictionary!" },
    };

    [Theory]
    [MemberData(nameof(MissingEntries))]
    public void Removing_what_was_never_added_is_logged_and_changes_nothing(Action<EffectAggregator> remove, string line)
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.Potion, Effects.HeroDamage, 12, 0);

        using var capture = LogCapture.SerializerAndGame();
        remove(store);

        Assert.Equal([line], capture.At(LogLevel.Error));
        Assert.Equal(12, store.GetEffect(Effects.HeroDamage, 0));
        // Hero 9 still reads 12 through the hero 0 entry, so the failed removal has not left a
        // negative entry under hero 9.
        Assert.Equal(12, store.GetEffect(Effects.HeroDamage, 9));
        Assert.Equal(0, store.GetEffect(Effects.HeroCritChance, 0));
    }

    [Fact]
    public void Clearing_a_source_drops_it_for_every_hero_and_leaves_the_others()
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.PassiveSkill, Effects.HeroDamage, 10, 0);
        store.AddEffect(EffectSource.PassiveSkill, Effects.HeroDamage, 10, 4);
        store.AddEffect(EffectSource.ActiveSkill, Effects.HeroDamage, 3, 4);

        store.ClearEffectSource(EffectSource.PassiveSkill);
        // Potion has no entries here, so clearing an absent source must be harmless. What remains
        // for hero 4 is the ActiveSkill 3.
        store.ClearEffectSource(EffectSource.Potion);

        Assert.Equal(3, store.GetEffect(Effects.HeroDamage, 4));
        Assert.Equal(0, store.GetEffect(Effects.HeroDamage, 0));
    }

    [Fact]
    public void Clearing_a_hero_drops_only_that_hero_under_that_source()
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.ActiveSkill, Effects.HeroDamage, 10, 4);
        store.AddEffect(EffectSource.ActiveSkill, Effects.HeroDamage, 1, 0);
        store.AddEffect(EffectSource.PassiveSkill, Effects.HeroDamage, 100, 4);

        store.ClearEffectHero(EffectSource.ActiveSkill, 4);
        // Artefact was never added, so this call must change nothing. Hero 4 is left with 100 of
        // its own from PassiveSkill and 1 from hero 0, which makes 101.
        store.ClearEffectHero(EffectSource.Artefact, 4);

        Assert.Equal(101, store.GetEffect(Effects.HeroDamage, 4));
        Assert.Equal(1, store.GetEffect(Effects.HeroDamage, 0));
    }

    [Fact]
    public void Repopulating_equipment_replaces_only_that_heros_entries()
    {
        var store = new EffectAggregator();
        store.AddEffect(EffectSource.EquipmentSlot, Effects.HeroDamage, 50, 7);
        store.AddEffect(EffectSource.EquipmentSlot, Effects.HeroCritChance, 50, 7);
        store.AddEffect(EffectSource.EquipmentSlot, Effects.HeroDamage, 20, 8);
        store.AddEffect(EffectSource.EquipmentSlot, Effects.HeroDamage, 1, 0);

        // Repopulating first drops hero 7's equipment entries, then adds the given values, and the
        // same effect may occur twice. HeroDamage becomes 4 + 2.5 + 1 from hero 0 = 7.5, and
        // HeroCritChance falls to 0 because the new list lacks it.
        store.RepopulateSlotBonusesEffects([new EffectValue(Effects.HeroDamage, 4), new EffectValue(Effects.HeroDamage, 2.5)], 7);

        Assert.Equal(7.5, store.GetEffect(Effects.HeroDamage, 7));
        Assert.Equal(0, store.GetEffect(Effects.HeroCritChance, 7));
        Assert.Equal(21, store.GetEffect(Effects.HeroDamage, 8));
        Assert.Equal(1, store.GetEffect(Effects.HeroDamage, 0));
    }

    [Fact]
    public void The_clients_store_is_one_object() => Assert.Same(Instance, Instance);
}
