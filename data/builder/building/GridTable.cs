/*
 * Converts one parsed table into store items by driving the game's own storage classes, so no byte
 * format is repeated here. Build creates the grid by reflection, maps the header to codec
 * positions, and takes each line through ParseKey, the key checks and BuildRow; BuildGridItem then
 * derives the grid's own item from the accepted keys. Faults go to the shared DataErrors and the
 * work goes on with the next line. A faulty line leaves no item behind, so once errors were added
 * the collected items are incomplete and must not be written out.
 */
using System.Globalization;
using Brisklund.DataBuilder.Tables;
using Common.Storage.Grids;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.Extensions;
using Quenlor.Storage;
using Quenlor.Storage.DataTypes;

namespace Brisklund.DataBuilder;

/// <summary>
/// Turns the table of one grid into the grid's stored items: a row item per line, an English text item per filled
/// localized cell, and the grid's own item, whose columns (row count, key list or highest level) follow from the rows.
/// </summary>
internal static class GridTable
{
    /// <summary>The language of the texts in the tables.</summary>
    public const string Language = "EN";

    /// <summary>In a cell of a list, an array or a struct array, this stands between items: the codecs read one item per line.</summary>
    public const char ItemSeparator = '|';

    public static void Build(Type gridClass, ConfigTable table, BuiltItems items, DataErrors errors)
    {
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;
        var rowClass = grid.ValueType;
        // This row is never filled: it only gives access to the codecs, whose positions are the
        // column indexes that BuildRow uses.
        var row = (BaseStorageItem)Activator.CreateInstance(rowClass)!;
        var codecs = row.BaseDataTypes;
        var columnIndexes = ColumnIndexes(rowClass, table, errors);

        var innerKeys = new List<object>();
        // Maps a stored key to the line that first gave it. Comparing stored keys rather than cell
        // texts also catches two spellings that parse to one key.
        var seen = new Dictionary<long, int>();
        foreach (var line in table.Rows)
        {
            var place = new RowPlace(table.Name, line.Line);
            if (ParseKey(grid, table, line, place, errors) is not { } rowKey)
            {
                continue;
            }

            if (seen.TryGetValue(rowKey.Key, out var first))
            {
                errors.Add(place, ConfigTable.KeyColumn, $"the key {line.Cells[0].Trim()} is given again (first on line {first})");
                continue;
            }
            // Noted before the row is built, so a later line with the same key is reported as a
            // repeat even if this one proves faulty.
            seen[rowKey.Key] = line.Line;
            // Rows and the grid's own item share one dictionary, so a row under this key would be
            // overwritten by the grid's item, or be taken for it.
            if (rowKey.Key == grid.GridKey)
            {
                errors.Add(place, ConfigTable.KeyColumn, grid.IsDynamic
                    ? $"the key {line.Cells[0].Trim()} is all zero bytes: in a dynamic grid it would stand for the grid itself"
                    : $"the key {line.Cells[0].Trim()} makes the grid's own key {grid.GridKey}, which holds the grid, not a row; leave the row out");
                continue;
            }
            // Only rows that were written count towards the grid's item and get a place that later
            // checks can point to.
            if (BuildRow(rowClass, codecs, table.Header, columnIndexes, rowKey, line, place, items, errors))
            {
                items.Place(rowKey.Key, gridClass, place);
                innerKeys.Add(rowKey.GetInnerKey()!);
            }
        }
        BuildGridItem(grid, table, innerKeys, items, errors);
    }

    /// <summary>The column index of each header cell after the key; an unknown name is an error that names the known ones.</summary>
    private static int[] ColumnIndexes(Type rowClass, ConfigTable table, DataErrors errors)
    {
        // Header names must match the property names exactly, case included; the number is the
        // attribute's index.
        var columns = rowClass.GetCachedProperties<DataAttribute>().ToDictionary(column => column.PropertyName, column => (int)column.AttributeT.Index, StringComparer.Ordinal);
        var indexes = new int[table.Header.Count];
        // The key cell has no codec, and -1 makes BuildRow skip a position: a header of key, a
        // column of index 2 and an unknown name gives -1, 2, -1.
        indexes[0] = -1;
        for (var position = 1; position < table.Header.Count; position++)
        {
            var name = table.Header[position];
            if (columns.TryGetValue(name, out var index))
            {
                indexes[position] = index;
                continue;
            }
            indexes[position] = -1;
            var known = string.Join(", ", columns.OrderBy(column => column.Value).Select(column => column.Key));
            errors.Add(table.Name, table.HeaderLine, name, $"{rowClass.Name} has no such column; its columns are {known}");
        }
        return indexes;
    }

