using Common.Storage;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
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

    /// <summary>
    /// The file is read by its own reader, not by the record's codec, which writes it: over stores the codec wrote and
    /// every damage of them, the reader accepts exactly what the codec reads back to the same bytes, with the same
    /// version and the same items in the same order.
    /// </summary>
    [Fact]
    public void The_file_reader_accepts_exactly_what_the_records_codec_reads_back_as_written_and_reads_the_same_record()
    {
        var random = new Random(22);
        var accepted = 0;
        foreach (var (version, items) in Stores(random))
        {
            var store = DataTypeExt.ToBytes(new BinaryStorageDTO { Version = version, KeyValues = items.ToDictionary() });
            Assert.Equal(Hex.Of(Layout(version, items)), Hex.Of(store));
            foreach (var input in Damaged(store, version, items, random))
            {
                var expected = CodecReadBack(input);
                var read = BinaryStoragePersistence.Decode(input, out var fault);
                Assert.True(expected is null == read is null, $"{Hex.Of(input)}: the codec {(expected is null ? "refuses" : "accepts")} it, the reader {(read is null ? "refuses it: " + fault : "accepts it")}");
                if (read is null)
                {
                    Assert.False(string.IsNullOrEmpty(fault));
                    continue;
                }
                Assert.Null(fault);
                Assert.Equal(expected!.Version, read.Version);
                Assert.Equal(expected.KeyValues!.Keys, read.KeyValues!.Keys);
                Assert.All(expected.KeyValues, pair => Assert.Equal(pair.Value ?? [], read.KeyValues[pair.Key]));
                accepted++;
            }
        }
        Assert.True(accepted >= 8, $"only {accepted} inputs were accepted; every undamaged store should be");
    }

    /// <summary>Stores of 0, 1, a few, 255 and 256 items, empty, short and long ones up to the longest an item can be.</summary>
    private static IEnumerable<(int Version, List<KeyValuePair<long, byte[]>> Items)> Stores(Random random)
    {
        foreach (var (count, longest) in new[] { (0, 0), (1, 0), (1, 3), (3, 20), (255, 1), (256, 0), (2, 300), (1, 65535) })
        {
            var items = new List<KeyValuePair<long, byte[]>>();
            while (items.Count < count)
            {
                items.Add(new(random.NextInt64(long.MinValue, long.MaxValue), RandomBytes(random, items.Count == 0 ? longest : random.Next(longest + 1))));
            }

            yield return (random.Next(int.MinValue, int.MaxValue), items);
        }
    }

    /// <summary>
    /// The store itself; the same record with its payload length or item count in a wider form than it needs, or with
    /// a key repeated; every shorter head, a byte more, and changes of bytes all over it.
    /// </summary>
    private static IEnumerable<byte[]> Damaged(byte[] store, int version, List<KeyValuePair<long, byte[]>> items, Random random)
    {
        yield return store;
        yield return Layout(version, items, lengthWidth: 4);
        yield return Layout(version, items, countWidth: 2);
        yield return Layout(version, items, countWidth: 4);
        if (items.Count > 1)
        {
            yield return Layout(version, [.. items[..^1], new(items[0].Key, items[^1].Value)]);
        }

        yield return [.. store, 0x00];
        yield return store[..^1];
        for (var length = 0; length < Math.Min(store.Length, 40); length++)
        {
            yield return store[..length];
        }

        var positions = Enumerable.Range(0, Math.Min(store.Length, 40)).Concat(Enumerable.Range(0, 20).Select(_ => random.Next(store.Length)));
        foreach (var position in positions)
        {
            foreach (var change in new Func<byte, byte>[] { b => (byte)(b ^ 0x01), b => (byte)(b ^ 0x80), b => (byte)(b + 1), _ => 0x00, _ => 0xFF, _ => 0x02, _ => 0x04 })
            {
                var damaged = (byte[])store.Clone();
                damaged[position] = change(damaged[position]);
                yield return damaged;
            }
        }
        for (var attempt = 0; attempt < 20; attempt++)
        {
            yield return RandomBytes(random, random.Next(1, 30));
        }
    }

    /// <summary>The store's bytes put together from its parts, its counts in the narrowest forms unless a width is given.</summary>
    private static byte[] Layout(int version, IEnumerable<KeyValuePair<long, byte[]>> items, int? lengthWidth = null, int? countWidth = null)
    {
        var listed = items.ToList();
        var payload = new List<byte>(BitConverter.GetBytes(version));
        payload.AddRange(CountForm(listed.Count, countWidth));
        foreach (var (key, item) in listed)
        {
            payload.AddRange(BitConverter.GetBytes(key));
            payload.AddRange(BitConverter.GetBytes((ushort)item.Length));
            payload.AddRange(item);
        }
        return [0x06, .. CountForm(payload.Count, lengthWidth), .. payload];
    }

    private static byte[] CountForm(int count, int? width)
    {
        var used = width ?? (count <= byte.MaxValue ? 1 : count <= ushort.MaxValue ? 2 : 4);
        return [(byte)used, .. BitConverter.GetBytes(count)[..used]];
    }

    /// <summary>The record the codec reads, when it encodes back to the very same bytes; none for anything else.</summary>
    private static BinaryStorageDTO? CodecReadBack(byte[] bytes)
    {
        BinaryStorageDTO? record;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
            record = BaseLibrary.GetValue<BinaryStorageDTO>().ReadData(reader);
        }
        catch (Exception exception) when (exception is EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            return null;
        }
        return record?.KeyValues is not null && DataTypeExt.ToBytes(record).AsSpan().SequenceEqual(bytes) ? record : null;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
