/*
 * Checks how a hero's equipment slot levels become effect values. Slots wires a slot grid together
 * with the combine rows from EffectHelperTests, and SlotHelper.Get takes one level per slot, by
 * position. Each value is the configured amount times the level, and a combine effect yields one
 * value per expanded effect. The last test passes the result on to an EffectAggregator.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.EffectRules;

/// <summary>
/// Hero 7's slot 0 gives 2.5 hero damage a level, slot 1 the combine of hero damage (1.5) and attack speed
/// (0.1), slot 2 crit chance without a value.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class SlotHelperTests
{
    private const short Hero = 7;

    private static void Slots()
    {
        var grid = new SlotEffectValuesGSI();
        EffectHelperTests.Combines()
            .Grid<SlotEffectValuesGSI>([new[] { new HeroIdSlotId(Hero, 0), new HeroIdSlotId(Hero, 1), new HeroIdSlotId(Hero, 2) }])
            .Row(grid, new HeroIdSlotId(Hero, 0), Effects.HeroDamage, new[] { 2.5f })
            .Row(grid, new HeroIdSlotId(Hero, 1), Effects.CombineHeroDamageAndHeroAttackSpeed, new[] { 1.5f, 0.1f })
            .Row(grid, new HeroIdSlotId(Hero, 2), Effects.HeroCritChance, Array.Empty<float>())
            .Wire();
    }

    /// <summary>
    /// The product is rounded to single precision before it is widened. Multiplying as doubles
    /// would give a different number for 0.1f times 3, and the comparison is exact.
    /// </summary>
    private static double Times(float value, byte level)
    {
        float product = value * level;
        return product;
    }

    [Fact]
    public void Each_slot_gives_its_effects_times_its_level_in_slot_order()
    {
        Slots();

        // Two levels are given, so slot 2 yields nothing: slot 0 gives 2.5 * 2 = 5, and slot 1
        // gives 1.5 * 3 = 4.5 and 0.1f * 3.
        var effects = SlotHelper.Get(Hero, [2, 3]);

        Assert.Equal([new EffectValue(Effects.HeroDamage, 5), new EffectValue(Effects.HeroDamage, 4.5), new EffectValue(Effects.HeroAttackSpeed, Times(0.1f, 3))], effects);
        Assert.NotEqual(0.3, effects[2].Value);
    }

    [Fact]
    public void A_slot_at_level_zero_still_gives_its_effects_at_zero()
    {
        Slots();

        Assert.Equal([new EffectValue(Effects.HeroDamage, 0), new EffectValue(Effects.HeroDamage, 0), new EffectValue(Effects.HeroAttackSpeed, 0)], SlotHelper.Get(Hero, [0, 0]));
        Assert.Empty(SlotHelper.Get(Hero, []));
    }

    [Fact]
    public void A_slot_or_a_value_the_configuration_lacks_gives_nothing_with_a_line()
    {
        Slots();
        using var capture = LogCapture.SerializerAndGame();

        // Slot 2 exists but has no value, and slot 3 is not in the hero's slot list. Both are
        // skipped with a line, in slot order, and the effects of slots 0 and 1 still come through.
        var effects = SlotHelper.Get(Hero, [1, 0, 4, 2]);

        Assert.Equal([new EffectValue(Effects.HeroDamage, 2.5), new EffectValue(Effects.HeroDamage, 0), new EffectValue(Effects.HeroAttackSpeed, 0)], effects);
        Assert.Equal(
            ["[SlotHelper] Equipment slot 2 of hero 7 has no value for its effect HeroCritChance; it gives nothing.",
             "[SlotHelper] Hero 7 has no equipment slot 3; its level 2 gives nothing."],
            capture.At(LogLevel.Error));
    }

    [Fact]
    public void The_slot_effects_feed_the_heros_equipment_contributions()
    {
        Slots();
        var store = new EffectAggregator();

        store.RepopulateSlotBonusesEffects(SlotHelper.Get(Hero, [2, 2]), Hero);

        // Slot 0 gives 2.5 * 2 = 5 and slot 1 gives 1.5 * 2 = 3, together 8, stored under hero 7
        // and not under hero 0.
        Assert.Equal(8, store.GetEffect(Effects.HeroDamage, Hero));
        Assert.Equal(0, store.GetEffect(Effects.HeroDamage, 0));
    }
}
