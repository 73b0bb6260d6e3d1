/*
 * Checks how a grid hands out a row for a typed key, a number, a text or a sequence of keys,
 * before and after its rows are loaded as a batch through Values. Each test wires an in-memory
 * store first, then fetches or makes a grid, and judges the result by the row, the recorded store
 * calls, the cache and the captured log lines. Counts and captures are taken after the setup
 * steps, so that only the reads under test show in them.
 */
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.GridBase;

/// <summary>
/// The store is reached through static members, so the class joins the store collection, within
/// which xUnit does not run tests in parallel.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class GridRowReadTests
{
    /// <summary>
    /// The grid's key is the low byte and the inner key the next one: with grid key 200, row 3 is
    /// 200 + 3 * 256 = 968.
    /// </summary>
    private static long RowKey(byte inner) => ByteStaticGrid.Key | ((long)inner << 8);

    /// <summary>A byte grid of three rows whose store holds rows 1 and 2.</summary>
    private static (MemoryPersistence Persistence, MemoryInstanceCache Cache, ByteStaticGrid Grid) ThreeRows()
    {
        // The grid's own item is its row count, 3, so keys 1 to 3 are members while row 3 has
        // nothing stored.
        var (persistence, cache) = Wire(new MemoryPersistence()
            .With(ByteStaticGrid.Key, [3])
            .With(RowKey(1), LevelRow.Stored(10, "one"))
            .With(RowKey(2), LevelRow.Stored(20, "two")));
        return (persistence, cache, Store.GetGrid<ByteStaticGrid>());
    }

    /// <summary>
    /// The prefix covers both LoadKey and LoadKeys, so single and batch reads count alike.
    /// </summary>
    private static int LoadCalls(MemoryPersistence persistence) => persistence.Calls.Count(call => call.StartsWith("Load", StringComparison.Ordinal));

    [Fact]
    public void A_member_key_before_the_batch_is_one_single_row_read_through_the_store()
    {
        var (persistence, cache, grid) = ThreeRows();
        // Taken after the grid is fetched, so loads made during setup are left out; the Skip below
        // relies on calls being recorded in order.
        var loadsBefore = LoadCalls(persistence);

        var row = grid.Get(2);

        Assert.Equal((20, "two"), (row.Level, row.Name));
        Assert.Equal(RowKey(2), row.SK!.Key);
        Assert.Same(row, cache.Items[RowKey(2)]);
        Assert.Equal(loadsBefore + 1, LoadCalls(persistence));
        Assert.Equal(["LoadKey"], persistence.Calls.Where(call => call.StartsWith("Load", StringComparison.Ordinal)).Skip(loadsBefore));
        Assert.True(grid.TryGet(1, out var first));
        Assert.Equal(10, first.Level);
    }

    [Fact]
    public void A_member_key_after_the_batch_is_the_loaded_row_without_a_store_call()
    {
        var (persistence, _, grid) = ThreeRows();
        // Reading Values loads the batch; from then on Get and TryGet must return the very
        // instances it holds.
        var loaded = grid.Values;
        var callsAfterBatch = persistence.Calls.Count;

        Assert.Same(loaded[1], grid.Get(1));
        Assert.Same(loaded[1], grid.Get(1));
        Assert.True(grid.TryGet(1, out var row));
        Assert.Same(loaded[1], row);
        Assert.Equal(callsAfterBatch, persistence.Calls.Count);
    }

    [Fact]
    public void A_member_key_the_store_lacks_reads_as_a_default_row()
    {
        var (_, _, grid) = ThreeRows();
        using var capture = LogCapture.Store();

        // The single read must come before Values, since afterwards Get would answer from the
        // loaded rows.
        var single = grid.Get(3);
        var loaded = grid.Values[3];

        Assert.Equal((0, ""), (single.Level, single.Name));
        Assert.Equal((0, ""), (loaded.Level, loaded.Name));
        Assert.Contains("Storage.Get can't instantiate<LevelRow>: Key = 968, bytes=[200, 3], version = 1, value = [null].", capture.Reported);
    }

    [Fact]
    public void A_key_outside_the_grid_gives_a_NewDefaultRow_and_an_error_line_on_every_call_while_TryGet_stays_silent()
    {
        var (_, cache, grid) = ThreeRows();
        using var capture = LogCapture.Store();

        // Key 200 is beyond the count of 3. Each Get makes a new default row and caches it under
        // the row key, so the second replaces the first.
        var first = grid.Get(200);
        var second = grid.Get(200);
        var found = grid.TryGet(200, out var none);

        Assert.Equal((0, ""), (first.Level, first.Name));
        Assert.Equal(RowKey(200), first.SK!.Key);
        Assert.NotSame(first, second);
        Assert.Same(second, cache.Items[RowKey(200)]);
        Assert.False(found);
        Assert.Null(none);
        Assert.Equal(
            [
                "Grid 'ByteStaticGrid' not contains key '200', return default.",
                "Grid 'ByteStaticGrid' not contains key '200', return default.",
            ],
            capture.Reported);
    }

    [Fact]
    public void A_number_is_parsed_into_the_InnerKey_then_read_with_the_membership_test()
    {
        var (_, _, grid) = ThreeRows();
        using var capture = LogCapture.Store();

        // 0x102 is 258, whose low byte is 2, so the number reads row 2.
        Assert.Equal(20, grid.Get(0x1_02L).Level);
        // The call through the base class gives a result that must be tested for its type; -1
        // makes the assertion fail if it is no LevelRow.
        Assert.Equal(20, ((GridStorageItem)grid).Get(2L) is LevelRow row ? row.Level : -1);
        Assert.Equal(0, grid.Get(7L).Level);

        Assert.Equal(["Grid 'ByteStaticGrid' not contains key '7', return default."], capture.Reported);
    }

    [Fact]
    public void A_text_is_read_through_the_store_without_the_membership_test()
    {
        var (_, _, grid) = ThreeRows();
        // Row 9 lies outside the count of 3 but is stored, so reading 90 below shows that text
        // skips the membership test.
        Store.Persistence.SaveKeys(new Dictionary<long, byte[]> { [RowKey(9)] = LevelRow.Stored(90) }, 1);
        using var capture = LogCapture.Store();

        Assert.Equal(20, grid.Get("2").Level);
        Assert.Equal(90, grid.Get("9").Level);
        // Text too large for a byte throws, whereas a number keeps its low bits.
        Assert.Throws<OverflowException>(() => grid.Get("300"));
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void A_sequence_of_keys_is_one_batch_read_each_key_once_without_the_membership_test()
    {
        var (persistence, _, grid) = ThreeRows();
        using var capture = LogCapture.Store();
        var batchesBefore = persistence.Calls.Count(call => call == "LoadKeys");

        var rows = grid.Get(new byte[] { 2, 1, 2, 50 });
        // Counted before rows is enumerated, which shows that the batch is loaded by the Get call
        // itself.
        var batches = persistence.Calls.Count(call => call == "LoadKeys") - batchesBefore;
        var levels = rows.Select(row => row.Level).ToList();

        Assert.Equal(1, batches);
        // Key 2 keeps its first place and its repeat is dropped; key 50 has no stored row and
        // gives level 0.
        Assert.Equal([20, 10, 0], levels);
        Assert.Equal([20, 10], grid.Get(["2", "1"]).Select(row => row.Level));
        Assert.DoesNotContain(capture.Reported, line => line.StartsWith("Grid ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_in_the_key_set_but_not_among_the_loaded_rows_is_read_singly_with_the_strange_situation_line()
    {
        Wire(new MemoryPersistence().With(ListedGrid.Key | (7L << 8), LevelRow.Stored(70)));
        var grid = ListedGrid.Made([1], freshKeys: true);
        // The rows are loaded while only key 1 is listed. Adding 7 afterwards makes it a member
        // that the loaded rows lack, so Get falls back to a single read while TryGet answers
        // false.
        _ = grid.Values;
        grid.Listed!.Add(7);
        using var capture = LogCapture.Store();

        var row = grid.Get(7);
        var found = grid.TryGet(7, out var none);

        Assert.Equal(70, row.Level);
        Assert.False(found);
        Assert.Null(none);
        Assert.Equal(["Strange situation. Grid 'ListedGrid' not found in values by key '7'."], capture.Reported);
    }

    [Fact]
    public void An_empty_grid_loads_no_rows_and_every_key_is_outside_it()
    {
        var (persistence, _) = Wire();
        var grid = ListedGrid.Made(null);
        using var capture = LogCapture.Store();

        grid.PreLoad();

        Assert.Empty(grid.Values);
        // Checked before Get, so it covers only PreLoad and Values.
        Assert.Empty(persistence.Calls);
        Assert.Equal(0, grid.Get(1).Level);
        Assert.Equal(["Grid 'ListedGrid' not contains key '1', return default."], capture.At(LogLevel.Error));
    }
}
