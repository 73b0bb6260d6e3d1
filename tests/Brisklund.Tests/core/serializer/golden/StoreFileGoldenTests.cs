using Common.Storage;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage;

namespace Brisklund.Tests.Core.Serializer.Golden;

/// <summary>
/// A whole store file, holding a sample row under every key of every grid of the game, written as the
/// store writes it: the bytes of every column codec, every row and grid item and the file's own record
/// in one. Any change that moves a byte of it changes the file the game keeps between runs.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class StoreFileGoldenTests
{
    private const int Version = 7;
    private const int BytesPerLine = 32;
    private const string GoldenFile = "StoreFile.hex";

    /// <summary>The golden file holds the bytes as hex, <see cref="BytesPerLine"/> to a line, so a change shows where it is.</summary>
    [Fact]
    public void The_full_store_file_keeps_every_byte()
    {
        var bytes = DataTypeExt.ToBytes(new BinaryStorageDTO { Version = Version, KeyValues = ItemsInKeyOrder() });

        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "core", "serializer", "golden", GoldenFile));
        var actual = bytes.Chunk(BytesPerLine).Select(Hex.Of).ToArray();
        var firstDifference = Enumerable.Range(0, Math.Max(expected.Length, actual.Length))
            .FirstOrDefault(line => line >= expected.Length || line >= actual.Length || expected[line] != actual[line], -1);
        Assert.True(firstDifference < 0,
            $"The store file changed from byte {firstDifference * BytesPerLine} on ({bytes.Length} bytes now, {expected.Length} lines of {BytesPerLine} expected):\n"
            + $"expected {expected.ElementAtOrDefault(firstDifference)}\nactual   {actual.ElementAtOrDefault(firstDifference)}");
    }

    [Fact]
    public void The_full_store_file_loads_back_every_item()
    {
        var items = ItemsInKeyOrder();
        using var folder = new StoreFolder();
        folder.WriteStoreFile(DataTypeExt.ToBytes(new BinaryStorageDTO { Version = Version, KeyValues = items }));

        var persistence = folder.Load();

        Assert.Equal(Version, persistence.GetVersion());
        Assert.All(items, item => Assert.Equal(item.Value, persistence.LoadKey(new StorageKey(item.Key), 1)));
    }

    /// <summary>The fixture's items by ascending key, so the record's bytes do not hang on a map's inner order.</summary>
    private static Dictionary<long, byte[]> ItemsInKeyOrder() =>
        GridFixtureStore.Shared.Items.OrderBy(item => item.Key).ToDictionary(item => item.Key, item => item.Value);
}
