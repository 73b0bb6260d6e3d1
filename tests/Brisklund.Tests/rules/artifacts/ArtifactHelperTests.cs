/*
 * Tests ArtifactHelper's effect values, descriptions, costs, limits and destroy refund, and how
 * EffectAggregator takes in the effects of owned artifacts. Artifacts() builds the configuration
 * and calls Wire last; it must run first in each test, because the helper is given only ids, steps
 * and levels and finds the rest in the wired grids. Those grids are reached through static
 * instances, so the class shares the store collection.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using static Common.Logic.Models.EffectAggregator;

namespace Brisklund.Tests.Rules.Artifacts;

/// <summary>
/// Five levels per evolution and two evolutions. Artifact 1 levels up at 150 % of the grid's costs, evolves
/// for 100, 300 and 900, and gives hero damage (10, 20, 40 at level 1 of its steps, rising by 1, 2, 4) and
/// gold (5 rising by 0.5). Artifact 2 gives boss time 3 rising by 0.25. The level-up cost of step e, level l
/// is 100 e + l. Rolls cost 50 and 500, slots 10 and 20. The refund is 50 %.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class ArtifactHelperTests
{
    /// <summary>
    /// Four different currencies, so that a cost charged in the wrong one fails the comparison.
    /// </summary>
    private const short LevelUpCurrency = (short)CurrencyType.Gold;
    private const short EvolveCurrency = (short)CurrencyType.Crystal;
    private const short RollCurrency = (short)CurrencyType.Dust;
    private const short SlotCurrency = (short)CurrencyType.AstralTear;

    private static void Artifacts()
    {
        // The per-step arrays are indexed by the evolve step from 0. Artifact 2 has a single entry
        // in each of its effect arrays, which the test of a missing step relies on. Only hero
        // damage and gold get a text, so only those two can be described here.
        var artifacts = new ArtifactGSI();
        var effects = new ArtifactEffectConfigGSI();
        var unlocks = new ArtifactUnlockGSI();
        var store = new RulesStore()
            .Config(GlobalConfigs.LevelsPerOneEvolution, 5)
            .Config(GlobalConfigs.ArtefactEvolutionCount, 2)
            .Config(GlobalConfigs.CurrencyForArtifactLevelUp, LevelUpCurrency)
            .Config(GlobalConfigs.CurrencyForArtifactEvolve, EvolveCurrency)
            .Config(GlobalConfigs.CurrencyForArtifactRoll, RollCurrency)
            .Config(GlobalConfigs.CurrencyForUnlockArtifactSlot, SlotCurrency)
            .Config(GlobalConfigs.ArtifactRefundCoef, 50)
            .Grid<ArtifactGSI>((byte)2)
            .Row(artifacts, (byte)1, null, (ushort)150, new double[] { 100, 300, 900 }, new List<Effects> { Effects.HeroDamage, Effects.AdditionalGold })
            .Row(artifacts, (byte)2, null, (ushort)100, new double[] { 10 }, new List<Effects> { Effects.BossTime })
            .Row(effects, new ArtifactIdEffect(1, Effects.HeroDamage), new double[] { 10, 20, 40 }, new double[] { 1, 2, 4 })
            .Row(effects, new ArtifactIdEffect(1, Effects.AdditionalGold), new double[] { 5, 5, 5 }, new double[] { 0.5, 0.5, 0.5 })
            .Row(effects, new ArtifactIdEffect(2, Effects.BossTime), new double[] { 3 }, new double[] { 0.25 })
            .Row(unlocks, (byte)1, 50.0, (ushort)10)
            .Row(unlocks, (byte)2, 500.0, (ushort)20)
            .Row(new EffectGSI(), Effects.HeroDamage)
            .Text(new EffectGSI(), Effects.HeroDamage, 1, "Hero damage +{0}%")
            .Row(new EffectGSI(), Effects.AdditionalGold)
            .Text(new EffectGSI(), Effects.AdditionalGold, 1, "Gold +{0}%");
        // Step 0 gets levels 1 to 5, step 1 gets 1 to 10 and step 2 gets 1 to 15. Levels keep
        // counting across evolutions, so a higher step needs a longer range. The cost of step 1,
        // level 4 is 100 + 4 = 104.
        for (var evolve = 0; evolve <= 2; evolve++)
        {
            for (var level = 1; level <= 5 * (evolve + 1); level++)
            {
                store.Row(new ArtifactLevelUpGSI(), new EvolveLevel((byte)evolve, (byte)level), 100.0 * evolve + level);
            }
        }

        store.Wire();
    }

    /// <summary>
    /// The value is base + increase × (level - 1), both taken at the evolve step: step 1, level 4
    /// gives 20 + 2 × 3 = 26. Level 0 is not clamped and falls one increase below the base, 20 - 2
    /// = 18.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(1, 1, 20)]
    [InlineData(1, 4, 26)]
    [InlineData(2, 15, 96)]
    [InlineData(1, 0, 18)]
    public void An_effects_value_is_its_steps_value_at_level_one_plus_an_increase_per_level_above(byte evolve, byte level, double value)
    {
        Artifacts();

        Assert.Equal(value, ArtifactHelper.EffectValue(1, Effects.HeroDamage, evolve, level));
        Assert.Equal(value, ArtifactHelper.EffectValue(ArtifactEffectConfigGSI.Instance.Get(new ArtifactIdEffect(1, Effects.HeroDamage)), evolve, level));
    }

    [Fact]
    public void A_step_the_configuration_lacks_is_an_error()
    {
        Artifacts();

        // Boss time is configured for step 0 only, so step 1 runs past the end of its array
        // instead of falling back to the last entry.
        Assert.Throws<IndexOutOfRangeException>(() => ArtifactHelper.EffectValue(2, Effects.BossTime, 1, 1));
    }

    [Fact]
    public void An_effects_description_shows_TheValue_as_it_is_or_in_its_short_form()
    {
        Artifacts();

        Assert.Equal("Hero damage +26%", ArtifactHelper.EffectDescription(1, Effects.HeroDamage, 1, 4));
        // The overload that computes the value keeps its decimals: 5 + 0.5 × 199 = 104.5. The one
        // that is handed a value uses the short form, which rounds 18.5 to 19 and turns 1234 into
        // 1.2K.
        Assert.Equal("Gold +104.5%", ArtifactHelper.EffectDescription(1, Effects.AdditionalGold, 0, 200));
        Assert.Equal("Hero damage +19%", ArtifactHelper.EffectDescription(Effects.HeroDamage, 18.5));
        Assert.Equal("Hero damage +1.2K%", ArtifactHelper.EffectDescription(Effects.HeroDamage, 1234));
    }

    [Fact]
    public void The_costs_are_in_their_configured_currencies()
    {
        Artifacts();

        // Artifact 1 pays 150 % of the grid's 104, which is 156. Artifact 2 is at 100 %, so it
        // pays the plain 203.
        Assert.Equal(new ItemIdCount(LevelUpCurrency, 104 * 150 / 100.0), ArtifactHelper.LevelUpCost(1, 1, 4));
        Assert.Equal(new ItemIdCount(LevelUpCurrency, 203), ArtifactHelper.LevelUpCost(2, 2, 3));
        Assert.Equal(new ItemIdCount(EvolveCurrency, 300), ArtifactHelper.EvolveCost(1, 1));
        // Roll and slot costs take an argument counted from 0 while the unlock rows are keyed from
        // 1, so 0 reads row 1 and 1 reads row 2.
        Assert.Equal(new ItemIdCount(RollCurrency, 50), ArtifactHelper.RollCost(0));
        Assert.Equal(new ItemIdCount(RollCurrency, 500), ArtifactHelper.RollCost(1));
        Assert.Equal(new ItemIdCount(SlotCurrency, 10), ArtifactHelper.UnlockArtifactSlotCost(0));
        Assert.Equal(new ItemIdCount(SlotCurrency, 20), ArtifactHelper.UnlockArtifactSlotCost(1));
    }

    /// <summary>
    /// With five levels per evolution the limits are 5, 10 and 15 for steps 0, 1 and 2. The cases
    /// one level short show that the level itself must be reached.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false)]
    [InlineData(0, 5, true)]
    [InlineData(1, 9, false)]
    [InlineData(1, 10, true)]
    [InlineData(2, 15, true)]
    public void A_steps_last_level_is_the_levels_per_evolution_times_the_steps_number(byte evolve, byte level, bool last)
    {
        Artifacts();

        Assert.Equal(last, ArtifactHelper.IsMaxLevelUp(evolve, level));
    }

    [Fact]
    public void Evolve_and_ownership_limits()
    {
        Artifacts();

        Assert.False(ArtifactHelper.IsMaxEvolve(4));
        Assert.True(ArtifactHelper.IsMaxEvolve(5));
        Assert.False(ArtifactHelper.IsFull(1));
        Assert.True(ArtifactHelper.IsFull(2));
    }

    [Theory]
    // The evolve price 100, and the costs (0,1..3) and (1,1..3), 312 at 150 %: (100 + 468) × 50 %.
    [InlineData(1, 4, 284)]
    // No evolve, the costs (0,1..4) = 10 at 150 %: 15 × 50 %.
    [InlineData(0, 5, 7.5)]
    // Level 1 has paid no level-up: only what the level below it would cost, nothing.
    [InlineData(0, 1, 0)]
    // Level 0 has paid no level-up at all: the evolve prices 100 + 300 only.
    [InlineData(2, 0, 200)]
    public void The_destroy_refund_is_a_share_of_the_EvolvePrices_and_level_ups_paid(byte evolve, byte level, double fame)
    {
        Artifacts();

        // Evolve prices count only for steps already left: at step 2 those are 100 and 300, and
        // the 900 for leaving step 2 is not refunded.
        Assert.Equal(fame, ArtifactHelper.GetFameFromDestroy(1, evolve, level));
    }

    [Fact]
    public void The_artifact_contributions_are_every_effect_of_every_owned_artifact_for_all_heroes()
    {
        Artifacts();
        var store = new EffectAggregator();
        // A stale artifact effect and one from a potion: repopulating must drop the first and keep
        // the second, since only the artifact source is replaced.
        store.AddEffect(EffectSource.Artefact, Effects.PlayerDamage, 99, 0);
        store.AddEffect(EffectSource.Potion, Effects.HeroDamage, 1, 0);

        store.RepopulateEffects([new ArtifactDTO(1, 1, 4), new ArtifactDTO(2, 0, 3)]);

        // Artifact 1 at step 1, level 4 gives 26, and the potion adds 1. Hero 5 sees the same 27
        // because both are stored under hero 0, which stands for all heroes.
        Assert.Equal(27, store.GetEffect(Effects.HeroDamage, 0));
        Assert.Equal(27, store.GetEffect(Effects.HeroDamage, 5));
        // Gold and boss time start from 100 where hero damage starts from 0. Gold adds 5 + 0.5 × 3
        // = 6.5, and boss time adds 3 + 0.25 × 2 = 3.5.
        Assert.Equal(100 + 6.5, store.GetEffect(Effects.AdditionalGold, 0));
        Assert.Equal(100 + 3.5, store.GetEffect(Effects.BossTime, 0));
        Assert.Equal(0, store.GetEffect(Effects.PlayerDamage, 0));

        // An empty list still clears the earlier artifact effects, leaving the potion's 1.
        store.RepopulateEffects([]);

        Assert.Equal(1, store.GetEffect(Effects.HeroDamage, 0));
    }
}
