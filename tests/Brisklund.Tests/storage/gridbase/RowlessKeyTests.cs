/*
 * Exercises grids over an enum or a byte whose inner key zero gives the same number as the grid's
 * own key. The tests wire a store, fetch the grid and read the zero key singly, by batch, by
 * number and by name, then check that the cache still holds the grid under that number. The log is
 * captured throughout, since such a read may leave one info line but no warning or error, unless
 * the key is excluded from the grid.
 */
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.GridBase;

/// <summary>
/// An inner key of all zero bytes makes a row key whose number is the grid's own key: the store holds
/// the grid there, so the key has no row of its own and reads as a default row.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class RowlessKeyTests
{
    /// <summary>
    /// The step is shifted past the grid's byte, so Step.None adds nothing: 0xCF | 0 is 0xCF, while
    /// Step.First gives 0x1CF.
    /// </summary>
    private static long RowKey(byte grid, Step step) => grid | ((long)step << 8);

    /// <summary>
    /// Step.None gets no row here, because its row key would be the grid's own.
    /// </summary>
    private static MemoryPersistence StepRows(byte grid) => new MemoryPersistence()
        .With(RowKey(grid, Step.First), LevelRow.Stored(1))
        .With(RowKey(grid, Step.Second), LevelRow.Stored(2))
        .With(RowKey(grid, Step.Third), LevelRow.Stored(3));

    [Fact]
    public void The_key_reads_as_a_default_row_without_decoding_anything_and_the_grid_stays_the_only_item_under_its_key()
    {
        var (persistence, cache) = Wire(StepRows(StepGrid.Key));
        using var capture = LogCapture.Store();
        var grid = Store.GetGrid<StepGrid>();
        // Taken after GetGrid, so calls made while fetching the grid do not count.
        var callsBefore = persistence.Calls.Count;

        var row = grid.Get(Step.None);

        Assert.Equal((0, ""), (row.Level, row.Name));
        // The key still has two bytes; read low byte first, CF 00 is the same number as CF alone.
        Assert.Equal(Hex.Bytes("CF 00"), row.SK!.Bytes);
        Assert.Same(row, grid.Get(Step.None));
        Assert.True(grid.TryGet(Step.None, out var tried));
        Assert.Same(row, tried);
        // The number 0 and the name None both convert to Step.None, so they must reach the same
        // row instance.
        Assert.Same(row, grid.Get(0L));
        Assert.Same(row, grid.Get("None"));
        Assert.Equal(callsBefore, persistence.Calls.Count);
        Assert.Same(grid, cache.Items[StepGrid.Key]);
        Assert.Same(grid, Store.GetGrid<StepGrid>());
        Assert.DoesNotContain(capture.Lines, line => line.Level is LogLevel.Warn or LogLevel.Error);
    }

    [Fact]
    public void The_rows_of_the_grid_hold_the_default_row_for_the_key_and_the_batch_leaves_it_out()
    {
        var (_, cache) = Wire(StepRows(StepGrid.Key));
        using var capture = LogCapture.Store();
        var grid = Store.GetGrid<StepGrid>();

        grid.PreLoad();

        Assert.Equal(4, grid.Count);
        // Sorted before comparing, so the test does not fix the order in which the rows are held.
        Assert.Equal([Step.None, Step.First, Step.Second, Step.Third], grid.Values.Keys.Order());
        Assert.Equal([1, 2, 3], new[] { Step.First, Step.Second, Step.Third }.Select(step => grid.Values[step].Level));
        Assert.Same(grid.Values[Step.None], grid.Get(Step.None));
        // Three keys with one repeat give two rows: the default row at level 0 and the stored one
        // at level 1.
        Assert.Equal([0, 1], grid.Get([Step.None, Step.First, Step.None]).Select(row => row.Level).Order());
        Assert.Same(grid, cache.Items[StepGrid.Key]);
        Assert.DoesNotContain(capture.Lines, line => line.Level is LogLevel.Warn or LogLevel.Error);
    }

    [Fact]
    public void The_key_is_reported_in_one_info_line_however_often_and_through_whatever_grid_object_it_is_read()
    {
        Wire(StepRows(OnceStepGrid.Key));
        using var capture = LogCapture.Store();

        var grid = Store.GetGrid<OnceStepGrid>();
        grid.Get(Step.None);
        grid.PreLoad();
        // The grid is evicted by the key of one of its rows, 212 + 256 = 468, and not by its own
        // key. The reads that follow must not report the key again.
        Store.EvictGrids([RowKey(OnceStepGrid.Key, Step.First)]);
        Store.GetGrid<OnceStepGrid>().PreLoad();
        Store.GetGrid<OnceStepGrid>().Get(Step.None);

        Assert.Equal(
            ["Grid 'OnceStepGrid' key 'None' has no row of its own: its row key is the grid's own key 212; it reads as the default row."],
            capture.At(LogLevel.Info));
    }

    [Fact]
    public void A_stored_zero_key_of_a_dynamic_grid_is_rowless_too()
    {
        // The grid's item is a two-byte count of 2, low byte first, followed by the keys 0 and 1.
        var (_, cache) = Wire(new MemoryPersistence()
            .With(ByteDynamicGrid.Key, Hex.Bytes("02 00 00 01"))
            .With(ByteDynamicGrid.Key | (1L << 8), LevelRow.Stored(1)));
        using var capture = LogCapture.Store();
        var grid = Store.GetGrid<ByteDynamicGrid>();

        grid.PreLoad();

        Assert.Equal([0, 1], grid.Values.Values.Select(row => row.Level).Order());
        Assert.Equal(0, grid.Get(0).Level);
        Assert.Same(grid, cache.Items[ByteDynamicGrid.Key]);
        Assert.DoesNotContain(capture.Lines, line => line.Level is LogLevel.Warn or LogLevel.Error);
    }

    [Fact]
    public void An_excluded_zero_member_is_outside_the_grid_and_its_default_row_is_not_cached_over_the_grid()
    {
        var (_, cache) = Wire();
        using var capture = LogCapture.Store();
        var grid = Store.GetGrid<SizeGrid>();

        // A key outside a grid normally has its default row cached under the row key. For the zero
        // member that would overwrite the grid, so the cache must still hold the grid afterwards.
        var row = grid.Get(Common.Base.Types.Enums.PotionType.None);

        Assert.Equal(0, row.Level);
        Assert.Same(grid, cache.Items[SizeGrid.Key]);
        Assert.Same(grid, Store.GetGrid<SizeGrid>());
        Assert.Equal(["Grid 'SizeGrid' not contains key 'None', return default."], capture.Reported);
    }

    /// <summary>
    /// Private to this class and read by one test, so no other test can use up the single info line
    /// it expects.
    /// </summary>
    private sealed class OnceStepGrid : EnumKeyGSI<Step, LevelRow>
    {
        public const byte Key = 0xD4;

        public override byte GridKey => Key;
    }
}
