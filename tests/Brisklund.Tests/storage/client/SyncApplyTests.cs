/*
 * Pins what StorageSync.Apply does to the persistence, the item cache and the store file for
 * different mixes of deletions and updates. Each test writes a file at version 3 with one row in
 * each of three grids, wires the static Store to it and calls Apply with a callback for the
 * preload start. It then inspects memory and the file or a fresh load of it. Passing an update
 * dictionary, even an empty one, is what makes the sync take the new version and write the file.
 */
using Common.Storage;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.ClientWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Client;

/// <summary>
/// Store is static and each test rewires it, so tests that use it must not overlap; xUnit runs the
/// classes of one collection one after another.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class SyncApplyTests
{
    // Rows are keyed by the grid's byte followed by their inner key: row 1 of grid 144 is 144 + 256.
    private const long SettingsGrid = 144;
    private const long StatsGrid = 96;
    private const long VisualGrid = 97;
    private const long SettingsRow = SettingsGrid + 256;
    private const long StatsRow = StatsGrid + 256;
    private const long VisualRow = VisualGrid + 256;

    /// <summary>
    /// The first byte carries the number: Row(9) is 09 00 00 00 01 61 and decodes to Number 9.
    /// </summary>
    private static byte[] Row(int number) => Hex.Bytes($"{number:X2} 00 00 00 01 61");

    private static Dictionary<long, byte[]> Content() => new() { [SettingsRow] = Row(1), [StatsRow] = Row(2), [VisualRow] = Row(3) };

    [Fact]
    public void A_sync_removes_stores_and_writes_evicts_every_grid_but_no_row_it_left_alone_and_starts_the_preload()
    {
        using var folder = new StoreFolder();
        WriteStore(folder, 3, Content());
        var (persistence, cache) = Wire(folder);
        // The grids are read into the cache first; otherwise the later check that none is cached
        // would pass without any eviction.
        foreach (var grid in new[] { SettingsGrid, StatsGrid, VisualGrid })
        {
            Store.Get<NoColumnsItem>(Key(grid));
        }

        // This row is in neither list, so the same object must come back afterwards, although its
        // grid is evicted.
        var untouched = Store.Get<NumberAndNameItem>(Key(StatsRow));
        var starts = 0;

        StorageSync.Apply([VisualRow], new Dictionary<long, byte[]> { [SettingsRow] = Row(9) }, 4, () => starts++);

        Assert.Equal(1, starts);
        Assert.Equal(4, Store.Version);
        Assert.Equal(9, Store.Get<NumberAndNameItem>(Key(SettingsRow)).Number);
        Assert.Null(persistence.LoadKey(Key(VisualRow), 1));
        Assert.All(new[] { SettingsGrid, StatsGrid, VisualGrid }, grid => Assert.False(cache.TryGetInstance(Key(grid), 1, out _)));
        Assert.Same(untouched, Store.Get<NumberAndNameItem>(Key(StatsRow)));
        var reloaded = folder.Load();
        Assert.Equal(4, reloaded.GetVersion());
        Assert.Equal(Row(9), reloaded.LoadKey(Key(SettingsRow), 1));
        Assert.Null(reloaded.LoadKey(Key(VisualRow), 1));
    }

    [Fact]
    public void A_sync_with_deletions_only_changes_memory_alone_and_the_next_start_has_the_keys_again()
    {
        using var folder = new StoreFolder();
        WriteStore(folder, 3, Content());
        var (persistence, cache) = Wire(folder);
        var file = File.ReadAllBytes(folder.StoreFile);
        Store.Get<NoColumnsItem>(Key(StatsGrid));
        var starts = 0;

        // With null updates the version 8 is not taken: the persistence stays at 3 and the file
        // keeps its bytes, which is why a reload finds the deleted row again.
        StorageSync.Apply([StatsRow], null, 8, () => starts++);

        Assert.Equal(1, starts);
        Assert.Null(persistence.LoadKey(Key(StatsRow), 1));
        Assert.False(cache.TryGetInstance(Key(StatsGrid), 1, out _));
        Assert.Equal(3, persistence.GetVersion());
        Assert.Equal(file, File.ReadAllBytes(folder.StoreFile));
        Assert.Equal(Row(2), folder.Load().LoadKey(Key(StatsRow), 1));
    }

    [Fact]
    public void A_sync_with_an_empty_update_takes_the_version_and_writes_the_deletions_too()
    {
        using var folder = new StoreFolder();
        WriteStore(folder, 3, Content());
        Wire(folder);

        // An empty dictionary is not treated like null: version 5 is taken and the deletion
        // reaches the file.
        StorageSync.Apply([StatsRow], new Dictionary<long, byte[]>(), 5, () => { });

        var reloaded = folder.Load();
        Assert.Equal(5, reloaded.GetVersion());
        Assert.Null(reloaded.LoadKey(Key(StatsRow), 1));
        Assert.Equal(Row(1), reloaded.LoadKey(Key(SettingsRow), 1));
    }

    [Fact]
    public void A_sync_with_neither_deletions_nor_updates_only_starts_the_preload()
    {
        using var folder = new StoreFolder();
        WriteStore(folder, 3, Content());
        var (_, cache) = Wire(folder);
        var grid = Store.Get<NoColumnsItem>(Key(StatsGrid));
        var file = File.ReadAllBytes(folder.StoreFile);
        var starts = 0;

        StorageSync.Apply(null, null, 6, () => starts++);

        Assert.Equal(1, starts);
        Assert.Equal(3, Store.Version);
        // The same grid object shows that nothing was evicted, unlike a sync that has deletions
        // only.
        Assert.Same(grid, Store.Get<NoColumnsItem>(Key(StatsGrid)));
        Assert.Equal(file, File.ReadAllBytes(folder.StoreFile));
        Assert.True(cache.TryGetInstance(Key(StatsGrid), 1, out _));
    }
}
