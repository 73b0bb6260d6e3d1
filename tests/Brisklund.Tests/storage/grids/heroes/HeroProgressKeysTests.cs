/*
 * Checks two grids whose keys are the levels from 1 up to a number held in a single stored byte,
 * together with the storage key type of the player levels. The key set tests build a grid by hand
 * through Grid<T>, and the last test fetches one from a wired store. Row keys are the grid byte
 * followed by the level, and keys built by the grid and by UserLevelDataSK must agree.
 */
using Common.Storage.Grids;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Grids.Heroes;

/// <summary>The account level and player level grids, whose key sets are their own, and the player level keys.</summary>
[Collection(StoreCollection.Name)]
public sealed class HeroProgressKeysTests
{
    /// <summary>
    /// Initialises a grid directly from a one-byte payload, so a level count can be tried without
    /// storing anything.
    /// </summary>
    private static T Grid<T>(byte stored)
        where T : GridStorageItem, new()
    {
        var grid = new T();
        grid.Init(new StorageKey(grid.GridKey), [stored], 1);
        return grid;
    }

    /// <summary>
    /// 0 must give no levels. 255 is the critical end: a byte counter that steps past it wraps to
    /// 0, so the key sequence has to stop there.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(254)]
    [InlineData(255)]
    public void The_account_levels_run_from_one_to_the_highest_level_and_end_at_byte_max(byte maxLevel)
    {
        Wire();
        var grid = Grid<HeroProgressGSI>(maxLevel);
        var levels = Enumerable.Range(1, maxLevel).Select(level => (byte)level);

        Assert.Equal(maxLevel, grid.MaxLevel);
        Assert.Equal(maxLevel, grid.Count);
        Assert.Equal(levels, grid.Keys.ToArray());
        Assert.False(grid.IsStatic);
        Assert.False(grid.IsDynamic);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(255)]
    public void The_player_levels_run_from_one_to_the_count_and_end_at_byte_max(byte count)
    {
        Wire();
        var grid = Grid<UserLevelDataGSI>(count);

        Assert.Equal(count, grid.Count);
        Assert.Equal(Enumerable.Range(1, count).Select(level => (byte)level), grid.Keys.ToArray());
    }

    [Fact]
    public void An_account_levels_row_key_is_the_grid_byte_and_the_level()
    {
        Wire();
        var grid = Grid<HeroProgressGSI>(3);

        Assert.Equal("63 02", Hex.Of(grid.GetInnerStorageKey(2).Bytes));
        // Number, text and typed level lead to one shared key object. 0x102 keeps only its low
        // byte, 2, whereas the text "256" does not fit a byte and throws.
        Assert.Same(grid.GetInnerStorageKey(2), grid.GetInnerStorageKey("2"));
        Assert.Same(grid.GetInnerStorageKey(2), grid.GetInnerStorageKey(0x102L));
        Assert.Throws<OverflowException>(() => grid.GetInnerStorageKey("256"));
    }

    [Fact]
    public void The_player_level_keys_are_the_grids_own_key_and_the_row_keys_the_grid_forms()
    {
        Wire();
        var grid = Grid<UserLevelDataGSI>(9);
        var level = new UserLevelDataSK(7);

        Assert.Equal("9C 07", Hex.Of(level.Bytes));
        // Level 7 under grid byte 0x9C is 7 * 256 + 156 = 1948, or 0x79C. Without a level the key
        // is the grid byte alone, 156.
        Assert.Equal(0x79C, level.Key);
        Assert.Equal("7", level.ToViewString());
        Assert.Equal(7, level.InnerKey);
        Assert.Equal(grid.GetInnerStorageKey(7).Key, level.Key);
        Assert.Equal(156, new UserLevelDataSK().Key);
        Assert.Equal("9C", Hex.Of(new UserLevelDataSK().Bytes));
        Assert.Same(UserLevelDataGSI.Key, UserLevelDataGSI.Key);
    }

    [Fact]
    public void The_player_level_grid_is_fetched_through_its_own_key_as_the_same_object_as_the_stores_grid_fetch()
    {
        // 0x19C is the row of level 1. The grid still counts two levels, because the count comes
        // from the entry under 156 and not from the rows present.
        var (persistence, _) = Wire(new MemoryPersistence().With(156, [2]).With(0x19C, [10, 0, 0, 0]));

        var grid = UserLevelDataGSI.Instance;

        Assert.Same(Store.GetGrid<UserLevelDataGSI>(), grid);
        Assert.Equal(2, grid.Count);
        Assert.Equal(10, grid.Get(1).Experience);
        Assert.Contains("LoadKey", persistence.Calls);
    }
}
