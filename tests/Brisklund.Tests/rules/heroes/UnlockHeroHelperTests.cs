/*
 * Checks which heroes are unlocked at a given highest stage. Unlocks wires a grid keyed by stage,
 * and UnlockedHeroIds yields the hero of each stage not above the limit, in the grid's order and
 * not sorted by stage. The walk is lazy, so it sees the grid wired at the time of iteration.
 */
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Tests.Rules.Heroes;

[Collection(StoreCollection.Name)]
public sealed class UnlockHeroHelperTests
{
    /// <summary>Heroes 50, 10, 100 and 30 unlocked at stages 5, 1, 10 and 3, listed in that order.</summary>
    private static void Unlocks(short firstHero = 50)
    {
        var grid = new HeroUnlockGSI();
        new RulesStore()
            .Grid<HeroUnlockGSI>([new short[] { 5, 1, 10, 3 }])
            .Row(grid, (short)5, firstHero)
            .Row(grid, (short)1, (short)10)
            .Row(grid, (short)10, (short)100)
            .Row(grid, (short)3, (short)30)
            .Wire();
    }

    [Theory]
    [InlineData(0, new short[0])]
    [InlineData(1, new short[] { 10 })]
    [InlineData(5, new short[] { 50, 10, 30 })]
    [InlineData(9, new short[] { 50, 10, 30 })]
    [InlineData(10, new short[] { 50, 10, 100, 30 })]
    public void The_unlocked_heroes_are_those_of_the_stages_reached_in_the_grids_order(short maxStage, short[] heroes)
    {
        Unlocks();

        Assert.Equal(heroes, UnlockHeroHelper.UnlockedHeroIds(maxStage));
    }

    [Fact]
    public void The_walk_reads_the_grid_as_the_caller_iterates()
    {
        Unlocks();
        // Nothing is read yet. The second wiring swaps hero 50 for 51, and the later iteration
        // must show 51.
        var heroes = UnlockHeroHelper.UnlockedHeroIds(5);

        Unlocks(firstHero: 51);

        Assert.Equal([51, 10, 30], heroes);
    }
}
