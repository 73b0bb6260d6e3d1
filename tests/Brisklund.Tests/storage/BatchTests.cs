/*
 * Tests the batch reads of the static Store: GetAll, GetAllInner and Get with a set of keys. Wire
 * comes first in each test and connects the store to an in-memory persistence and a cache, whose
 * recorded calls and items are then inspected. A batch answers from the cache, loads the remaining
 * keys together, and gives a default item for each key it can't decode. The caller's key set is
 * changed on the way: after the batch it holds just the keys that got defaults.
 */
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage;

/// <summary>
/// The store is static and rewired by each test, so the class belongs to a collection, whose tests
/// xUnit does not run in parallel with each other.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class BatchTests
{
    /// <summary>
    /// The log texts below show how the key number comes about: the bytes 0x60, low, high are read
    /// little-endian, so inner 5 gives [96, 5, 0] and 5 * 256 + 96 = 1376.
    /// </summary>
    private static GridStorageKey<short> RowKey(short inner) => new(1, inner, 0x60, InnerKeyBytes.Of(inner));

    /// <summary>
    /// The number is written as two hex digits, so it has to stay within 0 to 255.
    /// </summary>
    private static byte[] Row(int number) => Hex.Bytes($"{number:X2} 00 00 00 01 61");

    [Fact]
    public void An_empty_set_touches_neither_the_persistence_nor_the_cache()
    {
        var (persistence, cache) = Wire();

        Assert.Empty(Store.GetAll(new HashSet<StorageKey>(), typeof(NumberAndNameItem)));
        Assert.Empty(Store.GetAllInner<short, NumberAndNameItem>(new HashSet<StorageKey>()));

        // Empty results alone would not prove that nothing was asked, so the recorded calls and
        // lookups are checked too.
        Assert.Empty(persistence.Calls);
        Assert.Equal(0, cache.Lookups);
    }

    [Fact]
    public void A_batch_found_whole_in_the_cache_loads_nothing_and_empties_the_set()
    {
        var (persistence, _) = Wire(new MemoryPersistence().With(RowKey(1).Key, Row(1)).With(RowKey(2).Key, Row(2)));
        // The single reads put both rows in the cache before the batch runs.
        var first = Store.Get<NumberAndNameItem>(RowKey(1));
        var second = Store.Get<NumberAndNameItem>(RowKey(2));
        var keys = new HashSet<StorageKey> { RowKey(1), RowKey(2) };

        var items = Store.GetAll(keys, typeof(NumberAndNameItem));

        Assert.Same(first, items[RowKey(1)]);
        Assert.Same(second, items[RowKey(2)]);
        // The batch removes each key it has an item for, so the caller must not count on the set
        // afterwards.
        Assert.Empty(keys);
        // The calls are counted over the whole test, the two single reads included.
        Assert.Equal(1, persistence.Calls.Count(call => call == "GetVersions"));
        Assert.DoesNotContain("LoadKeys", persistence.Calls);
    }

    [Fact]
    public void Every_key_gets_an_item_cached_loaded_or_default_and_the_set_keeps_the_default_ones()
    {
        // 1 is cached, 2 decodes, 3 has bytes the item refuses, 4 is versioned 0, 5 has no bytes at all.
        var (persistence, cache) = Wire(new MemoryPersistence()
            .With(RowKey(1).Key, Row(1)).With(RowKey(2).Key, Row(2)).With(RowKey(3).Key, []).With(RowKey(4).Key, Row(4)));
        // Row 4 has good bytes, so only the version 0 can be the reason it ends up as a default.
        persistence.KeyVersions[RowKey(4).Key] = 0;
        var cached = Store.Get<NumberAndNameItem>(RowKey(1));
        var keys = new HashSet<StorageKey> { RowKey(5), RowKey(4), RowKey(3), RowKey(2), RowKey(1) };
        using var capture = LogCapture.Store();

        var items = Store.GetAllInner<short, NumberAndNameItem>(keys);

        // Cached items come first, then decoded ones, then the defaults in the order the set still
        // holds them: 5, 4, 3.
        Assert.Equal(new short[] { 1, 2, 5, 4, 3 }, items.Keys);
        Assert.Same(cached, items[1]);
        Assert.Equal((2, 1), (items[2].Number, items[2].Version));
        foreach (var inner in new short[] { 3, 4, 5 })
        {
            Assert.Equal((0, ""), (items[inner].Number, items[inner].Name));
            Assert.Equal(0, items[inner].Version);
            // The defaults are cached as well, under the same keys.
            Assert.Same(items[inner], cache.Items[RowKey(inner).Key]);
        }
        Assert.Equal(new HashSet<StorageKey> { RowKey(3), RowKey(4), RowKey(5) }, keys);
        Assert.Equal(1, persistence.Calls.Count(call => call == "LoadKeys"));
        // Keys 5 and 3 are reported, with value [null] for no bytes and [] for empty ones. Key 4
        // is not, since a row of version 0 is not decoded.
        Assert.Equal(
            [
                "BaseDataTypes.Count == 0",
                "Storage.GetAll can't instantiate<NumberAndNameItem>: Key = 1376, bytes=[96, 5, 0], version = 1, value = [null].",
                "BaseDataTypes.Count == 0",
                "Storage.GetAll can't instantiate<NumberAndNameItem>: Key = 864, bytes=[96, 3, 0], version = 1, value = [].",
            ],
            capture.Reported);

        // A new capture separates this read from the batch: the cached default comes back, and the
        // failure is not logged again.
        using var later = LogCapture.Store();
        Assert.Same(items[3], Store.Get<NumberAndNameItem>(RowKey(3)));
        Assert.Empty(later.Reported);
    }

    [Fact]
    public void Each_decoded_item_is_traced_at_debug_with_its_version()
    {
        Wire(new MemoryPersistence().With(RowKey(2).Key, Row(2)), threadVersion: 5);
        using var capture = LogCapture.Store();

        Store.GetAll(new HashSet<StorageKey> { RowKey(2), RowKey(7) }, typeof(NumberAndNameItem));

        // Key 7 has no stored row and leaves two lines, first with version 1 and then with version
        // 0 for its default item.
        Assert.Equal(
            [
                "Storage Get instantiate: Key = 608, bytes=[96, 2, 0], version = 1, storageVersion = 5",
                "Storage Get instantiate: Key = 1888, bytes=[96, 7, 0], version = 1, storageVersion = 5",
                "Storage Get instantiate: Key = 1888, bytes=[96, 7, 0], version = 0, storageVersion = 5",
            ],
            capture.At(LogLevel.Debug));
    }

    [Fact]
    public void A_plain_key_in_a_batch_of_rows_is_a_cast_error()
    {
        Wire();

        // 352 is 1 * 256 + 96, the same number as RowKey(1), but a plain StorageKey carries no
        // inner key by which the result could be keyed.
        Assert.Throws<InvalidCastException>(() => Store.GetAllInner<short, NumberAndNameItem>(new HashSet<StorageKey> { new(352) }));
    }

    [Fact]
    public void A_batch_on_a_thread_without_a_version_logs_and_goes_on_with_version_zero()
    {
        Wire(new MemoryPersistence(7).With(RowKey(2).Key, Row(2)));
        using var capture = LogCapture.Store();

        // The store's version belongs to the thread, so a new thread starts without the one set
        // for the test's own thread.
        OnFreshThread(() =>
        {
            var items = Store.GetAllInner<short, NumberAndNameItem>(new HashSet<StorageKey> { RowKey(2) });
            Assert.Equal(2, items[2].Number);
            Store.GetAll(new HashSet<StorageKey> { RowKey(2) }, typeof(NumberAndNameItem));
            Assert.Equal(0, Store.Version);
        });

        Assert.Equal(
            [
                "Storage.GetAllInner<System.Int16, Brisklund.Tests.Support.NumberAndNameItem>() - Storage thread version not set. Type Brisklund.Tests.Support.NumberAndNameItem",
                "Storage.GetAll() - Storage thread version not set. Type Brisklund.Tests.Support.NumberAndNameItem",
            ],
            capture.Reported);
    }

    [Fact]
    public void The_typed_batch_loads_at_once_and_hands_out_its_items_in_batch_order()
    {
        var (persistence, _) = Wire(new MemoryPersistence().With(RowKey(1).Key, Row(1)).With(RowKey(2).Key, Row(2)));

        var rows = Store.Get<NumberAndNameItem>(new HashSet<StorageKey> { RowKey(2), RowKey(1) });

        // Checked before the rows are enumerated, so a load put off until enumeration would fail
        // here.
        Assert.Contains("LoadKeys", persistence.Calls);
        Assert.Equal([2, 1], rows.Select(row => row.Number));
    }

    [Fact]
    public void Rows_of_a_struct_keyed_grid_are_keyed_by_their_structs()
    {
        // Both rows share hero 258 and differ in the slot, so keying the result by the hero alone
        // would make them collide.
        static GridStorageKey<HeroIdSlotId> Slot(short hero, byte slot) =>
            new(2, new HeroIdSlotId(hero, slot), 0x9B, StructKeyBytes.Of(new HeroIdSlotId(hero, slot)));
        Wire(new MemoryPersistence().With(Slot(258, 1).Key, Row(1)).With(Slot(258, 2).Key, Row(2)));

        var rows = Store.GetAllInner<HeroIdSlotId, NumberAndNameItem>(new HashSet<StorageKey> { Slot(258, 1), Slot(258, 2) });

        Assert.Equal(1, rows[new HeroIdSlotId(258, 1)].Number);
        Assert.Equal(2, rows[new HeroIdSlotId(258, 2)].Number);
    }
}
