using System.Collections;
using Brisklund.DataBuilder.Tables;
using Common.Storage;
using Quenlor.Storage;
using Quenlor.Storage.DataTypes;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.DataBuilder.Checks;

/// <summary>
/// Reads the built store back as the game does, from the bytes of its built-in copy: every grid's keys must have
/// their rows and every row must belong to its grid's keys, every grid must preload without a warning or an error,
/// and the content must hold together (see <see cref="ContentChecks"/>).
/// </summary>
internal static class StoreCheck
{
    public static void Run(byte[] bytes, int version, BuiltItems items, DataErrors errors)
    {
        var capture = LogCapture.Start();
        var persistence = BuiltInCopy.Wire(bytes, capture.Logger);
        foreach (var line in capture.Take())
        {
            errors.Add(StoreBuilder.VersionFile, 0, null, $"the store file does not read back: {line}");
        }

        if (persistence.GetVersion() != version)
        {
            errors.Add(StoreBuilder.VersionFile, 0, null, $"the store file reads back with version {persistence.GetVersion()}, not {version}");
            return;
        }

        foreach (var gridClass in StorageHelper.Types)
        {
            var table = StoreBuilder.TableName(gridClass);
            var grid = Store.GetGrid(gridClass);
            CheckKeys(grid, gridClass, table, items, errors);
            grid.PreLoad();
            ReadTexts(grid, gridClass);
            foreach (var line in capture.Take())
            {
                errors.Add(table, 0, null, $"reading the grid back logs \"{line}\"");
            }
        }
        ContentChecks.Run(items, capture, errors);
    }

    /// <summary>The grid's own key set against the rows its table gave.</summary>
    private static void CheckKeys(GridStorageItem grid, Type gridClass, string table, BuiltItems items, DataErrors errors)
    {
        var given = items.RowKeysOf(gridClass).ToHashSet();
        var keys = ((IEnumerable)gridClass.GetProperty("InnerSKeys")!.GetValue(grid)!).Cast<StorageKey>().ToList();
        var expected = keys.Select(key => key.Key).ToHashSet();
        foreach (var key in keys)
        {
            if (key.Key != grid.GridKey && !given.Contains(key.Key))
            {
                errors.Add(table, 0, ConfigTable.KeyColumn, $"the grid's key {key.ToViewString()} has no row");
            }
        }
        foreach (var key in given.Where(key => !expected.Contains(key)))
        {
            var place = items.PlaceOf(key)!.Value;
            errors.Add(place, ConfigTable.KeyColumn, grid.IsStatic
                ? $"the rows of {gridClass.Name} are numbered 1 up to their count, in any order; this key is outside"
                : $"{gridClass.Name} has no such key: its keys follow from {KeySource(grid)}");
        }
    }

    /// <summary>Every text of every row, as the screens read them: a text the store lacks is logged.</summary>
    private static void ReadTexts(GridStorageItem grid, Type gridClass)
    {
        foreach (var entry in (IEnumerable)gridClass.GetProperty("Values")!.GetValue(grid)!)
        {
            var row = (GridRowStorageItem)entry.GetType().GetProperty("Value")!.GetValue(entry)!;
            if (row.SK!.Key == grid.GridKey)
            {
                continue;
            }

            for (var index = 0; index < row.BaseDataTypes.Count; index++)
            {
                if (row.BaseDataTypes[index] is LocalizedDictionaryDataType)
                {
                    _ = row.GetLocalized((byte)index);
                }
            }
        }
    }

    private static string KeySource(GridStorageItem grid) => grid.IsDynamic ? "its table" : "its enumeration or from other grids";
}
