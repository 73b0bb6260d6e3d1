/*
 * Ties the equipment item rows to their grid key, each row reading its name and order by column
 * index.
 */
using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The equipment items 1..count.</summary>
public sealed class EquipingItemGSI : ByteStaticGSI<EquipingItemGRSI>
{
    /// <summary>
    /// Looked up in the store at each access, so nothing is cached here.
    /// </summary>
    public static EquipingItemGSI Instance => Store.GetGrid<EquipingItemGSI>();

    public override byte GridKey => (byte)StorageKeyType.EquipingItems;
}

/// <summary>One equipment item.</summary>
public class EquipingItemGRSI : GridRowStorageItem
{
    /// <summary>
    /// A null column value reads as the empty text, so callers need no null check.
    /// </summary>
    [Data("Name", 0)]
    public string Name => Get<string>(0) ?? string.Empty;

    [Data("Order", 1)]
    public byte Order => Get<byte>(1);
}
