using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>The currencies: one row per member of <see cref="CurrencyType"/>.</summary>
/// <remarks>Reached through the store's grid fetch, and its rows one by one through <see cref="BaseItemSK"/>.</remarks>
public sealed class ItemCurrencyGSI : BaseItemGSI<CurrencyType, ItemCurrencyGRSI>
{
    public override StorageKeyType SKType => StorageKeyType.ItemCurrency;

    public override short EnumTypeToShort(CurrencyType value) => (short)value;

    public override CurrencyType EnumTypeFromShort(short value) => (CurrencyType)value;
}

/// <summary>One item of <see cref="ItemCurrencyGSI"/>: the price of one unit.</summary>
public sealed class ItemCurrencyGRSI : BaseItemGRSI
{
    [Data("Price In Countable Items", 0)]
    public override ItemIdCount[]? PriceInCountableItems => Get<ItemIdCount[]>(0);
}
