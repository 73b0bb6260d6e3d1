using Brisklund.Testing.Storage;
using Common.Base.Types.Enums;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage;

namespace Brisklund.Client.Tests.Progression.Support;

/// <summary>
/// The game's own data set as the server build ships it, with a few rows replaced, written as a store file for a
/// server to serve (its "--configuration"). Its version is another than the shipped one, so a client that signs in
/// takes the whole of it, the replaced rows with the rest: both sides then read the same rules.
/// </summary>
internal sealed class ServedDataSet : IDisposable
{
    private readonly Dictionary<long, byte[]> _items;
    private readonly int _version;

    public ServedDataSet()
    {
        var shipped = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Brisklund.Client.Tests.Support.GameServerBuild.Assembly)!, "Storage", "Beta.bytes");
        var record = DataTypeExt.ToDataType<BinaryStorageDTO>(File.ReadAllBytes(shipped))
            ?? throw new InvalidDataException($"The shipped data set '{shipped}' holds no store record.");
        _items = new Dictionary<long, byte[]>(record.KeyValues!);
        _version = record.Version + 1000;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"brisklund-served-{Guid.NewGuid():N}.bytes");
    }

    /// <summary>The store file, once <see cref="Write"/> has run.</summary>
    public string Path { get; }

    public ServedDataSet Config(GlobalConfigs id, double value) => Row(new GlobalConfigGSI(), id, value);

    /// <summary>A row holding the given leading columns; the columns after them hold their defaults.</summary>
    public ServedDataSet Row<TKey, TRow>(GridStorageItem<TKey, TRow> grid, TKey key, params object?[] columns)
        where TKey : struct
        where TRow : GridRowStorageItem, new()
    {
        ArgumentNullException.ThrowIfNull(grid);
        var stored = grid.GetInnerStorageKey(key).Key;
        if (!_items.ContainsKey(stored))
        {
            throw new ArgumentException($"The shipped data set has no row {key} of {typeof(TRow).Name} to replace.", nameof(key));
        }

        object?[] values = [.. new TRow().GetDefaultValues()];
        columns.CopyTo(values, 0);
        _items[stored] = Stored.Of<TRow>(values);
        return this;
    }

    /// <summary>A row as the data set holds it now, shipped or replaced.</summary>
    public TRow Read<TKey, TRow>(GridStorageItem<TKey, TRow> grid, TKey key)
        where TKey : struct
        where TRow : GridRowStorageItem, new()
    {
        ArgumentNullException.ThrowIfNull(grid);
        var stored = grid.GetInnerStorageKey(key);
        var row = new TRow();
        if (!_items.TryGetValue(stored.Key, out var bytes) || !row.Init(stored, bytes, _version))
        {
            throw new ArgumentException($"The data set has no readable row {key} of {typeof(TRow).Name}.", nameof(key));
        }

        return row;
    }

    public string Write()
    {
        File.WriteAllBytes(Path, DataTypeExt.ToBytes(new BinaryStorageDTO { Version = _version, KeyValues = _items }));
        return Path;
    }

    public void Dispose() => File.Delete(Path);
}
