using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The essences: one row per member of <see cref="EssenceItem"/>.</summary>
public sealed class EssencesItemGSI : BaseItemGSI<EssenceItem, ItemEssencesGRSI>
{
    public static EssencesItemGSI Instance => Store.GetGrid<EssencesItemGSI>();

    public override StorageKeyType SKType => StorageKeyType.ItemEssences;

    public override short EnumTypeToShort(EssenceItem value) => (short)value;

    public override EssenceItem EnumTypeFromShort(short value) => (EssenceItem)value;
}

/// <summary>One item of <see cref="EssencesItemGSI"/>: the price of one unit.</summary>
public sealed class ItemEssencesGRSI : BaseItemGRSI
{
    [Data("Price In Countable Items", 0)]
    public override ItemIdCount[]? PriceInCountableItems => Get<ItemIdCount[]>(0);
}
