/*
 * Checks which source a loading persistence ends up with: the store file, else the built-in copy,
 * else an empty store at version 0. Each test prepares a temporary folder, starts the log capture,
 * loads, and then compares the version, the items and the Error lines. The two good stores carry
 * different versions and keys, so the loaded version tells which source won. Other tests put
 * something other than a regular file in the file's place, make the resources fail, or turn local
 * loading off.
 */
using System.Runtime.InteropServices;
using Common.Storage;
using Quenlor.Logger;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Client;

public sealed class StoreLoadFallbackTests
{
    /// <summary>
    /// After 06 come a width (01) and the payload length 0x13 = 19: version 5 (4 bytes), count
    /// width and count (2), key 0x0A60 = 2656 (8), item length 3 (2) and the item (3).
    /// </summary>
    private const string FileStore = "06 01 13 05 00 00 00 01 01 60 0A 00 00 00 00 00 00 03 00 AA BB CC";
    /// <summary>
    /// Version 3 with the single key 0x90 = 144; its payload is 4 + 2 + 8 + 2 + 1 = 17 = 0x11
    /// bytes.
    /// </summary>
    private const string BuiltInStore = "06 01 11 03 00 00 00 01 01 90 00 00 00 00 00 00 00 01 00 01";
    private const string Garbage = "FF FF FF";
    /// <summary>
    /// The length still promises 19 payload bytes, but only 18 follow.
    /// </summary>
    private const string Truncated = "06 01 13 05 00 00 00 01 01 60 0A 00 00 00 00 00 00 03 00 AA BB";
    /// <summary>
    /// Holds a readable version 5 but no item count; the expected version 0 shows that nothing is
    /// taken from a refused record.
    /// </summary>
    private const string VersionOnly = "02 01 04 05 00 00 00";
    private const string Empty = "";

    // Damaged store records that the serializer alone would pass over or read in part.
    private const string CountTooLarge = "06 01 13 05 00 00 00 01 05 60 0A 00 00 00 00 00 00 03 00 AA BB CC";
    /// <summary>
    /// Widths of 1, 2 and 4 bytes are the ones the layout uses; 03 is none of them.
    /// </summary>
    private const string BadLengthWidth = "06 03 13 05 00 00 00 01 01 60 0A 00 00 00 00 00 00 03 00 AA BB CC";
    /// <summary>
    /// The item claims 5 bytes where only 3 remain.
    /// </summary>
    private const string ItemOverruns = "06 01 13 05 00 00 00 01 01 60 0A 00 00 00 00 00 00 05 00 AA BB CC";
    private const string OneByte = "06";
    private const string TrailingByte = FileStore + " 00";
    /// <summary>
    /// Consistent in itself, with the count in two bytes and the length raised to 0x14 = 20, yet
    /// refused because a count of 1 fits in one byte.
    /// </summary>
    private const string LongCountForm = "06 01 14 05 00 00 00 02 01 00 60 0A 00 00 00 00 00 00 03 00 AA BB CC";
    /// <summary>
    /// Lengths and count all agree (4 + 2 + 2 × 11 = 28 = 0x1C); the second 2656 is the only reason
    /// to refuse it.
    /// </summary>
    private const string RepeatedKey = "06 01 1C 05 00 00 00 01 02 60 0A 00 00 00 00 00 00 01 00 AA 60 0A 00 00 00 00 00 00 01 00 BB";

