/*
 * Exercises the batch reads of the static Store: GetAll by type, GetAllInner by typed inner key,
 * and Get with a set of keys. An in-memory persistence that records its calls and a cache that
 * counts lookups show where each item came from. A batch takes what the cache holds, asks the
 * persistence for the rest with one LoadKeys, and gives default items for keys that yield nothing.
 * It also changes the caller's key set: keys with a real item are removed, so the keys that remain
 * are those with defaults.
 */
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Tests.Support.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Facade;

[Collection(StoreCollection.Name)]
public sealed class BatchTests
{
    /// <summary>
    /// The inner key follows the grid byte, low byte first: RowKey(5) has the bytes 96, 5, 0 and
    /// the number 5 * 256 + 96 = 1376, the form in which the log lines show it.
    /// </summary>
    private static GridStorageKey<short> RowKey(short inner) => new(1, inner, 0x60, InnerKeyBytes.Of(inner));

    private static byte[] Row(int number) => Hex.Bytes($"{number:X2} 00 00 00 01 61");

    [Fact]
    public void AnEmptySet_TouchesNeitherThePersistenceNorTheCache()
    {
        var (persistence, cache) = Wire();

        Assert.Empty(Store.GetAll(new HashSet<StorageKey>(), typeof(NumberAndNameItem)));
        Assert.Empty(Store.GetAllInner<short, NumberAndNameItem>(new HashSet<StorageKey>()));

        Assert.Empty(persistence.Calls);
        Assert.Equal(0, cache.Lookups);
    }

    [Fact]
    public void ABatchFoundWholeInTheCache_LoadsNothingAndEmptiesTheSet()
    {
        var (persistence, _) = Wire(new MemoryPersistence().With(RowKey(1).Key, Row(1)).With(RowKey(2).Key, Row(2)));
        var first = Store.Get<NumberAndNameItem>(RowKey(1));
        var second = Store.Get<NumberAndNameItem>(RowKey(2));
        var keys = new HashSet<StorageKey> { RowKey(1), RowKey(2) };

        var items = Store.GetAll(keys, typeof(NumberAndNameItem));

        Assert.Same(first, items[RowKey(1)]);
        Assert.Same(second, items[RowKey(2)]);
        Assert.Empty(keys);
        // Even a batch that is cached whole asks for the versions once; only the load of the bytes
        // is spared.
        Assert.Equal(1, persistence.Calls.Count(call => call == "GetVersions"));
        Assert.DoesNotContain("LoadKeys", persistence.Calls);
    }

    [Fact]
    public void EveryKeyGetsAnItem_CachedLoadedOrDefault_AndTheSetKeepsTheDefaultOnes()
    {
        // 1 is cached, 2 decodes, 3 has bytes the item refuses, 4 is versioned 0, 5 has no bytes at all.
        var (persistence, cache) = Wire(new MemoryPersistence()
            .With(RowKey(1).Key, Row(1)).With(RowKey(2).Key, Row(2)).With(RowKey(3).Key, []).With(RowKey(4).Key, Row(4)));
        // Row 4 has good bytes, but version 0 makes it count as absent: it comes out as a default
        // item, and no error is reported for it.
        persistence.KeyVersions[RowKey(4).Key] = 0;
        var cached = Store.Get<NumberAndNameItem>(RowKey(1));
        var keys = new HashSet<StorageKey> { RowKey(5), RowKey(4), RowKey(3), RowKey(2), RowKey(1) };
        using var capture = LogCapture.Store();

        var items = Store.GetAllInner<short, NumberAndNameItem>(keys);

        // Cached items come first, then loaded ones, then the defaults in the order in which the
        // set still lists them. The set was filled from 5 down to 1, so this order cannot be
        // mistaken for sorting.
        Assert.Equal(new short[] { 1, 2, 5, 4, 3 }, items.Keys);
        Assert.Same(cached, items[1]);
        Assert.Equal((2, 1), (items[2].Number, items[2].Version));
        foreach (var inner in new short[] { 3, 4, 5 })
        {
            Assert.Equal((0, ""), (items[inner].Number, items[inner].Name));
            Assert.Equal(0, items[inner].Version);
            // Default items are cached too, which is why the Get at the end returns the same
            // object and does not report the failed decode of row 3 again.
            Assert.Same(items[inner], cache.Items[RowKey(inner).Key]);
        }
        Assert.Equal(new HashSet<StorageKey> { RowKey(3), RowKey(4), RowKey(5) }, keys);
        Assert.Equal(1, persistence.Calls.Count(call => call == "LoadKeys"));
        // Each refused key gives two lines, in set order, so 5 comes before 3. The value tells the
        // cases apart: [null] means no bytes were found, [] means that empty bytes were stored.
        Assert.Equal(
            [
                "BaseDataTypes.Count == 0",
                "Storage.GetAll can't instantiate<NumberAndNameItem>: Key = 1376, bytes=[96, 5, 0], version = 1, value = [null].",
                "BaseDataTypes.Count == 0",
                "Storage.GetAll can't instantiate<NumberAndNameItem>: Key = 864, bytes=[96, 3, 0], version = 1, value = [].",
            ],
            capture.Reported);

        using var later = LogCapture.Store();
        Assert.Same(items[3], Store.Get<NumberAndNameItem>(RowKey(3)));
        Assert.Empty(later.Reported);
    }

