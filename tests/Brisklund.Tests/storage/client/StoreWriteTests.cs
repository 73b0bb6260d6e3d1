/*
 * Checks how the store file is written, using a real folder on disk. Each test loads a persistence
 * from a StoreFolder, changes it in memory, calls Store and then loads a second persistence from
 * the same folder, so that the assertions see what reached the file and not only what memory
 * holds. The cases are a plain rewrite, a write that fails and an item above the length limit.
 */
using Common.Storage;
using Quenlor.Logger;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Client;

public sealed class StoreWriteTests
{
    [Fact]
    public void A_store_creates_the_folder_replaces_the_old_file_and_leaves_no_temporary_file_behind()
    {
        using var folder = new StoreFolder();
        var persistence = folder.Load();
        persistence.SaveKeys(new Dictionary<long, byte[]> { [2656] = [1] }, 1);
        persistence.Store();

        // Item 2656 is already in the file here, so its absence after the second Store shows that
        // old content is replaced and not merged.
        persistence.Remove(2656);
        persistence.SaveKeys(new Dictionary<long, byte[]> { [144] = [2, 3] }, 2);
        persistence.Store();

        Assert.Equal([folder.StoreFile], Directory.GetFiles(Path.GetDirectoryName(folder.StoreFile)!));
        var reloaded = folder.Load();
        Assert.Equal(2, reloaded.GetVersion());
        Assert.Null(reloaded.LoadKey(new StorageKey(2656), 1));
        Assert.Equal("02 03", Hex.Of(reloaded.LoadKey(new StorageKey(144), 1)!));
    }

    [Fact]
    public void A_write_that_fails_raises_and_leaves_the_old_file_as_it_was()
    {
        using var folder = new StoreFolder();
        var persistence = folder.Load();
        persistence.SaveKeys(new Dictionary<long, byte[]> { [2656] = [1] }, 1);
        persistence.Store();
        var old = File.ReadAllBytes(folder.StoreFile);
        // A folder where the temporary file must go makes the write fail before the old file is touched.
        Directory.CreateDirectory(folder.StoreFile + ".tmp");
        // From here memory and file differ: after the failed Store, memory keeps [9] while the
        // file stays at version 1.
        persistence.SaveKeys(new Dictionary<long, byte[]> { [2656] = [9] }, 2);

        var failure = Assert.ThrowsAny<Exception>(persistence.Store);

        Assert.True(failure is IOException or UnauthorizedAccessException, failure.ToString());
        Assert.Equal(old, File.ReadAllBytes(folder.StoreFile));
        Assert.Equal(1, folder.Load().GetVersion());
        Assert.Equal([9], persistence.LoadKey(new StorageKey(2656), 1));
    }

    [Fact]
    public void An_item_too_long_for_the_file_is_left_out_with_an_error_and_the_file_stays_readable()
    {
        using var folder = new StoreFolder();
        var persistence = folder.Load();
        var longest = new byte[BinaryStoragePersistence.MaxItemLength];
        var tooLong = new byte[BinaryStoragePersistence.MaxItemLength + 1];
        // Item 352 has exactly 65535 bytes and is written, 353 is one byte longer and is skipped,
        // and 354 shows that the skip does not cost the other items.
        persistence.SaveKeys(new Dictionary<long, byte[]> { [352] = longest, [353] = tooLong, [354] = [7] }, 4);
        using var capture = LogCapture.SerializerAndGame();

        persistence.Store();

        Assert.Equal(["Storage: item 353 has 65536 bytes, more than the store file can hold (65535); it is not written."], capture.At(LogLevel.Error));
        Assert.Same(tooLong, persistence.LoadKey(new StorageKey(353), 1));
        var reloaded = folder.Load();
        Assert.Equal(4, reloaded.GetVersion());
        Assert.Equal(longest, reloaded.LoadKey(new StorageKey(352), 1));
        Assert.Null(reloaded.LoadKey(new StorageKey(353), 1));
        Assert.Equal([7], reloaded.LoadKey(new StorageKey(354), 1));
        // This is asserted after the reload, so it also shows that reading the file back logs no
        // further error.
        Assert.Single(capture.At(LogLevel.Error));
    }
}