    /// <summary>Store file, built-in copy (none when absent), the version loaded, and the sources reported undecodable.</summary>
    public static TheoryData<string?, string?, int, string[]> Sources => new()
    {
        { FileStore, BuiltInStore, 5, [] },
        { null, BuiltInStore, 3, [] },
        { Empty, BuiltInStore, 3, [] },
        { Garbage, BuiltInStore, 3, ["the store file"] },
        { Truncated, BuiltInStore, 3, ["the store file"] },
        { VersionOnly, null, 0, ["the store file"] },
        { Garbage, Truncated, 0, ["the store file", "the built-in copy"] },
        { null, Garbage, 0, ["the built-in copy"] },
        { null, Empty, 0, [] },
        { null, null, 0, [] },
        { CountTooLarge, BuiltInStore, 3, ["the store file"] },
        { BadLengthWidth, BuiltInStore, 3, ["the store file"] },
        { ItemOverruns, BuiltInStore, 3, ["the store file"] },
        { OneByte, BuiltInStore, 3, ["the store file"] },
        { TrailingByte, BuiltInStore, 3, ["the store file"] },
        { LongCountForm, BuiltInStore, 3, ["the store file"] },
        { RepeatedKey, BuiltInStore, 3, ["the store file"] },
        { null, CountTooLarge, 0, ["the built-in copy"] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_store_file_comes_first_then_the_built_in_copy_then_the_empty_store_and_each_bad_source_is_one_error_line(
        string? storeFile, string? builtIn, int version, string[] undecodable)
    {
        using var folder = new StoreFolder();
        if (storeFile is not null)
        {
            folder.WriteStoreFile(Hex.Bytes(storeFile));
        }

        if (builtIn is not null)
        {
            folder.WriteBuiltIn(Hex.Bytes(builtIn));
        }

        // Capturing starts before the load, since the load itself writes the lines checked below.
        using var capture = LogCapture.SerializerAndGame();

        var persistence = folder.Load();

        Assert.Equal(version, persistence.GetVersion());
        // Key 2656 is only in the file and 144 only in the built-in copy, so these two checks also
        // rule out a mix of both sources.
        Assert.Equal(version == 5, persistence.LoadKey(new StorageKey(2656), 1) is not null);
        Assert.Equal(version == 3, persistence.LoadKey(new StorageKey(144), 1) is not null);
        var reported = capture.At(LogLevel.Error);
        Assert.Equal(undecodable.Length, reported.Count);
        // Errors are compared by position, so the store file's line must come before the built-in
        // copy's.
        for (var index = 0; index < undecodable.Length; index++)
        {
            // The built-in copy is reported by its resource path, not by a path on disk.
            var path = undecodable[index] == "the store file" ? folder.StoreFile : "Storage/Beta";
            Assert.StartsWith($"Storage: can't decode {undecodable[index]} '{path}': ", reported[index], StringComparison.Ordinal);
        }
        // Loading must leave even an undecodable store file on disk byte for byte, rather than
        // replace it with the fallback.
        if (storeFile is not null)
        {
            Assert.Equal(storeFile, Hex.Of(File.ReadAllBytes(folder.StoreFile)));
        }

        Assert.Empty(capture.At(LogLevel.Warn));
    }

    [Fact]
    public void A_built_in_copy_that_cannot_be_loaded_is_an_error_and_the_store_starts_empty()
    {
        using var folder = new StoreFolder();
        using var capture = LogCapture.SerializerAndGame();

        // No store file was written in this folder, so the load goes on to the resources, which
        // throw.
        var persistence = new BinaryStoragePersistence(new FailingResources(folder.DataPath), StoreFolder.Environment);

        Assert.Equal(0, persistence.GetVersion());
        Assert.Equal(["Storage: can't load the built-in copy 'Storage/Beta': resources unavailable"], capture.At(LogLevel.Error));
    }

    [Fact]
    public void A_store_file_that_cannot_be_read_is_an_error_and_the_built_in_copy_is_loaded()
    {
        using var folder = new StoreFolder();
        // A folder under the file's own name makes the path exist without being readable as a
        // file.
        Directory.CreateDirectory(folder.StoreFile);
        folder.WriteBuiltIn(Hex.Bytes(BuiltInStore));
        using var capture = LogCapture.SerializerAndGame();

        var persistence = folder.Load();

        Assert.Equal(3, persistence.GetVersion());
        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith($"Storage: can't read the store file '{folder.StoreFile}': ", line, StringComparison.Ordinal);
    }

    /// <summary>What stands in the store file's place, and the reason its Error line gives (none: taken for an empty file).</summary>
    public static TheoryData<string, string?> NoStoreFile => new()
    {
        { "fifo", null },
        { "looping folder", "Too many levels of symbolic links" },
        { "file for the folder", "a file stands in the place of its folder" },
    };

    [Theory]
    [MemberData(nameof(NoStoreFile))]
    public async Task Only_a_regular_file_is_opened_and_a_place_that_cannot_be_looked_at_is_an_error_before_the_built_in_copy(string place, string? reason)
    {
        using var folder = new StoreFolder();
        folder.WriteBuiltIn(Hex.Bytes(BuiltInStore));
        // The folder that holds the store file is not created yet, so each case can put its own
        // obstacle there.
        var storage = Path.GetDirectoryName(folder.StoreFile)!;
        switch (place)
        {
            case "fifo":
                Directory.CreateDirectory(storage);
                // 0x1B6 is octal 666, read and write for everyone before the process's umask
                // applies; mkfifo returns 0 on success.
                Assert.Equal(0, MakeFifo(folder.StoreFile, 0x1B6));
                break;
            case "looping folder":
                // The link points to itself, so resolving any path through it fails with the
                // system's symbolic link error.
                Directory.CreateSymbolicLink(storage, storage);
                break;
            default:
                File.WriteAllBytes(storage, Hex.Bytes(FileStore));
                break;
        }
        using var capture = LogCapture.SerializerAndGame();

        // Opening a fifo for reading blocks until a writer appears, and none does here; running
        // the load as a task lets the test fail after 30 seconds instead of hanging.
        var load = Task.Run(folder.Load);
        var loaded = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30)));

        Assert.True(loaded == load, "loading the store blocked on what stands in the file's place");
        // Awaiting the finished task again yields its result and would rethrow an exception from
        // the load.
        Assert.Equal(3, (await load).GetVersion());
        var errors = capture.At(LogLevel.Error);
        if (reason is null)
        {
            // The fifo is passed over silently: the built-in version 3 is loaded and no Error line
            // is written.
            Assert.Empty(errors);
            return;
        }
        var line = Assert.Single(errors);
        Assert.StartsWith($"Storage: can't read the store file '{folder.StoreFile}': ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs a Unix C library, so the fifo case can't run on Windows.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    [Fact]
    public void A_persistence_not_loaded_from_local_is_the_empty_store_even_beside_a_store_file()
    {
        using var folder = new StoreFolder();
        folder.WriteStoreFile(Hex.Bytes(FileStore));

        // The file beside it is valid and would give version 5 and key 2656, so version 0 and a
        // null item show that it was not used.
        var persistence = new BinaryStoragePersistence(folder.Platform, StoreFolder.Environment, loadFromLocal: false);

        Assert.Equal(0, persistence.GetVersion());
        Assert.Null(persistence.LoadKey(new StorageKey(2656), 1));
    }

    /// <summary>
    /// Gives a real data path, so looking for the store file works as usual, and throws only for
    /// the built-in copy; the exception's message must end the Error line.
    /// </summary>
    private sealed class FailingResources(string dataPath) : IStoragePlatform
    {
        public string PersistentDataPath => dataPath;

        public byte[]? LoadResource(string resourcePath) => throw new IOException("resources unavailable");
    }
}
