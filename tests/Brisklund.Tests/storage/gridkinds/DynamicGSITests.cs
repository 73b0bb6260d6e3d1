/*
 * Covers grids whose inner keys are a list stored in the grid's own item: a two-byte count, low
 * byte first, then the keys at their fixed width. Some tests initialise a grid straight from bytes
 * to look at its key list, its comparison with another list and its replacement in memory. Others
 * wire a store and fetch the grid, to check that the stored keys lead to the right rows. The last
 * theory checks that text and number conversions arrive at one storage key.
 */
using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.GridKinds;

/// <summary>
/// The wired store is static, so these tests share the store collection, and xUnit does not run
/// them in parallel with its other tests.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class DynamicGSITests
{
    /// <summary>
    /// Initialises the grid from the given bytes directly, without the store looking up its item.
    /// </summary>
    private static T Grid<T>(byte[] ownBytes)
        where T : GridStorageItem, new()
    {
        var grid = new T();
        grid.Init(new StorageKey(grid.GridKey), ownBytes, 1);
        return grid;
    }

    [Fact]
    public void The_stored_key_list_is_the_rows_in_stored_order_each_key_once_in_the_key_set()
    {
        Wire();
        // Count 3, then 5, 3 and 5. Count follows the list with its repeat, while Keys holds 5 and
        // 3 once each.
        var grid = Grid<ByteDynamicGrid>(Hex.Bytes("03 00 05 03 05"));

        Assert.Equal(new byte[] { 5, 3, 5 }, grid.DynamicInnerKeys);
        Assert.Equal(3, grid.Count);
        Assert.Equal(new byte[] { 5, 3 }, grid.Keys.ToArray());
        Assert.True(grid.IsDynamic);
        Assert.False(grid.IsStatic);
    }

    [Fact]
    public void A_grid_whose_own_item_is_missing_has_no_keys()
    {
        Wire();
        using var capture = LogCapture.Store();

        // Nothing is stored for the grid, yet GetGrid still returns an object: the failure is
        // logged and the grid is empty.
        var grid = Store.GetGrid<ShortDynamicGrid>();

        Assert.Equal(0, grid.Count);
        Assert.Empty(grid.Keys);
        Assert.Empty(grid.Values);
        Assert.Contains(capture.At(LogLevel.Error), line => line.StartsWith("Storage.Get can't instantiate<ShortDynamicGrid>", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dynamic_grids_rows_are_read_under_its_stored_keys()
    {
        // After the count of 2, 2C 01 is 0x012C, or 300, and FF FF is -1 as a short. Each row key
        // is the grid's byte CC followed by the same two bytes.
        Wire(new MemoryPersistence()
            .With(ShortDynamicGrid.Key, Hex.Bytes("02 00 2C 01 FF FF"))
            .With(new StorageKey(Hex.Bytes("CC 2C 01")).Key, LevelRow.Stored(300))
            .With(new StorageKey(Hex.Bytes("CC FF FF")).Key, LevelRow.Stored(-1)));
        using var capture = LogCapture.Store();

        var grid = Store.GetGrid<ShortDynamicGrid>();

        Assert.Equal(new short[] { 300, -1 }, grid.Keys.ToArray());
        Assert.Equal([300, -1], grid.Values.Values.Select(row => row.Level));
        Assert.Equal(-1, grid.Get(-1).Level);
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void A_grid_over_a_key_struct_reads_its_rows_under_the_structs_bytes()
    {
        // 258 is 0x0102, stored as 02 01, and the slot adds 03, which gives the row key bytes CE
        // 02 01 03.
        var keys = new[] { new HeroIdSlotId(258, 3), new HeroIdSlotId(1, 0) };
        Wire(new MemoryPersistence()
            .With(SlotGrid.Key, DataTypeExt.ToBytes(keys))
            .With(new StorageKey(Hex.Bytes("CE 02 01 03")).Key, LevelRow.Stored(7))
            .With(new StorageKey(Hex.Bytes("CE 01 00 00")).Key, LevelRow.Stored(8)));
        using var capture = LogCapture.Store();

        var grid = Store.GetGrid<SlotGrid>();

        Assert.Equal(keys, grid.Keys.ToArray());
        Assert.Equal(7, grid.Get(new HeroIdSlotId(258, 3)).Level);
        Assert.Equal(8, grid.Values[new HeroIdSlotId(1, 0)].Level);
        // The number's bytes, low byte first, are 02 01 03, the same as those of the struct (258,
        // 3).
        Assert.Equal(7, grid.Get(0x030102L).Level);
        Assert.Equal(0, grid.Get(new HeroIdSlotId(258, 4)).Level);
        Assert.Equal(["Grid 'SlotGrid' not contains key '258,4', return default."], capture.Reported);
    }

    /// <summary>
    /// The second list has the same members in another order. The third equals the key set but
    /// lacks the repeat, so the comparison must be made against the stored list.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 5, 3, 5 }, false)]
    [InlineData(new byte[] { 3, 5, 5 }, true)]
    [InlineData(new byte[] { 5, 3 }, true)]
    public void A_key_list_differs_from_the_stored_one_by_order_and_length(byte[] other, bool changed)
    {
        Wire();
        var grid = Grid<ByteDynamicGrid>(Hex.Bytes("03 00 05 03 05"));

        Assert.Equal(changed, grid.IsChangedDynamicInnerKeys(other.Cast<object?>()));
    }

    [Fact]
    public void An_absent_stored_list_differs_from_any_given_list()
    {
        Wire();
        var grid = Grid<ByteDynamicGrid>(Hex.Bytes("00 00"));
        // Null stands for an absent list, which differs even from an empty one, while Count reads
        // it as 0.
        grid.Data[0] = null;

        Assert.True(grid.IsChangedDynamicInnerKeys([]));
        Assert.Equal(0, grid.Count);
    }

    [Fact]
    public void Setting_the_key_list_replaces_it_in_memory_and_a_value_that_is_no_key_leaves_it_as_it_was()
    {
        var (persistence, _) = Wire();
        var grid = Grid<UShortDynamicGrid>(Hex.Bytes("01 00 09 00"));

        grid.SetDynamicInnerKeys([(ushort)4, (ushort)2]);
        Assert.Equal(new ushort[] { 4, 2 }, grid.DynamicInnerKeys);
        Assert.Equal(2, grid.Count);

        // The bare 2 is a boxed int and cannot be unboxed as a ushort. It follows a valid key, so
        // the old list survives only if nothing is replaced before every value has been converted.
        Assert.Throws<InvalidCastException>(() => grid.SetDynamicInnerKeys([(ushort)1, 2, (ushort)3]));
        Assert.Throws<InvalidCastException>(() => grid.SetDynamicInnerKeys([null]));
        Assert.Equal(new ushort[] { 4, 2 }, grid.DynamicInnerKeys);
        Assert.Empty(persistence.Calls);
    }

    /// <summary>
    /// Inner bytes run low byte first: 513 is 0x0201, so 01 02, and -2 is FE FF. Text and number in
    /// a row must name the same key.
    /// </summary>
    [Theory]
    [InlineData(typeof(ByteDynamicGrid), "200", "C8", 200L)]
    [InlineData(typeof(ShortDynamicGrid), "-2", "FE FF", -2L)]
    [InlineData(typeof(UShortDynamicGrid), "513", "01 02", 513L)]
    [InlineData(typeof(ShortDynamicGrid), "-256", "00 FF", -256L)]
    [InlineData(typeof(UShortDynamicGrid), "2", "02 00", 2L)]
    [InlineData(typeof(ByteDynamicGrid), "0", "00", 0L)]
    public void The_key_conversions_are_those_of_the_static_kind_of_the_same_key(Type gridClass, string text, string innerBytes, long number)
    {
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        Assert.Equal(Hex.Bytes(innerBytes), grid.GetInnerStorageKey(text).Bytes[1..]);
        Assert.Equal(StorageKey.BytesToKey(grid.GetInnerStorageKey(text).Bytes), grid.GetInnerStorageKey(text).Key);
        Assert.Same(grid.GetInnerStorageKey(text), grid.GetInnerStorageKey(number));
        // 70000 fits neither byte, short nor ushort, so one text serves each class in the rows.
        Assert.Throws<OverflowException>(() => grid.GetInnerStorageKey("70000"));
    }
}
