using System.Buffers.Binary;
using System.Globalization;
using Common.Base.Types.Enums;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>
/// The key of one item row, made without the grid object: the grid key byte, then the item id low byte
/// first. Its number is the one the item grid builds for that id's row, so both read the same stored row.
/// </summary>
public class BaseItemSK : GridStorageKey<short>
{
    public BaseItemSK()
    {
    }

    /// <summary>The item grid's own key.</summary>
    public BaseItemSK(StorageKeyType type) : base([unchecked((byte)type)])
    {
    }

    /// <summary>The row of item <paramref name="id"/> in the grid <paramref name="type"/>: always 3 bytes.</summary>
    public BaseItemSK(StorageKeyType type, short id) : base([unchecked((byte)type), unchecked((byte)id), unchecked((byte)(id >> 8))])
    {
    }

    /// <summary>"[grid] item id", as "[ItemCurrency] 1000"; the item part is empty for the grid's own key.</summary>
    public override string ToViewString()
    {
        var bytes = Bytes;
        var grid = bytes.Length > 0 ? InnerKeyText.Of((StorageKeyType)bytes[0]) : string.Empty;
        var id = bytes.Length > 2 ? BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(1, 2)).ToString(CultureInfo.InvariantCulture) : string.Empty;
        return string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", grid, id);
    }
}