    [Fact]
    public void EachDecodedItem_IsTracedAtDebugWithItsVersion()
    {
        Wire(new MemoryPersistence().With(RowKey(2).Key, Row(2)), threadVersion: 5);
        using var capture = LogCapture.Store();

        Store.GetAll(new HashSet<StorageKey> { RowKey(2), RowKey(7) }, typeof(NumberAndNameItem));

        // Row 7 has no bytes and is traced twice, first for the attempt at version 1 and then for
        // the default item at version 0. The storageVersion is the one set for the thread.
        Assert.Equal(
            [
                "Storage Get instantiate: Key = 608, bytes=[96, 2, 0], version = 1, storageVersion = 5",
                "Storage Get instantiate: Key = 1888, bytes=[96, 7, 0], version = 1, storageVersion = 5",
                "Storage Get instantiate: Key = 1888, bytes=[96, 7, 0], version = 0, storageVersion = 5",
            ],
            capture.At(LogLevel.Debug));
    }

    [Fact]
    public void APlainKeyInABatchOfRows_IsACastError()
    {
        Wire();

        // The number 352 equals RowKey(1).Key (256 + 96), but a plain StorageKey carries no typed
        // inner key to file the row under, so an equal number is not enough.
        Assert.Throws<InvalidCastException>(() => Store.GetAllInner<short, NumberAndNameItem>(new HashSet<StorageKey> { new(352) }));
    }

    [Fact]
    public void ABatchOnAThreadWithoutAVersion_LogsAndGoesOnWithVersionZero()
    {
        Wire(new MemoryPersistence(7).With(RowKey(2).Key, Row(2)));
        using var capture = LogCapture.Store();

        // The store version belongs to the thread, so the one that Wire sets for the test thread
        // is not seen here. Both batch methods report this and still return items.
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
    public void TheTypedBatch_LoadsAtOnceAndHandsOutItsItemsInBatchOrder()
    {
        var (persistence, _) = Wire(new MemoryPersistence().With(RowKey(1).Key, Row(1)).With(RowKey(2).Key, Row(2)));

        var rows = Store.Get<NumberAndNameItem>(new HashSet<StorageKey> { RowKey(2), RowKey(1) });

        // Checked before rows is enumerated, so a Get that put off its load until enumeration
        // would fail here.
        Assert.Contains("LoadKeys", persistence.Calls);
        Assert.Equal([2, 1], rows.Select(row => row.Number));
    }

    [Fact]
    public void RowsOfAStructKeyedGrid_AreKeyedByTheirStructs()
    {
        // Both slots share hero 258 and differ only in the slot byte, so the rows are told apart
        // only if the whole struct takes part in the key.
        static GridStorageKey<HeroIdSlotId> Slot(short hero, byte slot) =>
            new(2, new HeroIdSlotId(hero, slot), 0x9B, StructKeyBytes.Of(new HeroIdSlotId(hero, slot)));
        Wire(new MemoryPersistence().With(Slot(258, 1).Key, Row(1)).With(Slot(258, 2).Key, Row(2)));

        var rows = Store.GetAllInner<HeroIdSlotId, NumberAndNameItem>(new HashSet<StorageKey> { Slot(258, 1), Slot(258, 2) });

        Assert.Equal(1, rows[new HeroIdSlotId(258, 1)].Number);
        Assert.Equal(2, rows[new HeroIdSlotId(258, 2)].Number);
    }
}
