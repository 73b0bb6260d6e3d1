using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Client;

public sealed class StoreFileLayoutTests
{
    private const string EmptyStore = "06 01 06 00 00 00 00 01 00";
    private const string OneItemAtVersion5 = "06 01 13 05 00 00 00 01 01 60 0A 00 00 00 00 00 00 03 00 AA BB CC";

    public static TheoryData<string, int, long, byte[]> OneItemStores => new()
    {
        { EmptyStore, 0, 0, [] },
        { OneItemAtVersion5, 5, 2656, [0xAA, 0xBB, 0xCC] },
    };

    [Theory]
    [MemberData(nameof(OneItemStores))]
    public void The_store_is_written_byte_for_byte_and_read_back(string hex, int version, long key, byte[] item)
    {
        using var folder = new StoreFolder();
        var persistence = folder.Load();
        var items = item.Length == 0 ? new Dictionary<long, byte[]>() : new() { [key] = item };

        persistence.SaveKeys(items, version);
        persistence.Store();

        Assert.Equal(hex, Hex.Of(File.ReadAllBytes(folder.StoreFile)));
        var reloaded = folder.Load();
        Assert.Equal(version, reloaded.GetVersion());
        Assert.Equal(item.Length == 0 ? null : item, reloaded.LoadKey(new StorageKey(key), 1));
    }

    [Fact]
    public void A_fixture_file_written_from_the_layout_loads_its_version_and_every_item()
    {
        using var folder = new StoreFolder();
        using var capture = LogCapture.SerializerAndGame();
        // Version 9; items 144 = 01 02, 352 = (empty), 0x0100_0000_0000_0000 = FF.
        folder.WriteStoreFile(Hex.Bytes(
            "06 01 27 09 00 00 00 01 03"
            + " 90 00 00 00 00 00 00 00 02 00 01 02"
            + " 60 01 00 00 00 00 00 00 00 00"
            + " 00 00 00 00 00 00 00 01 01 00 FF"));

        var persistence = folder.Load();

        Assert.Equal(9, persistence.GetVersion());
        var loaded = persistence.LoadKeys(new Dictionary<StorageKey, int> { [new(144)] = 1, [new(352)] = 1, [new(1L << 56)] = 1, [new(7)] = 1 });
        Assert.Equal([new StorageKey(144), new(352), new(1L << 56), new(7)], loaded.Keys);
        Assert.Equal("01 02", Hex.Of(loaded[new(144)]!));
        Assert.Empty(loaded[new(352)]!);
        Assert.Equal("FF", Hex.Of(loaded[new(1L << 56)]!));
        Assert.Null(loaded[new(7)]);
        // Debug lines are left aside: the first flow to need a codec logs its creation, whichever test that is.
        Assert.Empty(capture.Reported);
    }

    /// <summary>The payload length and the item count each take the narrowest width that holds them.</summary>
    [Theory]
    [InlineData(1, 300, "06 02 3C 01 07 00 00 00 01 01")]
    [InlineData(1, 65535, "06 04 0F 00 01 00 07 00 00 00 01 01")]
    [InlineData(256, 0, "06 02 07 0A 07 00 00 00 02 00 01")]
    public void Longer_stores_write_their_length_and_count_in_wider_forms(int items, int itemLength, string head)
    {
        using var folder = new StoreFolder();
        var persistence = folder.Load();
        var content = Enumerable.Range(1, items).ToDictionary(key => (long)key << 8, key => Enumerable.Repeat((byte)key, itemLength).ToArray());

        persistence.SaveKeys(content, 7);
        persistence.Store();

        var bytes = File.ReadAllBytes(folder.StoreFile);
        Assert.StartsWith(head, Hex.Of(bytes), StringComparison.Ordinal);
        var reloaded = folder.Load();
        Assert.Equal(7, reloaded.GetVersion());
        Assert.All(content, pair => Assert.Equal(pair.Value, reloaded.LoadKey(new StorageKey(pair.Key), 1)));
    }
}
