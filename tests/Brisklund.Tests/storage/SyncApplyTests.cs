/*
 * Checks how changes are applied to the static store and how they meet reads under way. Set saves
 * the given rows in the persistence, asks it for a durable write, evicts those keys from the cache
 * and gives the calling thread the new version; Remove and Clear take items out of both places.
 * Tests fill the cache by reading, apply a change, then read again and compare numbers and
 * instances. Hooks of the in-memory persistence make a write fail or slip a change in behind a
 * load.
 */
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage;

[Collection(StoreCollection.Name)]
public sealed class SyncApplyTests
{
    /// <summary>
    /// A row with the name "a". The number fills the lowest byte only, so it must lie within 0 and
    /// 255: Row(9) is 09 00 00 00 01 61, while 256 would give three hex digits.
    /// </summary>
    private static byte[] Row(int number) => Hex.Bytes($"{number:X2} 00 00 00 01 61");

    [Fact]
    public void Set_stores_writes_evicts_the_updated_keys_and_takes_the_version_on_the_calling_thread()
    {
        var (persistence, cache) = Wire(new MemoryPersistence(3).With(5, Row(1)).With(6, Row(2)));
        var updated = Store.Get<NumberAndNameItem>(Key(5));
        var untouched = Store.Get<NumberAndNameItem>(Key(6));

        Store.Set(new Dictionary<long, byte[]> { [5] = Row(9), [7] = Row(3) }, 4);

        Assert.Equal(["SaveKeys", "Store"], persistence.Calls.Where(call => call is "SaveKeys" or "Store"));
        Assert.Equal(4, persistence.GetVersion());
        Assert.Equal(4, Store.Version);
        Assert.False(cache.Items.ContainsKey(5));
        Assert.Equal(9, Store.Get<NumberAndNameItem>(Key(5)).Number);
        // An instance handed out before the Set keeps its old number; a caller has to read again
        // to see 9.
        Assert.Equal(1, updated.Number);
        Assert.Same(untouched, Store.Get<NumberAndNameItem>(Key(6)));
        Assert.Equal(3, Store.Get<NumberAndNameItem>(Key(7)).Number);
        OnFreshThread(() => Assert.Equal(0, Store.Version));
    }

