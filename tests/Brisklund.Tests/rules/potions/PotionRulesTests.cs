/*
 * Checks the potion rules that depend on stored rows: how size and percentage become value and
 * duration, how names and descriptions are put together, and how missing parts of a potion are
 * drawn. Potions builds a store of sizes, effects, texts and percentage bounds, and a test wires
 * it, after overriding rows if it needs to, before calling PotionHelper. The tests build on each
 * other: value and duration come first, the real value and the running time follow from them, and
 * Generate combines the separate draws.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Tests.Rules.Potions;

/// <summary>
/// Potion sizes 1000, 100 and 10. Potion effects: player damage for the team (weight 0, coefficients 4
/// and 8, "Fury"), gold for the team (weight 3, coefficient 0, "Greed") and boss time for oneself (weight
/// 1, "Haste"), listed in that order. The boss time's description is faulty: it has a third placeholder. The percentage ranges are bounded by 10, 20, 40 and 80.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class PotionRulesTests
{
    /// <summary>
    /// An effect and its target together form the key of a potion effect row, so the same effect
    /// for another target would be a different row.
    /// </summary>
    private static readonly EffectTarget Fury = new(Effects.PlayerDamage, Target.Team);
    private static readonly EffectTarget Greed = new(Effects.AdditionalGold, Target.Team);
    private static readonly EffectTarget Haste = new(Effects.BossTime, Target.Self);

    /// <summary>
    /// The parameters are the draw weights of the three effects, so a test can shift the chances
    /// without touching the other rows. The store is returned unwired and can still be changed.
    /// </summary>
    private static RulesStore Potions(ushort furyWeight = 0, ushort greedWeight = 3, ushort hasteWeight = 1)
    {
        var sizes = new PotionGSI();
        var effects = new PotionEffectGSI();
        return new RulesStore()
            .Row(sizes, PotionType.Large, null, (ushort)1000)
            .Row(sizes, PotionType.Medium, null, (ushort)100)
            .Row(sizes, PotionType.Small, null, (ushort)10)
            .Grid<PotionEffectGSI>([new[] { Fury, Greed, Haste }])
            .Row(effects, Fury, new ushort[] { 4, 8 }, furyWeight)
            .Row(effects, Greed, new ushort[] { 0 }, greedWeight)
            .Row(effects, Haste, Array.Empty<ushort>(), hasteWeight)
            .Text(effects, Fury, 2, "Fury")
            .Text(effects, Greed, 2, "Greed")
            .Text(effects, Haste, 2, "Haste")
            .Row(new EffectGSI(), Effects.PlayerDamage)
            .Text(new EffectGSI(), Effects.PlayerDamage, 1, "+{0}% damage{1}")
            .Row(new EffectGSI(), Effects.BossTime)
            .Text(new EffectGSI(), Effects.BossTime, 1, "Boss time {0} {2}")
            .Config(GlobalConfigs.PotionGenerationRangeV0, 10)
            .Config(GlobalConfigs.PotionGenerationRangeV1, 20)
            .Config(GlobalConfigs.PotionGenerationRangeV2, 40)
            .Config(GlobalConfigs.PotionGenerationRangeV3, 80);
    }

    /// <summary>
    /// The value is size × percentage / 100, rounded down but at least 1, and the duration is size
    /// / value, also rounded down. Medium at 33 gives 33 and 100 / 33 = 3. Small at 15 gives 1.5,
    /// so 1, and a duration of 10. At 0 percent the minimum of 1 prevents a division by zero, and
    /// at 255 the value 25 exceeds the size 10, so the duration falls to 0.
    /// </summary>
    [Theory]
    [InlineData(PotionType.Medium, 30, 30, 3)]
    [InlineData(PotionType.Medium, 0, 1, 100)]
    [InlineData(PotionType.Medium, 33, 33, 3)]
    [InlineData(PotionType.Medium, 100, 100, 1)]
    [InlineData(PotionType.Large, 25, 250, 4)]
    [InlineData(PotionType.Small, 15, 1, 10)]
    [InlineData(PotionType.Small, 255, 25, 0)]
    public void A_potions_size_is_shared_between_its_value_and_its_duration(PotionType size, byte percentage, ushort value, ushort duration)
    {
        Potions().Wire();

        PotionHelper.Calculate(size, percentage, out var calculatedValue, out var calculatedDuration);

        Assert.Equal((value, duration), (calculatedValue, calculatedDuration));
    }

    [Fact]
    public void A_potions_names_are_its_size_and_its_effects_name()
    {
        Potions().Wire();

        Assert.Equal("Medium Fury Potion", PotionHelper.GetName(Effects.PlayerDamage, Target.Team, PotionType.Medium));
        Assert.Equal("Small Haste Potion", PotionHelper.GetName(Effects.BossTime, Target.Self, PotionType.Small));
        // The short name is the effect's text alone, without the size, although the potion lies in
        // a large slot.
        Assert.Equal("Greed", PotionHelper.GetShortName(new PotionDTO(1, PotionSlot.SlotLarge1, Effects.AdditionalGold, Target.Team, 30, 0)));
    }

    /// <summary>
    /// Medium at 30 has value 30 and duration 3, and 30 / 4 gives the 7 shown. Large at 10 has
    /// value 100, hence 25, and duration 1000 / 100 = 10. The text with the surplus placeholder
    /// cannot be formatted, so it appears as it stands and the duration is still added.
    /// </summary>
    [Theory]
    [InlineData(Effects.PlayerDamage, PotionType.Medium, 30, "+7% damage for 3 minutes.")]
    [InlineData(Effects.PlayerDamage, PotionType.Large, 10, "+25% damage for 10 minutes.")]
    [InlineData(Effects.BossTime, PotionType.Small, 50, "Boss time {0} {2} for 2 minutes.")]
    public void A_description_is_the_effects_text_with_the_real_value_then_the_duration(Effects effect, PotionType size, byte percentage, string text)
    {
        Potions().Wire();

        Assert.Equal(text, PotionHelper.GetDescription(effect, size, percentage));
    }

    /// <summary>
    /// Whole-number division by the first coefficient: 30 / 4 = 7 and 3 / 4 = 0. Gold has the
    /// coefficient 0, which gives 0 instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(30, Effects.PlayerDamage, 7)]
    [InlineData(3, Effects.PlayerDamage, 0)]
    [InlineData(30, Effects.AdditionalGold, 0)]
    public void The_real_value_is_TheValue_over_the_team_effects_first_coefficient(ushort value, Effects effect, int real)
    {
        Potions().Wire();

        Assert.Equal(real, PotionHelper.GetRealValue(value, effect));
    }

    /// <summary>
    /// A stock slot has the same amount and seconds as an active one but is not running. Small gold
    /// at 50 has value 5 and lasts 10 / 5 = 2 minutes, so 120 seconds, though its amount is 0.
    /// Active and New have no size, so they add nothing and do not count as running.
    /// </summary>
    [Theory]
    [InlineData(PotionSlot.ActiveMedium, Effects.PlayerDamage, 30, true, 7, 180)]
    [InlineData(PotionSlot.SlotMedium2, Effects.PlayerDamage, 30, false, 7, 180)]
    [InlineData(PotionSlot.ActiveLarge, Effects.PlayerDamage, 10, true, 25, 600)]
    [InlineData(PotionSlot.ActiveSmall, Effects.AdditionalGold, 50, true, 0, 120)]
    [InlineData(PotionSlot.Active, Effects.PlayerDamage, 30, false, 0, 0)]
    [InlineData(PotionSlot.New, Effects.PlayerDamage, 30, false, 0, 0)]
    public void A_drunk_potion_adds_its_real_value_for_its_places_size_and_works_its_duration_in_seconds(
        PotionSlot slot, Effects effect, byte percentage, bool running, int amount, int seconds)
    {
        Potions().Wire();
        var potion = new PotionDTO(1, slot, effect, Target.Team, percentage, 0);
        var size = PotionHelper.GetType(slot) ?? PotionType.None;

        Assert.Equal(running, PotionHelper.IsRunning(slot));
        Assert.Equal(amount, PotionHelper.EffectAmount(potion));
        // Without a size there is no duration to ask for, so the test puts in 0 itself and leaves
        // the helper out.
        Assert.Equal(seconds, size == PotionType.None ? 0 : PotionHelper.RunSeconds(size, percentage));
    }

    [Fact]
    public void An_effect_without_team_coefficients_has_the_real_value_zero()
    {
        Potions().Wire();

        // Boss time has a row for oneself alone, and its coefficient list is empty, so there is
        // nothing to divide by.
        Assert.Equal(0, PotionHelper.GetRealValue(30, Effects.BossTime));
    }

    [Fact]
    public void The_effect_draw_follows_the_weights_and_never_takes_a_row_of_weight_zero()
    {
        Potions().Wire();

        var drawn = Enumerable.Range(0, 2000).Select(_ => PotionHelper.GenerateEffectTarget()).ToList();

        // The draws come in random order, so the distinct keys are sorted by effect before they
        // are compared.
        Assert.Equal([Greed, Haste], drawn.Distinct().OrderBy(key => key.Effect));
        // Weights 3 and 1 make Greed three quarters of 2000, about 1500; the range is wide enough
        // that chance will practically not break it.
        Assert.InRange(drawn.Count(key => key.Equals(Greed)), 1300, 1700);
    }

    [Fact]
    public void The_effect_draw_takes_the_only_weighted_row_wherever_it_stands()
    {
        // The weighted row stands last, so the draw has to pass over two rows of weight zero to
        // reach it.
        Potions(furyWeight: 0, greedWeight: 0, hasteWeight: 2).Wire();

        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(Haste, PotionHelper.GenerateEffectTarget()));
    }

    [Fact]
    public void The_effect_draw_with_no_weight_at_all_is_a_configuration_error()
    {
        Potions(0, 0, 0).Wire();

        // When all weights are zero no row can be chosen, and the draw throws instead of falling
        // back to some row.
        Assert.Throws<InvalidOperationException>(() => PotionHelper.GenerateEffectTarget());
    }

    /// <summary>
    /// Neighbouring bounds form the three ranges: 10 to 19, 20 to 39 and 40 to 79. Null means the
    /// whole span from the first bound to the last, 10 to 79.
    /// </summary>
    [Theory]
    [InlineData(PotionGenerationRange.MaxValueMinDuration, 10, 19)]
    [InlineData(PotionGenerationRange.AvgValueAvgDuration, 20, 39)]
    [InlineData(PotionGenerationRange.MinValueMaxDuration, 40, 79)]
    [InlineData(null, 10, 79)]
    public void A_percentage_is_drawn_from_its_range_the_upper_bound_excluded(PotionGenerationRange? range, byte low, byte high)
    {
        Potions().Wire();

        // Enough draws that every percentage of the widest range turns up with near certainty.
        var drawn = Enumerable.Range(0, 5000).Select(_ => PotionHelper.GeneratePercentage(range)).ToHashSet();

        Assert.All(drawn, percentage => Assert.InRange(percentage, low, high));
        Assert.Contains(low, drawn);
        Assert.Contains(high, drawn);
    }

    [Fact]
    public void A_range_of_equal_bounds_gives_its_bound_and_an_unknown_range_is_an_error()
    {
        // Replaces the second bound 20 with 10, so the lowest range has no width and the excluded
        // upper bound would leave nothing to draw.
        Potions().Config(GlobalConfigs.PotionGenerationRangeV1, 10).Wire();

        Assert.Equal(10, PotionHelper.GeneratePercentage(PotionGenerationRange.MaxValueMinDuration));
        Assert.Throws<ArgumentOutOfRangeException>(() => PotionHelper.GeneratePercentage(PotionGenerationRange.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => PotionHelper.GeneratePercentage((PotionGenerationRange)4));
    }

    [Fact]
    public void Generate_keeps_the_parts_the_rule_gives()
    {
        Potions().Wire();

        // The given percentage 7 lies outside the given range of 40 to 79 and is kept: the range
        // matters when the percentage itself is left open.
        var potion = PotionHelper.Generate(new PotionGeneration(PotionType.Small, Fury, PotionGenerationRange.MinValueMaxDuration, 7));

        Assert.Equal((PotionType.Small, Fury, (byte)7), (potion.Size, potion.EffectTarget, potion.Percentage));
    }

    [Fact]
    public void Generate_draws_the_parts_the_rule_leaves_to_chance()
    {
        Potions().Wire();

        // Size, effect and percentage are open, but the range is given, so the percentage must
        // stay within 20 to 39.
        var potions = Enumerable.Range(0, 300).Select(_ => PotionHelper.Generate(new PotionGeneration(null, null, PotionGenerationRange.AvgValueAvgDuration, null))).ToList();

        Assert.Equal(PotionHelper.PotionTypes.ToHashSet(), potions.Select(potion => potion.Size).ToHashSet());
        // Fury has weight zero, so an open effect must not turn into it.
        Assert.All(potions, potion => Assert.NotEqual(Fury, potion.EffectTarget));
        Assert.All(potions, potion => Assert.InRange(potion.Percentage, 20, 39));
    }

    [Fact]
    public void Generate_reads_a_stored_rule()
    {
        Potions()
            .Grid<PotionGenerationGSI>((ushort)1)
            .Row(new PotionGenerationGSI(), (ushort)1, PotionType.Large, Haste, PotionGenerationRange.None, (byte)55)
            .Wire();

        var potion = PotionHelper.Generate(PotionGenerationGSI.Instance.Get(1));

        Assert.Equal((PotionType.Large, Haste, (byte)55), (potion.Size, potion.EffectTarget, potion.Percentage));
    }
}
