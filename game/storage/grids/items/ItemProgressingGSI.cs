using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>The progressing items: one row per member of <see cref="ProgressingItem"/>.</summary>
/// <remarks>Reached through the store's grid fetch, and its rows one by one through <see cref="BaseItemSK"/>.</remarks>
public sealed class ItemProgressingGSI : BaseItemGSI<ProgressingItem, ItemProgressingGRSI>
{
    public override StorageKeyType SKType => StorageKeyType.ItemProgressing;

    public override short EnumTypeToShort(ProgressingItem value) => (short)value;

    public override ProgressingItem EnumTypeFromShort(short value) => (ProgressingItem)value;
}

/// <summary>One item of <see cref="ItemProgressingGSI"/>: the price of one unit.</summary>
public sealed class ItemProgressingGRSI : BaseItemGRSI
{
    [Data("Price In Countable Items", 0)]
    public override ItemIdCount[]? PriceInCountableItems => Get<ItemIdCount[]>(0);
}