    [Fact]
    public void A_set_whose_durable_write_fails_logs_it_and_still_evicts_and_takes_the_version()
    {
        var (persistence, cache) = Wire(new MemoryPersistence(3).With(5, Row(1)));
        Store.Get<NumberAndNameItem>(Key(5));
        // The durable write comes after the rows were saved in memory, so its failure is logged
        // and not thrown, and the next read still gets the new row.
        persistence.StoreFailure = new IOException("disk full");
        using var capture = LogCapture.Store();

        Store.Set(new Dictionary<long, byte[]> { [5] = Row(9) }, 4);

        Assert.Empty(cache.Items);
        Assert.Equal(4, Store.Version);
        Assert.Equal(9, Store.Get<NumberAndNameItem>(Key(5)).Number);
        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith("Storage.Set() - can't store version=4: System.IO.IOException: disk full", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_set_whose_update_fails_still_evicts_the_keys_and_keeps_the_threads_version()
    {
        var (persistence, cache) = Wire(new MemoryPersistence(3).With(5, Row(1)), threadVersion: 3);
        Store.Get<NumberAndNameItem>(Key(5));
        // Unlike a failed durable write, a failed update reaches the caller and leaves the thread
        // at version 3. The key is evicted in both cases.
        persistence.SaveFailure = new IOException("no room");

        Assert.Throws<IOException>(() => Store.Set(new Dictionary<long, byte[]> { [5] = Row(9) }, 4));

        Assert.Empty(cache.Items);
        Assert.Equal(3, Store.Version);
    }

    [Fact]
    public void Remove_drops_the_keys_from_cache_and_persistence_without_a_durable_write_or_a_new_version()
    {
        var (persistence, cache) = Wire(new MemoryPersistence(3).With(5, Row(1)).With(6, Row(2)));
        Store.Get<NumberAndNameItem>(Key(5));
        var kept = Store.Get<NumberAndNameItem>(Key(6));
        Store.Version = 3;

        // Key 8 was never stored; removing it is no error and does not keep 5 from being removed.
        Store.Remove([5, 8]);

        Assert.False(cache.Items.ContainsKey(5));
        Assert.False(persistence.Items.ContainsKey(5));
        Assert.DoesNotContain("Store", persistence.Calls);
        Assert.Equal(3, persistence.GetVersion());
        Assert.Equal(3, Store.Version);
        Assert.Same(kept, Store.Get<NumberAndNameItem>(Key(6)));
        using var capture = LogCapture.Store();
        Assert.Equal(0, Store.Get<NumberAndNameItem>(Key(5)).Number);
        // The default path is reached only because the bytes are gone as well; with just the cache
        // entry dropped, the read would have decoded Row(1) again.
        Assert.Contains("Storage.Get can't instantiate<NumberAndNameItem>: Key = 5, bytes=[5], version = 1, value = [null].", capture.Reported);
    }

    [Fact]
    public void Clear_empties_the_cache_and_the_persistence()
    {
        var (persistence, cache) = Wire(new MemoryPersistence(3).With(5, Row(1)));
        Store.Get<NumberAndNameItem>(Key(5));

        Store.Clear();

        Assert.Empty(cache.Items);
        Assert.Empty(persistence.Items);
        Assert.Equal(0, persistence.GetVersion());
    }

    [Fact]
    public void An_item_decoded_from_bytes_a_sync_replaced_meanwhile_is_not_left_in_the_cache()
    {
        var (persistence, cache) = Wire(new MemoryPersistence().With(5, Row(1)));
        // The hook runs the Set once the load has its old bytes and before Get is done with them,
        // so the eviction happens while the stale item is still on its way.
        persistence.AfterNextLoad = () => Store.Set(new Dictionary<long, byte[]> { [5] = Row(2) }, 2);

        var stale = Store.Get<NumberAndNameItem>(Key(5));

        Assert.Equal(1, stale.Number);
        Assert.False(cache.Items.ContainsKey(5));
        Assert.Equal(2, Store.Get<NumberAndNameItem>(Key(5)).Number);
    }

    [Fact]
    public void A_batch_decoded_from_bytes_a_sync_removed_meanwhile_is_not_left_in_the_cache()
    {
        var (persistence, cache) = Wire(new MemoryPersistence().With(5, Row(1)).With(6, Row(2)));
        persistence.AfterNextLoad = () => Store.Remove([6]);

        var items = Store.GetAll(new HashSet<StorageKey> { Key(5), Key(6) }, typeof(NumberAndNameItem));

        Assert.Equal(2, items.Count);
        // Only key 6 was removed, yet key 5 is not cached either: a change during the load keeps
        // the whole batch out.
        Assert.Empty(cache.Items);
        Assert.Equal(0, Store.Get<NumberAndNameItem>(Key(6)).Number);
    }

    [Fact]
    public void Readers_on_other_threads_end_with_what_the_last_sync_wrote()
    {
        const int Keys = 8;
        const int Syncs = 200;
        var persistence = new MemoryPersistence();
        for (var key = 0; key < Keys; key++)
        {
            persistence.With(key + 1, Row(0));
        }

        Wire(persistence);
        var done = 0;
        var readers = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            // A new thread starts at version 0, with which its first read would log error lines.
            Store.Version = 1;
            while (Volatile.Read(ref done) == 0)
            {
                for (var key = 1; key <= Keys; key++)
                {
                    Store.Get<NumberAndNameItem>(Key(key));
                }
            }
        })).ToList();
        readers.ForEach(reader => reader.Start());

        for (var sync = 1; sync <= Syncs; sync++)
        {
            // The remainder keeps the number within the one byte that Row can hold, and versions
            // run from 2 to 201, above the initial 1.
            Store.Set(Enumerable.Range(1, Keys).ToDictionary(key => (long)key, _ => Row(sync % 256)), sync + 1);
        }

        Volatile.Write(ref done, 1);
        readers.ForEach(reader => reader.Join());

        for (var key = 1; key <= Keys; key++)
        {
            // The readers have ended, so a stale row that one of them had left in the cache would
            // show here as a number other than 200.
            Assert.Equal(Syncs % 256, Store.Get<NumberAndNameItem>(Key(key)).Number);
        }
    }
}