    /// <summary>
    /// Gives null once the fault is reported. Only exceptions that a cell's text can cause are
    /// caught; others end the build.
    /// </summary>
    private static StorageKey? ParseKey(GridStorageItem grid, ConfigTable table, ConfigRow line, RowPlace place, DataErrors errors)
    {
        var text = line.Cells[0].Trim();
        try
        {
            return grid.GetInnerStorageKey(text);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            errors.Add(place, ConfigTable.KeyColumn, $"'{text}' is no key of {grid.GetType().Name} ({exception.Message})");
            return null;
        }
    }

    private static bool BuildRow(Type rowClass, IReadOnlyList<BaseDataType> codecs, IReadOnlyList<string> header, int[] columnIndexes, StorageKey rowKey,
        ConfigRow line, RowPlace place, BuiltItems items, DataErrors errors)
    {
        var values = new object?[codecs.Count];
        for (var index = 0; index < codecs.Count; index++)
        {
            // A column the table leaves out keeps its codec's default. A localized one stays null,
            // as its text goes into an item of its own.
            values[index] = codecs[index] is LocalizedDictionaryDataType ? null : codecs[index].GetDefaultObject();
        }

        // Held back until the row itself is written, so that a failed row leaves no texts without
        // an owner.
        var texts = new List<(byte Index, string Text)>();
        var parsed = true;
        for (var position = 1; position < columnIndexes.Length; position++)
        {
            var index = columnIndexes[position];
            if (index < 0)
            {
                continue;
            }

            var cell = line.Cells[position];
            var codec = codecs[index];
            if (codec is LocalizedDictionaryDataType)
            {
                texts.Add(((byte)index, cell));
                continue;
            }
            try
            {
                // A string cell is passed on untouched, blanks and separators included. Other
                // cells are trimmed and split, so "3|5" reaches the codec as two lines, 3 and 5.
                values[index] = codec.Parse(codec is StringDataType ? cell : cell.Trim().Replace(ItemSeparator, '\n'));
            }
            catch (Exception exception) when (exception is FormatException or OverflowException or ArgumentException or InvalidCastException or KeyNotFoundException)
            {
                errors.Add(place, header[position], $"'{cell}' does not read as {codec.GetSourceType().Name} ({exception.Message})");
                // The loop goes on to the other cells, so one run reports each bad cell of the
                // line.
                parsed = false;
            }
        }
        if (!parsed)
        {
            return false;
        }

        var row = (BaseStorageItem)Activator.CreateInstance(rowClass)!;
        try
        {
            row.Init(rowKey, values);
        }
        catch (ArgumentException exception)
        {
            errors.Add(place, null, $"the row cannot be written: {exception.Message}");
            return false;
        }
        // A row without bytes is stored as an empty item, which keeps its key in the store.
        items.Add(rowKey.Key, row.Bytes ?? []);
        foreach (var (index, text) in texts)
        {
            var textKey = LocalizedSK.Create(rowKey, Language, index);
            var item = new LocalizedSI();
            item.Init(textKey, [text]);
            items.Add(textKey.Key, item.Bytes!);
        }
        return true;
    }

    /// <summary>
    /// The grid's own columns follow from its rows: a static grid stores their count, a dynamic grid their keys in the
    /// table's order, the account-level grid its highest level. A grid without columns of its own stores no item.
    /// </summary>
    private static void BuildGridItem(GridStorageItem grid, ConfigTable table, List<object> innerKeys, BuiltItems items, DataErrors errors)
    {
        if (grid.BaseDataTypes.Count == 0)
        {
            return;
        }

        var columnType = grid.BaseDataTypes[0].GetSourceType();
        object value;
        try
        {
            // The account-level grid takes its highest level from the row count: levels 1 to 50
            // give 50. The last arm is a gap in this switch, not a fault of the tables, so its
            // exception is not caught here and ends the build.
            value = grid switch
            {
                IStaticGSI or HeroProgressGSI => Convert.ChangeType(checked((long)innerKeys.Count), columnType, CultureInfo.InvariantCulture),
                IDynamicGSI => KeyArray(columnType, innerKeys),
                _ => throw new NotSupportedException($"{grid.GetType().Name} has columns of its own that its rows do not give"),
            };
        }
        catch (OverflowException)
        {
            // With a byte column, for instance, 256 rows do not fit and the conversion throws.
            errors.Add(table.Name, table.HeaderLine, null, $"{innerKeys.Count} rows are more than {grid.GetType().Name} can count in a {columnType.Name}");
            return;
        }
        grid.Init(new StorageKey(grid.GridKey), [value]);
        items.Add(grid.GridKey, grid.Bytes!);
    }

    /// <summary>
    /// The array is created with the column's own element type, because the codec expects that type
    /// and not an array of objects. The keys keep the table's order, so moving lines changes the
    /// stored item.
    /// </summary>
    private static Array KeyArray(Type arrayType, List<object> innerKeys)
    {
        var keys = Array.CreateInstance(arrayType.GetElementType()!, innerKeys.Count);
        for (var index = 0; index < innerKeys.Count; index++)
        {
            keys.SetValue(innerKeys[index], index);
        }

        return keys;
    }
}
