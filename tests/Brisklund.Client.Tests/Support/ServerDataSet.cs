using Brisklund.Testing.Storage;
using Common.Base.Types.Enums;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage;

namespace Brisklund.Client.Tests.Support;

/// <summary>
/// The game server's own data set with a test's changes, written as a store file of a later data version, for a
/// server process started over it ("--configuration"): a client of the built-in version takes the changed items from
/// the server at its start-up, as it takes a new release's.
/// </summary>
internal sealed class ServerDataSet
{
    private readonly BinaryStorageDTO _record = DataTypeExt.ToDataType<BinaryStorageDTO>(File.ReadAllBytes(BuiltIn))!;

    /// <summary>The data set as the server's build places it beside itself.</summary>
    public static string BuiltIn => Path.Combine(Path.GetDirectoryName(GameServerBuild.Assembly)!, "Storage", "Beta.bytes");

    private Dictionary<long, byte[]> Items => _record.KeyValues!;

    public ServerDataSet Config(GlobalConfigs id, double value) => Row(new GlobalConfigGSI(), id, value);

    /// <summary>What a new account starts with of an item already among the starting items.</summary>
    public ServerDataSet Starting(short item, int count) => Row(new DefaultCountableItemDGSI(), item, count);

    /// <summary>A row holding the given leading columns, the columns after them at their defaults.</summary>
    public ServerDataSet Row<TKey, TRow>(GridStorageItem<TKey, TRow> grid, TKey key, params object?[] columns)
        where TKey : struct
        where TRow : GridRowStorageItem, new()
    {
        object?[] values = [.. new TRow().GetDefaultValues()];
        columns.CopyTo(values, 0);
        Items[grid.GetInnerStorageKey(key).Key] = Stored.Of<TRow>(values);
        return this;
    }

    /// <summary>A row of the data set with some of its columns changed.</summary>
    public ServerDataSet Change<TKey, TRow>(GridStorageItem<TKey, TRow> grid, TKey key, Action<object?[]> change)
        where TKey : struct
        where TRow : GridRowStorageItem, new()
    {
        ArgumentNullException.ThrowIfNull(change);
        var storageKey = grid.GetInnerStorageKey(key).Key;
        var row = new TRow();
        Assert.True(row.Init(Items[storageKey]), $"Row {key} of {typeof(TRow).Name} does not read.");
        var values = row.GetData();
        change(values);
        Items[storageKey] = Stored.Of<TRow>(values);
        return this;
    }

    /// <summary>Writes the changed data set into <paramref name="folder"/> and gives its path.</summary>
    public string Write(string folder)
    {
        _record.Version += 1000;
        var path = Path.Combine(folder, "changed-data-set.bytes");
        File.WriteAllBytes(path, DataTypeExt.ToBytes(_record));
        return path;
    }
}
