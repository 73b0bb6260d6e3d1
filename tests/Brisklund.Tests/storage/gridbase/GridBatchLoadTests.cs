/*
 * Checks how a grid loads its rows and how long it keeps them. The grid's stored number gives its
 * row count, and Values or PreLoad fetches the rows in one batch, which the recorded persistence
 * calls make visible. Once loaded, a grid object keeps its decoded rows. Store.Set alone therefore
 * does not change a grid that is already loaded; EvictGrids has to drop it from the cache so that
 * the next GetGrid builds a new one.
 */
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.GridBase;

[Collection(StoreCollection.Name)]
public sealed class GridBatchLoadTests
{
    /// <summary>
    /// The inner key starts above the lowest byte, which holds the grid's own key, so inner key 2
    /// adds 0x200.
    /// </summary>
    private static long RowKey(byte inner) => ByteStaticGrid.Key | ((long)inner << 8);

    [Fact]
    public void Values_load_every_row_in_one_batch_from_the_cache_the_store_or_neither()
    {
        var (persistence, _) = Wire(new MemoryPersistence()
            .With(ByteStaticGrid.Key, [3])
            .With(RowKey(1), LevelRow.Stored(10))
            .With(RowKey(2), LevelRow.Stored(20)));
        var grid = Store.GetGrid<ByteStaticGrid>();
        // Reading row 2 first gives each row a different source: 2 is cached, 1 is only stored,
        // and 3 has no bytes and becomes a row with Level 0. Values lists them in that order, not
        // by key.
        var cachedRow = grid.Get(2);
        // GetGrid and Get(2) have made calls of their own; skipping them leaves only those that
        // Values causes.
        var callsBefore = persistence.Calls.Count;

        var values = grid.Values;

        Assert.Equal(["GetVersions", "LoadKeys"], persistence.Calls.Skip(callsBefore));
        Assert.Equal(new byte[] { 2, 1, 3 }, values.Keys);
        Assert.Same(cachedRow, values[2]);
        Assert.Equal([20, 10, 0], values.Values.Select(row => row.Level));
        Assert.Same(values, grid.Values);
        Assert.Equal(3, grid.InnerSKeys.Count);
        // Still the same two calls: reading Values again and InnerSKeys did not go back to the
        // persistence.
        Assert.Equal(["GetVersions", "LoadKeys"], persistence.Calls.Skip(callsBefore));
    }

    [Fact]
    public void Two_threads_asking_for_the_rows_at_once_cause_one_load_and_get_the_same_rows()
    {
        var (persistence, _) = Wire(new MemoryPersistence()
            .With(ByteStaticGrid.Key, [2])
            .With(RowKey(1), LevelRow.Stored(10))
            .With(RowKey(2), LevelRow.Stored(20)));
        var grid = Store.GetGrid<ByteStaticGrid>();
        IReadOnlyDictionary<byte, LevelRow>? second = null;
        var secondAsker = new Thread(() =>
        {
            // The version is kept per thread, so the new thread must set its own before it reads.
            Store.Version = 1;
            second = grid.Values;
        });
        // The first load holds the grid while it reads: the second thread asks then, and must wait
        // for this load instead of starting its own.
        persistence.AfterNextLoad = () =>
        {
            secondAsker.Start();
            // WaitSleepJoin means that the second thread is blocked. Stopped is accepted as well,
            // so that a thread which finishes without blocking fails the assertions below and does
            // not leave this wait spinning forever.
            SpinWait.SpinUntil(() => (secondAsker.ThreadState & (ThreadState.WaitSleepJoin | ThreadState.Stopped)) != 0);
        };

        var first = grid.Values;
        // Join must come before second is read, as the other thread assigns it.
        secondAsker.Join();

        Assert.Same(first, second);
        Assert.Equal(1, persistence.Calls.Count(call => call == "LoadKeys"));
        Assert.Equal([10, 20], first.Values.Select(row => row.Level));
    }

    [Fact]
    public void PreLoad_decodes_the_grid_and_every_row_ahead_of_use()
    {
        var rowBytes = LevelRow.Stored(10, "a");
        var gridBytes = new byte[] { 1 };
        var (persistence, _) = Wire(new MemoryPersistence().With(ByteStaticGrid.Key, gridBytes).With(RowKey(1), rowBytes));
        var grid = Store.GetGrid<ByteStaticGrid>();

        grid.PreLoad();
        // Decoded values no longer look at the bytes they came from.
        rowBytes[0] = 99;
        gridBytes[0] = 5;
        // Counted after PreLoad, so the equal count below shows that neither Count nor Get had to
        // load anything.
        var callsAfterPreLoad = persistence.Calls.Count;

        Assert.Equal(1, grid.Count);
        Assert.Equal(10, grid.Get(1).Level);
        Assert.Equal(callsAfterPreLoad, persistence.Calls.Count);
    }

    [Fact]
    public void PreLoad_of_a_loaded_grid_loads_nothing_again()
    {
        var (persistence, _) = Wire(new MemoryPersistence().With(ByteStaticGrid.Key, [1]).With(RowKey(1), LevelRow.Stored(10)));
        var grid = Store.GetGrid<ByteStaticGrid>();
        grid.PreLoad();
        var callsAfterFirst = persistence.Calls.Count;

        grid.PreLoad();

        Assert.Equal(callsAfterFirst, persistence.Calls.Count);
    }

    [Fact]
    public void A_grid_keeps_the_rows_it_loaded_until_the_syncs_eviction_replaces_the_grid_object()
    {
        Wire(new MemoryPersistence().With(ByteStaticGrid.Key, [1]).With(RowKey(1), LevelRow.Stored(10)));
        var grid = Store.GetGrid<ByteStaticGrid>();
        grid.PreLoad();
        var changed = new Dictionary<long, byte[]> { [RowKey(1)] = LevelRow.Stored(11) };

        // The changed row is now in the store, but the grid still holds the row it decoded
        // earlier, so Level stays 10 until the eviction.
        Store.Set(changed, 2);

        Assert.Same(grid, Store.GetGrid<ByteStaticGrid>());
        Assert.Equal(10, grid.Get(1).Level);

        Store.EvictGrids(changed.Keys);

        var fresh = Store.GetGrid<ByteStaticGrid>();
        Assert.NotSame(grid, fresh);
        Assert.Equal(11, fresh.Get(1).Level);
        Assert.Equal(11, fresh.Values[1].Level);
    }

    [Fact]
    public void The_syncs_eviction_takes_every_grid_object_and_leaves_rows_and_texts()
    {
        var (_, cache) = Wire(new MemoryPersistence()
            .With(ByteStaticGrid.Key, [1]).With(RowKey(1), LevelRow.Stored(10))
            .With(ShortStaticGrid.Key, [1, 0]));
        var byteGrid = Store.GetGrid<ByteStaticGrid>();
        var row = byteGrid.Get(1);
        Store.GetGrid<ShortStaticGrid>();

        // With no changed keys nothing is evicted: the three items are the two grids and one row.
        Store.EvictGrids([]);
        Assert.Equal(3, cache.Items.Count);

        // A single row key of the short grid is enough to drop both grid objects, even the byte
        // grid, none of whose rows is named. The byte row stays cached, and the newly built grid
        // hands out the same row object.
        Store.EvictGrids([ShortStaticGrid.Key | (1L << 8)]);

        Assert.Equal([RowKey(1)], cache.Items.Keys);
        Assert.Same(row, Store.GetGrid<ByteStaticGrid>().Get(1));
    }
}
