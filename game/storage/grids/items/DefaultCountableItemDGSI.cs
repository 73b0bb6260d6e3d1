using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The default count of countable items, under the item ids listed with the grid.</summary>
public sealed class DefaultCountableItemDGSI : ShortDynamicGSI<DefaultCountableItemGRSI>
{
    public static DefaultCountableItemDGSI Instance => Store.GetGrid<DefaultCountableItemDGSI>();

    public override byte GridKey => (byte)StorageKeyType.DefaultCountableItems;
}

/// <summary>One countable item's default count.</summary>
public sealed class DefaultCountableItemGRSI : GridRowStorageItem
{
    [Data("count", 0)]
    public int Count => Get<int>(0);
}
