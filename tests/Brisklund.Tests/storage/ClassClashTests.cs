/*
 * Checks reads through the static store when a row key and its grid's own key share one number, so
 * that the cache already holds an item of another class. Each test first caches a NoColumnsItem
 * under the grid's number, then asks for a NumberAndNameItem through the single, the batch or the
 * default read. In the end the grid must still be the cached instance, and the row must have been
 * made apart from it.
 */
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage;

/// <summary>
/// A row key can have the number of its grid's own key (a byte-enum row 0 of grid 158 is 9E 00), so
/// the cache may hold an item of another class than the one asked for under that number.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class ClassClashTests
{
    private static GridStorageKey<byte> RowKeyWithTheGridsNumber(byte grid) => new(1, 0, grid, [0]);

    private static string Clash(byte grid) =>
        $"Storage: the instance cache holds a NoColumnsItem under Key = {grid}, bytes=[{grid}, 0], asked for a NumberAndNameItem; it is decoded apart and not cached.";

    private static (MemoryPersistence Persistence, MemoryInstanceCache Cache, NoColumnsItem Grid) WireWithCachedGrid(byte grid)
    {
        // The value is the number 7 as a little-endian int and a zero name length, so a
        // NumberAndNameItem can be decoded from the same bytes that back the grid item.
        var (persistence, cache) = Wire(new MemoryPersistence().With(grid, Hex.Bytes("07 00 00 00 00")));
        var gridItem = Store.Get<NoColumnsItem>(new StorageKey(grid, []));
        return (persistence, cache, gridItem);
    }

    [Fact]
    public void A_single_read_decodes_the_asked_class_apart_and_leaves_the_cached_item()
    {
        var (_, cache, grid) = WireWithCachedGrid(158);
        using var capture = LogCapture.Store();

        var first = Store.Get<NumberAndNameItem>(RowKeyWithTheGridsNumber(158));
        var second = Store.Get<NumberAndNameItem>(RowKeyWithTheGridsNumber(158));

        Assert.Equal(7, first.Number);
        Assert.NotSame(first, second);
        Assert.Same(grid, cache.Items[158]);
        Assert.Same(grid, Store.Get<NoColumnsItem>(new StorageKey(158, [])));
        Assert.Equal([Clash(158)], capture.Reported);
    }

    [Fact]
    public void A_batch_decodes_the_asked_class_apart_and_leaves_the_cached_item()
    {
        var (_, cache, grid) = WireWithCachedGrid(157);
        var keys = new HashSet<StorageKey> { RowKeyWithTheGridsNumber(157) };
        using var capture = LogCapture.Store();

        var rows = Store.GetAllInner<byte, NumberAndNameItem>(keys);

        Assert.Equal(7, rows[0].Number);
        // The batch takes a key out of the caller's set once it has found its bytes; in the next
        // test the key without bytes stays in.
        Assert.Empty(keys);
        Assert.Same(grid, cache.Items[157]);
        Assert.Equal([Clash(157)], capture.Reported);
    }

    [Fact]
    public void A_batch_key_without_bytes_gets_an_uncached_default()
    {
        var (persistence, cache) = Wire();
        // Nothing is cached under 156 yet, so this default item is kept; in the last test the
        // number is already taken and the default is not.
        var grid = Store.GetDefault(new StorageKey(156, []), typeof(NoColumnsItem));
        var keys = new HashSet<StorageKey> { RowKeyWithTheGridsNumber(156) };

        var rows = Store.GetAllInner<byte, NumberAndNameItem>(keys);

        Assert.Equal(0, rows[0].Number);
        Assert.Single(keys);
        Assert.Same(grid, cache.Items[156]);
        Assert.Contains("LoadKeys", persistence.Calls);
    }

    [Fact]
    public void A_default_item_is_handed_out_uncached()
    {
        var (_, cache, grid) = WireWithCachedGrid(155);

        var row = Store.GetDefault(RowKeyWithTheGridsNumber(155), typeof(NumberAndNameItem));

        Assert.IsType<NumberAndNameItem>(row);
        Assert.Same(grid, cache.Items[155]);
    }
}
