/*
 * Checks how a combine effect is expanded into the effects it stands for, using rows wired into a
 * grid that EffectHelper reads. Combines builds those rows and Wire puts them in place, so it must
 * run before the expansion is iterated. The expansion is lazy, yet an invalid id fails on the call
 * itself. The wired grid is shared state, and the test collection keeps its classes from running
 * in parallel over it.
 */
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.EffectRules;

/// <summary>
/// Combine 200 stands for hero damage and attack speed; Combine5 for crit chance, combine 200 and Define1;
/// CombinePoison for itself; CombineShock for CombineFreeze, which stands for CombineShock.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class EffectHelperTests
{
    /// <summary>
    /// Passing a store adds the combine rows to it. The caller must still call Wire, which lets
    /// other rows be chained on first.
    /// </summary>
    internal static RulesStore Combines(RulesStore? store = null)
    {
        var grid = new EffectCombineGSI();
        return (store ?? new RulesStore())
            .Row(grid, Effects.CombineHeroDamageAndHeroAttackSpeed, new List<Effects> { Effects.HeroDamage, Effects.HeroAttackSpeed })
            .Row(grid, Effects.Combine5, new List<Effects> { Effects.HeroCritChance, Effects.CombineHeroDamageAndHeroAttackSpeed, Effects.Define1 })
            .Row(grid, Effects.CombinePoison, new List<Effects> { Effects.PlayerDamage, Effects.CombinePoison })
            .Row(grid, Effects.CombineShock, new List<Effects> { Effects.CombineFreeze })
            .Row(grid, Effects.CombineFreeze, new List<Effects> { Effects.BossTime, Effects.CombineShock });
    }

    /// <summary>
    /// Combine5 shows the depth-first order: the nested combine is replaced in its own place,
    /// between HeroCritChance and Define1. CombineIgnite has no row and so expands to nothing.
    /// </summary>
    public static TheoryData<Effects, Effects[]> Expansions => new()
    {
        { Effects.HeroDamage, [Effects.HeroDamage] },
        { Effects.Define1, [Effects.Define1] },
        { Effects.A29_StormChannel, [Effects.A29_StormChannel] },
        { Effects.CombineHeroDamageAndHeroAttackSpeed, [Effects.HeroDamage, Effects.HeroAttackSpeed] },
        { Effects.Combine5, [Effects.HeroCritChance, Effects.HeroDamage, Effects.HeroAttackSpeed, Effects.Define1] },
        { Effects.CombineIgnite, [] },
    };

    [Theory]
    [MemberData(nameof(Expansions))]
    public void A_combine_id_expands_depth_first_and_any_other_id_is_itself(Effects effect, Effects[] expanded)
    {
        Combines().Wire();

        Assert.Equal(expanded, EffectHelper.GetAll(effect));
    }

    [Theory]
    [InlineData(Effects.CombinePoison, new[] { Effects.PlayerDamage }, 1)]
    [InlineData(Effects.CombineShock, new[] { Effects.BossTime }, 1)]
    public void An_entry_leading_back_to_its_combine_id_is_left_out_with_a_line(Effects effect, Effects[] expanded, int lines)
    {
        Combines().Wire();
        using var capture = LogCapture.SerializerAndGame();

        // This comparison iterates the expansion, and only then can the error lines be counted.
        // CombineShock goes to CombineFreeze, yields BossTime, then drops the entry that returns
        // to CombineShock.
        Assert.Equal(expanded, EffectHelper.GetAll(effect));
        Assert.Equal(lines, capture.At(LogLevel.Error).Count(line => line.Contains("leads back to itself", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_expansion_reads_the_grid_as_the_caller_iterates()
    {
        new RulesStore().Wire();
        // At this point the wired grid has no combine rows. A result read eagerly here would be
        // empty.
        var expansion = EffectHelper.GetAll(Effects.CombineHeroDamageAndHeroAttackSpeed);

        Combines().Wire();

        Assert.Equal([Effects.HeroDamage, Effects.HeroAttackSpeed], expansion);
    }

    [Fact]
    public void An_id_of_no_kind_is_an_error_at_once() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => EffectHelper.GetAll(Effects.None));
}
