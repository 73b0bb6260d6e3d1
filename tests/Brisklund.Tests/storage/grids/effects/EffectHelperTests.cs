/*
 * Checks how one effect expands into base effects by following the define and combine rows of an
 * in-memory store. A test wires the rows built by Store(), calls EffectHelper.GetAll and compares
 * the sequence, and in some cases the logged errors, with what those rows lead to. GetAll takes no
 * store argument, so Wire has to run first to put the rows behind it. The sequence is lazy: row
 * fetches and log lines appear only while it is walked.
 */
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Common.Storage.Helpers;
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.EffectGrids;

/// <summary>
/// Wire swaps state that the static storage calls read, so this class shares a collection: xUnit
/// does not run tests of one collection in parallel.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class EffectHelperTests
{
    private static readonly EffectDefineGSI Defines = new();
    private static readonly EffectCombineGSI Combines = new();

    /// <summary>
    /// The rows form a small graph with one shape per case: Define1 reaches a combine effect,
    /// Define2 is empty, Define5 and Define6 list each other, Define7 lists itself, and Define8
    /// lists Define2 twice. Define3 must stay without a row, because a test relies on its absence.
    /// </summary>
    private static MemoryPersistence Store() => new MemoryPersistence()
        .With(Defines.GetInnerStorageKey(Effects.Define1).Key, Define(Effects.HeroDamage, Effects.CombineHeroDamageAndHeroAttackSpeed))
        .With(Combines.GetInnerStorageKey(Effects.CombineHeroDamageAndHeroAttackSpeed).Key, Combine(Effects.HeroAttackSpeed, Effects.HeroDamage))
        .With(Defines.GetInnerStorageKey(Effects.Define2).Key, Define())
        .With(Defines.GetInnerStorageKey(Effects.Define5).Key, Define(Effects.HeroDamage, Effects.Define6))
        .With(Defines.GetInnerStorageKey(Effects.Define6).Key, Define(Effects.Define5, Effects.GlobalDamage))
        .With(Defines.GetInnerStorageKey(Effects.Define7).Key, Define(Effects.Define7))
        .With(Defines.GetInnerStorageKey(Effects.Define8).Key, Define(Effects.Define2, Effects.Define2, Effects.AdditionalGold));

    private static byte[] Define(params Effects[] effects) => Row<EffectDefineGRSI>(new List<Effects>(effects));

    private static byte[] Combine(params Effects[] effects) => Row<EffectCombineGRSI>(new List<Effects>(effects));

    /// <summary>
    /// Define1 gives HeroDamage, then its combine entry opens in place into HeroAttackSpeed and
    /// HeroDamage, so HeroDamage comes out twice. Define8 meets the empty Define2 twice without an
    /// error, since a repeated entry is not a cycle.
    /// </summary>
    [Theory]
    [InlineData(Effects.HeroDamage, new[] { Effects.HeroDamage })]
    [InlineData(Effects.Define1, new[] { Effects.HeroDamage, Effects.HeroAttackSpeed, Effects.HeroDamage })]
    [InlineData(Effects.CombineHeroDamageAndHeroAttackSpeed, new[] { Effects.HeroAttackSpeed, Effects.HeroDamage })]
    [InlineData(Effects.Define2, new Effects[0])]
    [InlineData(Effects.Define8, new[] { Effects.AdditionalGold })]
    public void An_effect_expands_depth_first_to_its_base_effects_keeping_every_occurrence(Effects effect, Effects[] expected)
    {
        Wire(Store());
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(expected, EffectHelper.GetAll(effect));
        Assert.Empty(capture.At(LogLevel.Error));
    }

    [Fact]
    public void A_define_effect_the_store_lacks_expands_to_nothing()
    {
        Wire(Store());

        Assert.Empty(EffectHelper.GetAll(Effects.Define3));
    }

    [Fact]
    public void The_effect_none_expands_to_nothing_with_one_line_when_walked()
    {
        var (persistence, _) = Wire(Store());
        using var capture = LogCapture.SerializerAndGame();

        var sequence = EffectHelper.GetAll(Effects.None);
        // Nothing is logged yet because the sequence has not been walked; the next assertion walks
        // it and causes the line.
        Assert.Empty(capture.Lines);

        Assert.Empty(sequence);
        Assert.Equal(["[EffectHelper] The effect None stands for no effect; it expands to nothing."], capture.At(LogLevel.Error));
        Assert.Empty(persistence.Calls);
    }

    /// <summary>
    /// Define5 yields HeroDamage and enters Define6, whose first entry is Define5 again. That entry
    /// is still being expanded, so it is logged and skipped, and the walk goes on to GlobalDamage.
    /// </summary>
    [Theory]
    [InlineData(Effects.Define5, new[] { Effects.HeroDamage, Effects.GlobalDamage }, "Define5")]
    [InlineData(Effects.Define7, new Effects[0], "Define7")]
    public void A_list_leading_back_to_an_effect_being_expanded_leaves_that_entry_out_with_a_line(Effects effect, Effects[] expected, string repeated)
    {
        Wire(Store());
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(expected, EffectHelper.GetAll(effect));
        Assert.Equal(
            [$"[EffectHelper] The effect {repeated} leads back to itself through the define and combine effects; it is left out there."],
            capture.At(LogLevel.Error));
    }

    [Fact]
    public void The_rows_are_fetched_as_the_walk_reaches_them()
    {
        var (persistence, cache) = Wire(Store());

        var sequence = EffectHelper.GetAll(Effects.Define1);
        Assert.Empty(persistence.Calls);
        // First() stops after one element, so the walk reads Define1's row but never reaches the
        // combine row. The last assertion starts a new walk and gets the full list.
        Assert.Equal(Effects.HeroDamage, sequence.First());

        Assert.Contains(Defines.GetInnerStorageKey(Effects.Define1).Key, cache.Items.Keys);
        Assert.DoesNotContain(Combines.GetInnerStorageKey(Effects.CombineHeroDamageAndHeroAttackSpeed).Key, cache.Items.Keys);
        Assert.Equal([Effects.HeroDamage, Effects.HeroAttackSpeed, Effects.HeroDamage], sequence);
    }

    [Fact]
    public void An_ability_of_an_effect_with_an_empty_list_has_no_EffectIds()
    {
        var abilities = new AbilitiesGSI();
        Wire(Store()
            .With(abilities.GridKey, Count(1))
            .With(abilities.GetInnerStorageKey(1).Key, Row<AbilitiesGRSI>(
                Array.Empty<ushort>(), Target.Self, Array.Empty<byte>(), Effects.Define2, new List<float[]>(),
                Array.Empty<ushort>(), Array.Empty<short>(), AbilityType.Passive, (short)0)));

        Assert.Empty(AbilitiesGSI.Instance.Get(1).EffectIds);
    }
}
