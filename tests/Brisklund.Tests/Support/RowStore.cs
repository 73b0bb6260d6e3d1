using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage;

namespace Brisklund.Tests.Support;

/// <summary>Builds the stored bytes of game grids and rows, and the keys they are stored under.</summary>
internal static class RowStore
{
    /// <summary>
    /// A row's bytes: one value per column in index order (none for a localized column), each encoded
    /// by its column's codec. A value of another type than its column's fails here.
    /// </summary>
    public static byte[] Row<TRow>(params object?[] columns)
        where TRow : BaseStorageItem, new()
        => Stored.Of<TRow>(columns);

    /// <summary>The grid's own item of a static grid over byte keys: its row count.</summary>
    public static byte[] Count(byte count) => [count];

    /// <summary>The grid's own item of a dynamic grid: its key list.</summary>
    public static byte[] KeyList<T>(params T[] keys) => DataTypeExt.ToBytes(keys);

    public static byte[] Text(string text) => DataTypeExt.ToBytes(text);

    /// <summary>The key of the "EN" text of a row's localized column.</summary>
    public static long TextKey(StorageKey rowKey, byte column) => LocalizedSK.Create(rowKey, "EN", column).Key;
}
