/*
 * Checks that the level-up grid computes its keys from two global settings and not from a stored
 * list. Steps run from 0 through the evolution count, and a step has the levels-per-evolution
 * setting times its number plus one, cut to a whole number; steps and levels both end at 255. The
 * tests store the settings, wire them, and compare the Instance grid's keys and count with the
 * expected ones.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.ArtifactGrids;

[Collection(StoreCollection.Name)]
public sealed class ArtifactLevelUpGridTests
{
    private static readonly GlobalConfigGSI Settings = new();
    private static readonly ArtifactLevelUpGSI LevelUps = new();

    /// <summary>A store with the two settings, each left out when given as none.</summary>
    private static MemoryPersistence Store(double? evolutions, double? levelsPerEvolution)
    {
        var store = new MemoryPersistence();
        // With changes the store in place, so its result can be dropped. A setting given as null
        // stays out of the store, and the grid then works as if it were 0.
        if (evolutions is { } e)
        {
            store.With(Settings.GetInnerStorageKey(GlobalConfigs.ArtefactEvolutionCount).Key, Row<GlobalConfigGRSI>(e));
        }

        if (levelsPerEvolution is { } l)
        {
            store.With(Settings.GetInnerStorageKey(GlobalConfigs.LevelsPerOneEvolution).Key, Row<GlobalConfigGRSI>(l));
        }

        return store;
    }

    /// <summary>The keys in their order: step by step, each step's levels from 1 up to its count.</summary>
    private static EvolveLevel[] KeysOf(int[] levelsPerStep) =>
        [.. levelsPerStep.SelectMany((levels, evolve) => Enumerable.Range(1, levels).Select(level => new EvolveLevel((byte)evolve, (byte)level)))];

    /// <summary>
    /// With 1 and 2.5, step 0 has 2 levels and step 1 has 5, so the product is cut and not the
    /// factor. With 2 and 0.5, step 0 has no levels but step 1 has one. A negative evolution count
    /// leaves no steps.
    /// </summary>
    [Theory]
    [InlineData(2d, 10d, new[] { 10, 20, 30 })]
    [InlineData(3d, 10d, new[] { 10, 20, 30, 40 })]
    [InlineData(1d, 2.5, new[] { 2, 5 })]
    [InlineData(2.5, 1d, new[] { 1, 2, 3 })]
    [InlineData(0d, 10d, new[] { 10 })]
    [InlineData(2d, 0.5, new[] { 0, 1, 1 })]
    [InlineData(-1d, 10d, new int[0])]
    [InlineData(null, 4d, new[] { 4 })]
    [InlineData(3d, null, new[] { 0, 0, 0, 0 })]
    public void Each_step_up_to_the_last_has_the_levels_up_to_l_times_its_number(double? evolutions, double? levelsPerEvolution, int[] expected)
    {
        Wire(Store(evolutions, levelsPerEvolution));

        var grid = ArtifactLevelUpGSI.Instance;

        Assert.Equal(KeysOf(expected), grid.Keys.ToArray());
        Assert.Equal(expected.Sum(), grid.Count);
    }

    [Fact]
    public void The_final_step_is_one_of_the_keys()
    {
        Wire(Store(3, 10));

        var grid = ArtifactLevelUpGSI.Instance;

        Assert.Contains(new EvolveLevel(3, 40), grid.Keys);
        Assert.DoesNotContain(new EvolveLevel(3, 41), grid.Keys);
        Assert.DoesNotContain(new EvolveLevel(4, 1), grid.Keys);
        Assert.Equal(100, grid.Count);
    }

    [Fact]
    public void Steps_and_levels_stop_at_the_top_of_the_byte_range()
    {
        Wire(Store(1000, 100));

        var grid = ArtifactLevelUpGSI.Instance;

        // Steps 0 to 255 make 256: the first two have 100 and 200 levels, and the other 254 would
        // pass 255 and stop there.
        Assert.Equal(KeysOf([100, 200, .. Enumerable.Repeat(255, 254)]), grid.Keys.ToArray());
        Assert.Equal(300 + (254 * 255), grid.Count);
    }

    [Fact]
    public void A_level_up_row_is_stored_under_the_step_and_level_and_reads_its_cost()
    {
        var key = new EvolveLevel(2, 40);
        var rowKey = LevelUps.GetInnerStorageKey(key);
        // These settings give step 2 its levels up to 60, so the key (2, 40) lies inside the grid;
        // with 10 per evolution the step would end at 30.
        Wire(Store(2, 20).With(rowKey.Key, Row<ArtifactLevelUpGRSI>(1250.5)));

        Assert.Equal("94 02 28", Hex.Of(rowKey.Bytes));
        Assert.Equal(key, LevelUps.Parse(0x28_02L));
        Assert.Equal(key, LevelUps.Parse("2,40"));
        Assert.Equal(1250.5, ArtifactLevelUpGSI.Instance.Get(key).Cost);
    }
}
