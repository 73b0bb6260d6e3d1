/*
 * Checks the client's persistence, which holds items in memory under one version for the whole
 * store, and the rules for its paths. Each test makes a disposable StoreFolder and either loads a
 * persistence from it, builds one from an environment name, or asks the folder's platform for a
 * resource. The static store is not involved, so nothing has to be wired.
 */
using Common.Storage;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Client;

public sealed class PersistenceOperationsTests
{
    [Fact]
    public void Every_key_is_read_under_version_one_and_only_the_store_as_a_whole_has_a_version()
    {
        using var folder = new StoreFolder();
        var persistence = folder.Load();
        persistence.SaveKeys(new Dictionary<long, byte[]> { [5] = [1] }, 8);
        StorageKey[] keys = [new(5), new(6)];

        Assert.Equal(8, persistence.GetVersion());
        // Key 6 has no item and the store is at 8; neither changes the answer.
        Assert.Equal(1, persistence.GetVersion(new StorageKey(6), 8));
        Assert.Equal(new Dictionary<StorageKey, int> { [keys[0]] = 1, [keys[1]] = 1 }, persistence.GetVersions(keys, 8));
        Assert.Null(persistence.LoadKey(new StorageKey(6), 1));
        var loaded = persistence.LoadKeys(new Dictionary<StorageKey, int> { [keys[1]] = 1, [keys[0]] = 1 });
        // The result keeps the order of the request, 6 before 5, and holds null for the key
        // without an item instead of leaving it out.
        Assert.Equal([keys[1], keys[0]], loaded.Keys);
        Assert.Equal([null, [1]], loaded.Values);
    }

    [Fact]
    public void SaveKeys_takes_the_version_and_replaces_remove_and_clear_drop_items_in_memory_only()
    {
        using var folder = new StoreFolder();
        var persistence = folder.Load();
        persistence.SaveKeys(new Dictionary<long, byte[]> { [5] = [1], [6] = [2] }, 3);
        // Saved under 99 but read back under 1 below: the version given with a key does not narrow
        // later reads.
        persistence.SaveKey(new StorageKey(7), 99, [3]);

        // Key 7 is not in this save and must survive it: the given keys are replaced, the others
        // kept.
        persistence.SaveKeys(new Dictionary<long, byte[]> { [5] = [4] }, 4);
        persistence.Remove(6);
        // Key 60 was never saved, and removing it is no error.
        persistence.Remove(60);

        Assert.Equal(4, persistence.GetVersion());
        Assert.Equal([4], persistence.LoadKey(new StorageKey(5), 1));
        Assert.Null(persistence.LoadKey(new StorageKey(6), 1));
        Assert.Equal([3], persistence.LoadKey(new StorageKey(7), 1));
        Assert.False(File.Exists(folder.StoreFile));

        persistence.Clear();

        Assert.Equal(0, persistence.GetVersion());
        Assert.Null(persistence.LoadKey(new StorageKey(5), 1));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../Beta")]
    [InlineData("Storage/Beta")]
    [InlineData("Beta.bytes")]
    [InlineData("C:Beta")]
    [InlineData("Be ta")]
    public void An_environment_name_that_is_no_plain_name_is_refused(string environment)
    {
        using var folder = new StoreFolder();

        Assert.ThrowsAny<ArgumentException>(() => new BinaryStoragePersistence(folder.Platform, environment));
    }

    [Theory]
    [InlineData("Beta", "Storage/Beta")]
    [InlineData("Play_Test-2", "Storage/Play_Test-2")]
    public void The_paths_come_from_the_environment_name(string environment, string resourcePath)
    {
        using var folder = new StoreFolder();

        var persistence = new BinaryStoragePersistence(folder.Platform, environment);

        // StorePath is a file in the data folder with its extension, while ResourcePath is
        // relative, uses a forward slash and has none.
        Assert.Equal(Path.Combine(folder.DataPath, "Storage", environment + ".bytes"), persistence.StorePath);
        Assert.Equal(resourcePath, persistence.ResourcePath);
    }

    [Theory]
    [InlineData("../Beta")]
    [InlineData("/Storage/Beta")]
    [InlineData("Storage//Beta")]
    [InlineData("Storage\\Beta")]
    [InlineData("")]
    public void The_file_system_platform_refuses_a_ResourcePath_that_could_leave_its_folder(string resourcePath)
    {
        using var folder = new StoreFolder();

        Assert.ThrowsAny<ArgumentException>(() => folder.Platform.LoadResource(resourcePath));
    }

    [Fact]
    public void The_file_system_platform_finds_a_resource_as_a_bytes_file_under_its_folder()
    {
        using var folder = new StoreFolder();
        folder.WriteBuiltIn(Hex.Bytes("01 02"));

        Assert.Equal([1, 2], folder.Platform.LoadResource("Storage/Beta"));
        // A well-formed path without a file gives null, where a malformed one throws.
        Assert.Null(folder.Platform.LoadResource("Storage/Dev"));
    }
}
