/*
 * Lets syncs overlap with a preload that is still reading. The preload callback reads one grid and
 * its rows in a loop, while the test thread applies the syncs, each to the rows of one grid. Two
 * events order the threads: reading holds the syncs back until a worker has finished a pass, and
 * synced lets the first-round loops end. The dictionary expected is updated after each sync, and
 * cache and file are compared with it at the end.
 */
using System.Collections.Concurrent;
using Common.Storage;
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.ClientWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Client;

[Collection(StoreCollection.Name)]
public sealed class SyncDuringPreloadTests
{
    private const int Rows = 16;
    private const int Syncs = 40;
    /// <summary>
    /// Paired with GridClasses by position through Zip, which stops at the shorter list, so a new
    /// key needs a class at the same place.
    /// </summary>
    private static readonly byte[] GridKeys = [0x60, 0x61, 0x62, 0x63, 0x64, 0x65];
    private static readonly Type[] GridClasses =
        [typeof(StatsGrid), typeof(VisualGrid), typeof(ProgressGrid), typeof(TapGrid), typeof(CurrencyGrid), typeof(EffectGrid)];

    /// <summary>
    /// The row number sits above the grid's byte: row 2 of grid 0x61 is 0x61 + 0x200 = 0x261.
    /// </summary>
    private static long RowKey(byte grid, int row) => grid + ((long)row << 8);

    private static byte[] Row(int number) => Hex.Bytes($"{number:X2} 00 00 00 01 61");

    /// <summary>
    /// Preload workers read every grid and its rows over and over while the main thread applies syncs
    /// that update and delete rows; no sync and no step raises, the preload runs once more after the
    /// syncs, and no stale item is left in the cache.
    /// </summary>
    [Fact]
    public void Syncs_during_a_preload_raise_nothing_run_the_preload_once_more_and_leave_no_stale_item()
    {
        using var folder = new StoreFolder();
        var expected = GridKeys.SelectMany(grid => Enumerable.Range(1, Rows).Select(row => RowKey(grid, row))).ToDictionary(key => key, _ => 1);
        WriteStore(folder, 3, expected.ToDictionary(pair => pair.Key, pair => Row(pair.Value)));
        Wire(folder);
        var grids = GridKeys.Zip(GridClasses).ToDictionary(pair => pair.Second, pair => pair.First);
        var rounds = new ConcurrentDictionary<byte, int>();
        using var reading = new ManualResetEventSlim();
        using var synced = new ManualResetEventSlim();
        var preLoader = new StoragePreLoader([.. grids.Keys], type =>
        {
            var grid = grids[type];
            // AddOrUpdate returns the new count, so only a grid's first call sees 1 and keeps
            // looping until synced is set; a later call makes a single pass.
            var firstRound = rounds.AddOrUpdate(grid, 1, (_, round) => round + 1) == 1;
            do
            {
                Store.Get<NoColumnsItem>(new StorageKey(grid));
                // GetAll removes the keys it finds from the set it is given, so each pass needs a
                // new set.
                var keys = Enumerable.Range(1, Rows).Select(row => Key(RowKey(grid, row))).ToHashSet();
                foreach (var item in Store.GetAll(keys, typeof(NumberAndNameItem)).Values)
                {
                    _ = ((NumberAndNameItem)item).Number;
                }

                reading.Set();
            }
            while (firstRound && !synced.IsSet);
        });
        using var capture = LogCapture.SerializerAndGame();

        preLoader.PreLoadThread();
        reading.Wait();
        for (var sync = 1; sync <= Syncs; sync++)
        {
            // For example, sync 5 takes grid 0x65 (5 % 6 = 5), deletes rows 1, 5, 9 and 13 (5 % 4
            // = 1) and writes Row(5) to the other twelve.
            var grid = GridKeys[sync % GridKeys.Length];
            var updated = Enumerable.Range(1, Rows).Where(row => row % 4 != sync % 4).ToDictionary(row => RowKey(grid, row), _ => Row(sync));
            var deleted = Enumerable.Range(1, Rows).Where(row => row % 4 == sync % 4).Select(row => RowKey(grid, row)).ToList();
            // The first run cannot end before synced is set, so all these start requests arrive
            // while it is busy; the check for two rounds per grid expects them to merge into one
            // further run.
            StorageSync.Apply(deleted, updated, 3 + sync, preLoader.PreLoadThread);
            foreach (var key in updated.Keys)
            {
                expected[key] = sync;
            }

            foreach (var key in deleted)
            {
                // Zero marks a deleted row: the store then gives a default item with Number 0, and
                // the file check leaves the key out. Syncs count from 1, so no update uses this
                // value.
                expected[key] = 0;
            }
        }
        // The first-round readers loop until this is set, so it has to come before the wait for
        // the preload to finish.
        synced.Set();
        PreLoaderTests.Finish(preLoader);

        Assert.DoesNotContain(capture.At(LogLevel.Error), line => line.StartsWith("StoragePreLoad", StringComparison.Ordinal));
        Assert.All(GridKeys, grid => Assert.Equal(2, rounds[grid]));
        Assert.All(expected, pair => Assert.Equal(pair.Value, Store.Get<NumberAndNameItem>(Key(pair.Key)).Number));
        var reloaded = folder.Load();
        Assert.Equal(3 + Syncs, reloaded.GetVersion());
        Assert.All(expected.Where(pair => pair.Value != 0), pair => Assert.Equal(Row(pair.Value), reloaded.LoadKey(Key(pair.Key), 1)));
    }

    /// <summary>
    /// These grid classes serve only as Type values that lead the callback to a grid byte; the
    /// grids themselves are read as NoColumnsItem.
    /// </summary>
    private sealed class StatsGrid;

    private sealed class VisualGrid;

    private sealed class ProgressGrid;

    private sealed class TapGrid;

    private sealed class CurrencyGrid;

    private sealed class EffectGrid;
}
