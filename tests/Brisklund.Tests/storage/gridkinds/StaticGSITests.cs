/*
 * Covers grids that store only a row count and number their rows from one. Most tests initialise a
 * grid from the bytes of that count and then look at its keys, walk them or change the count in
 * memory. The edges of the key's width matter most: a count at the top of the range, a negative
 * one, and additions that wrap. The remaining tests check how text and numbers become keys, and
 * how the count is described and printed.
 */
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.GridKinds;

/// <summary>
/// Tests here rewire the static store, so the class belongs to the store collection, whose tests
/// xUnit does not run in parallel.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class StaticGSITests
{
    /// <summary>
    /// Takes the count as hexadecimal text, low byte first, and initialises the grid without
    /// fetching it from the store.
    /// </summary>
    private static T Grid<T>(string ownBytes)
        where T : GridStorageItem, new()
    {
        var grid = new T();
        grid.Init(new StorageKey(grid.GridKey), Hex.Bytes(ownBytes), 1);
        return grid;
    }

    /// <summary>
    /// FirstKey is 1 even for an empty grid, so LastKey is then below it and the walk yields
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("00", 0, new byte[0])]
    [InlineData("03", 3, new byte[] { 1, 2, 3 })]
    public void The_stored_count_numbers_the_rows_from_one(string ownBytes, int count, byte[] keys)
    {
        Wire();
        var grid = Grid<ByteStaticGrid>(ownBytes);

        Assert.Equal(count, grid.Count);
        Assert.Equal(count, grid.LastKey);
        Assert.Equal(1, grid.FirstKey);
        Assert.Equal(keys, grid.Keys);
        Assert.True(grid.IsStatic);
        Assert.False(grid.IsDynamic);
    }

    [Fact]
    public void A_count_at_the_top_of_the_keys_range_ends_the_walk_after_the_LastKey()
    {
        Wire();

        // After key 255 a byte would wrap to 0 and still be within the count, so the walk has to
        // stop on reaching LastKey.
        Assert.Equal(Enumerable.Range(1, 255).Select(key => (byte)key), Grid<ByteStaticGrid>("FF").Keys.ToArray());
        Assert.Equal(65535, Grid<UShortStaticGrid>("FF FF").Keys.Count);
        Assert.Equal((ushort)65535, Grid<UShortStaticGrid>("FF FF").Keys.Last());
    }

    [Fact]
    public void A_negative_count_gives_no_keys()
    {
        Wire();
        // FF FF is -1 as a short. Count reports it unchanged, while Keys treats it as empty.
        var grid = Grid<ShortStaticGrid>("FF FF");

        Assert.Equal(-1, grid.Count);
        Assert.Empty(grid.Keys);
    }

    [Fact]
    public void A_grid_whose_own_item_is_missing_is_empty()
    {
        Wire();
        using var capture = LogCapture.Store();

        var grid = Store.GetGrid<ShortStaticGrid>();

        Assert.Equal(0, grid.Count);
        Assert.Empty(grid.Keys);
        Assert.Contains(capture.At(LogLevel.Error), line => line.StartsWith("Storage.Get can't instantiate<ShortStaticGrid>", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_walk_of_the_InnerKeys_starts_afresh_and_sees_a_CountChanged_meanwhile()
    {
        Wire();
        var grid = Grid<ByteStaticGrid>("02");
        var walked = new List<byte>();

        foreach (var key in grid.InnerKeysWalk())
        {
            walked.Add(key);
            // The count rises from 2 to 3 while the walk stands at key 1. Key 3 must still appear,
            // so the walk cannot rely on a count taken at its start.
            if (key == 1)
            {
                grid.AddLast();
            }
        }

        Assert.Equal(new byte[] { 1, 2, 3 }, walked);
        Assert.Equal(new byte[] { 1, 2, 3 }, grid.InnerKeysWalk());
        using var walk = grid.InnerKeysWalk().GetEnumerator();
        // Reset is not supported; a new walk comes from a new enumerator.
        Assert.Throws<NotSupportedException>(walk.Reset);
    }

    /// <summary>
    /// Removing stops at zero, so 3 - 5 gives 0, while adding wraps in a byte, so 255 + 1 gives 0
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("03", -1, 2)]
    [InlineData("00", -1, 0)]
    [InlineData("03", -5, 0)]
    [InlineData("FF", 1, 0)]
    [InlineData("03", 2, 5)]
    public void Changing_the_count_never_goes_below_zero_and_wraps_at_the_keys_width(string ownBytes, int change, int count)
    {
        Wire();
        var grid = Grid<ByteStaticGrid>(ownBytes);

        if (change < 0)
        {
            // The amount is passed as a positive byte, so -5 becomes 5.
            grid.DeleteLast((byte)-change);
        }
        else
        {
            grid.AddLast((byte)change);
        }

        Assert.Equal(count, grid.Count);
        Assert.Equal((byte)count, grid.InnerKeysCount);
    }

    [Fact]
    public void One_row_more_or_less_changes_the_count_in_memory_only()
    {
        var (persistence, _) = Wire();
        // FF 7F is 32767, the top of a short. Adding one wraps to -32768, and removing one from
        // there gives 0, not 32767, since a result below zero is raised to it.
        var grid = Grid<ShortStaticGrid>("FF 7F");

        grid.AddLast();
        Assert.Equal(short.MinValue, grid.Count);
        grid.DeleteLast();
        Assert.Equal(0, grid.Count);
        Assert.Empty(persistence.Calls);
    }

    /// <summary>
    /// The rows take in both ends of the ranges: -32768 is 0x8000, stored as 00 80, and 65535 is FF
    /// FF.
    /// </summary>
    [Theory]
    [InlineData(typeof(ByteStaticGrid), "7", "07", 7L)]
    [InlineData(typeof(ShortStaticGrid), "258", "02 01", 258L)]
    [InlineData(typeof(ShortStaticGrid), "-1", "FF FF", -1L)]
    [InlineData(typeof(UShortStaticGrid), "65535", "FF FF", 65535L)]
    [InlineData(typeof(ShortStaticGrid), "1", "01 00", 1L)]
    [InlineData(typeof(ShortStaticGrid), "-32768", "00 80", -32768L)]
    [InlineData(typeof(UShortStaticGrid), "0", "00 00", 0L)]
    [InlineData(typeof(ByteStaticGrid), "255", "FF", 255L)]
    public void The_key_conversions_give_the_FixedWidth_bytes_and_read_text_and_numbers_back(Type gridClass, string text, string innerBytes, long number)
    {
        Wire();
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        var fromText = grid.GetInnerStorageKey(text);
        var fromNumber = grid.GetInnerStorageKey(number);

        Assert.Equal(Hex.Bytes(innerBytes), fromText.Bytes[1..]);
        Assert.Equal(grid.GridKey, fromText.Bytes[0]);
        // The kinds over numbers work the row key's number out without its bytes: it must be their reading.
        Assert.Equal(StorageKey.BytesToKey(fromText.Bytes), fromText.Key);
        // Text and number must give the same key instance, not merely equal keys.
        Assert.Same(fromText, fromNumber);
    }

    [Fact]
    public void A_number_wider_than_the_key_keeps_its_low_bits()
    {
        var grid = new ByteStaticGrid();
        var shortGrid = new ShortStaticGrid();

        // 259 is 0x103 and keeps 03; 0x1FFFF keeps FFFF, which is -1 as a short; 0x10001 keeps
        // 0001.
        Assert.Equal(3, grid.Parse(259L));
        Assert.Equal(-1, shortGrid.Parse(0x1FFFFL));
        Assert.Equal((ushort)1, new UShortStaticGrid().Parse(0x10001L));
    }

    /// <summary>
    /// Text is held to the key's range, unlike numbers: 300 and -1 overflow a byte instead of
    /// wrapping.
    /// </summary>
    [Theory]
    [InlineData(typeof(ByteStaticGrid), "300", typeof(OverflowException))]
    [InlineData(typeof(ByteStaticGrid), "-1", typeof(OverflowException))]
    [InlineData(typeof(ShortStaticGrid), "40000", typeof(OverflowException))]
    [InlineData(typeof(UShortStaticGrid), "x", typeof(FormatException))]
    public void Text_that_is_no_key_fails_with_the_parsers_error(Type gridClass, string text, Type error)
    {
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        Assert.Throws(error, () => grid.GetInnerStorageKey(text));
    }

    [Fact]
    public void The_count_column_is_described_and_shown_like_any_column()
    {
        Wire();
        var grid = Grid<ByteStaticGrid>("03");

        Assert.Equal(["Inner keys count"], grid.Descriptions);
        Assert.Equal("\"Inner keys count\" = 3; ", grid.ToString());
    }
}
