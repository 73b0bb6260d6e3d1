using System.Collections;
using Brisklund.DataBuilder.Checks;
using Common.Logic.ByteParser;
using Quenlor.Extensions;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.DataBuilder.Tests;

/// <summary>A store file loaded as the game loads its built-in copy, every warning and error of the store, the serializer and the general log kept.</summary>
internal static class StoreReadBack
{
    public static LogCapture Load(byte[] bytes)
    {
        CustomLibrary.Init();
        var capture = LogCapture.Start();
        BuiltInCopy.Wire(bytes, capture.Logger);
        return capture;
    }

    /// <summary>
    /// Every row of the grid, each column read through its property (a localized one through its text). A key whose
    /// row key is the grid's own key has no row of its own, so nothing of it is stored to be read.
    /// </summary>
    public static int ReadEveryColumn(Type gridClass)
    {
        var grid = Store.GetGrid(gridClass);
        grid.PreLoad();
        var rows = 0;
        foreach (var entry in (IEnumerable)gridClass.GetProperty("Values")!.GetValue(grid)!)
        {
            var row = (GridRowStorageItem)entry.GetType().GetProperty("Value")!.GetValue(entry)!;
            if (row.SK!.Key == grid.GridKey)
            {
                continue;
            }

            foreach (var column in row.GetType().GetCachedProperties<DataAttribute>())
            {
                var name = column.PropertyName;
                var text = name.EndsWith("Translate", StringComparison.Ordinal)
                    ? row.GetType().GetProperty(name[..^"Translate".Length]) ?? row.GetType().GetProperty(name[..^"Translate".Length] + "Format")
                    : null;
                _ = (text ?? row.GetType().GetProperty(name)!).GetValue(row);
            }
            rows++;
        }
        return rows;
    }
}
