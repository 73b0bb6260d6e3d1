/*
 * Pins how a grid turns its InnerKeys into a key set and into storage keys for its rows, and which
 * of these objects are shared. The InnerKeys are evaluated once, and Keys, Count and InnerSKeys
 * draw on that result. A grid class's own key comes from GridKeyCache, and the grid object comes
 * from the Store's cache, one for each class.
 */
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.GridBase;

[Collection(StoreCollection.Name)]
public sealed class GridKeysTests
{
    [Fact]
    public void Keys_keep_the_order_of_the_InnerKeys_each_key_once_at_its_first_place()
    {
        Wire();
        var grid = ListedGrid.Made([5, 3, 5, 9, 3]);

        Assert.Equal(new byte[] { 5, 3, 9 }, grid.Keys);
        Assert.Equal(3, grid.Count);
        Assert.Equal(9, grid.Keys.Last());
        // The grid's byte 0xD2 is the lowest and the inner key sits above it, so inner key 5 gives
        // 0x05D2.
        Assert.Equal(new long[] { 0x05D2, 0x03D2, 0x09D2 }, grid.InnerSKeys.Select(key => key.Key));
        Assert.Equal(new byte[] { 5, 3, 9 }, grid.InnerSKeys.Select(key => key.InnerKey));
        Assert.True(grid.ContainsInnerKey(9));
        Assert.False(grid.ContainsInnerKey(4));
    }

    [Fact]
    public void The_InnerKeys_are_evaluated_once_and_the_key_set_is_the_same_object_every_time()
    {
        Wire();
        var grid = ListedGrid.Made([1, 2]);

        var first = grid.Keys;
        _ = grid.Count;
        _ = grid.InnerSKeys;

        Assert.Same(first, grid.Keys);
        Assert.Same(grid.InnerSKeys, grid.InnerSKeys);
        // Keys, Count and InnerSKeys were all read above, yet the source was evaluated only once.
        Assert.Equal(1, grid.InnerKeysEvaluations);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_InnerKeys_give_an_empty_grid(bool emptyRatherThanNone)
    {
        Wire();
        // A null list and an empty one must give the same result: a grid without rows and no
        // exception.
        var grid = ListedGrid.Made(emptyRatherThanNone ? [] : null);

        Assert.Empty(grid.Keys);
        Assert.Equal(0, grid.Count);
        Assert.Empty(grid.InnerSKeys);
    }

    [Fact]
    public void The_row_key_is_the_grid_byte_then_the_InnerKeyBytes_built_once_per_InnerKey()
    {
        Wire();
        var grid = new SlotGrid();
        var innerKey = new Common.Base.Types.Structs.HeroIdSlotId(258, 3);

        var rowKey = grid.GetInnerStorageKey(innerKey);

        // Hero 258 is 0x0102 and is stored low byte first as 02 01, then comes slot 3. Read as a
        // little-endian number, the four bytes are 0x030102CE.
        Assert.Equal(new byte[] { 0xCE, 0x02, 0x01, 0x03 }, rowKey.Bytes);
        Assert.Equal(0x030102CEL, rowKey.Key);
        Assert.Equal(innerKey, rowKey.InnerKey);
        Assert.Equal(2, rowKey.GridPrimaryKeyLength);
        Assert.Equal("258,3", rowKey.ToViewString());
        Assert.Same(rowKey, grid.GetInnerStorageKey(innerKey));
        // The struct, its text form and the number without the grid byte (0x030102CE >> 8 =
        // 0x030102) all lead to the same key object.
        Assert.Same(rowKey, grid.GetInnerStorageKey("258,3"));
        Assert.Same(rowKey, grid.GetInnerStorageKey(0x030102L));
    }

    [Fact]
    public void A_grid_classes_own_key_is_its_grid_byte_made_once_for_the_class()
    {
        // The counter is static, so only the difference counts. It may be 0, because the key may
        // already have been made earlier in the same process.
        var before = CountedGrid.Constructions;

        var first = GridKeyCache.GetGridSKFromCache(typeof(CountedGrid));
        var second = GridKeyCache.GetGridSKFromCache(typeof(CountedGrid));

        Assert.Equal(CountedGrid.Key, first.Key);
        Assert.Equal(new byte[] { CountedGrid.Key }, first.Bytes);
        Assert.Same(first, second);
        Assert.InRange(CountedGrid.Constructions - before, 0, 1);
    }

    [Fact]
    public void A_class_that_is_no_grid_has_no_GridKey()
    {
        // The two failures differ: a LevelRow can be created but is not a grid, so the cast fails,
        // while GridStorageItem itself cannot be created at all.
        Assert.Throws<InvalidCastException>(() => GridKeyCache.GetGridSKFromCache(typeof(LevelRow)));
        Assert.Throws<MissingMethodException>(() => GridKeyCache.GetGridSKFromCache(typeof(GridStorageItem)));
    }

    [Fact]
    public void GetGrid_hands_out_the_one_cached_grid_object_of_the_class()
    {
        var (persistence, cache) = Wire(new MemoryPersistence().With(ByteStaticGrid.Key, [2]));

        var grid = Store.GetGrid<ByteStaticGrid>();

        Assert.Same(grid, Store.GetGrid(typeof(ByteStaticGrid)));
        Assert.Same(grid, cache.Items[ByteStaticGrid.Key]);
        Assert.Equal(2, grid.Count);
        // Two GetGrid calls and a Count need only one LoadKey, since the second lookup is answered
        // from the cache.
        Assert.Equal(1, persistence.Calls.Count(call => call == "LoadKey"));
    }
}
