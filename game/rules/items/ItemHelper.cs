using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Extensions;
using Quenlor.Logger;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Logic.Helpers;

/// <summary>Item families by id, the stored rows of items, summed item prices and item masks.</summary>
public static class ItemHelper
{
    /// <summary>
    /// The first family, in ascending value order, whose enumeration declares the id; an id of no family is
    /// logged and gives <see cref="ItemType.None"/>.
    /// </summary>
    public static ItemType GetItemType(short id)
    {
        foreach (var type in EnumExt.Elements<ItemType>())
        {
            if (IsItemType(id, type))
            {
                return type;
            }
        }

        Log.e("Can't find itemId {0} in range ", id);
        return ItemType.None;
    }

    /// <summary>Whether the family's enumeration declares the id; <see cref="ItemType.None"/> holds no id.</summary>
    public static bool IsItemType(short id, ItemType type) => type switch
    {
        ItemType.None => false,
        ItemType.Currency => Enum.IsDefined((CurrencyType)id),
        ItemType.Essences => Enum.IsDefined((EssenceItem)id),
        ItemType.Progressing => Enum.IsDefined((ProgressingItem)id),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown item type."),
    };

    /// <summary>The stored row of an item; only currencies have one here.</summary>
    public static BaseItemGRSI GetBaseItemSI(short itemId) => GetItemType(itemId) switch
    {
        ItemType.Currency => GetCurrencySI(itemId),
        var type => throw new ArgumentOutOfRangeException(nameof(itemId), itemId, $"Item {itemId} of type {type} has no stored item row."),
    };

    public static ItemCurrencyGRSI GetCurrencySI(short itemId) => GetBaseItemSI<ItemCurrencyGRSI>(StorageKeyType.ItemCurrency, itemId);

    /// <summary>The stored row of item <paramref name="itemId"/> in the item grid <paramref name="type"/>.</summary>
    public static T GetBaseItemSI<T>(StorageKeyType type, short itemId)
        where T : BaseStorageItem =>
        Store.Get<T>(new BaseItemSK(type, itemId));

    /// <summary>The item grid <paramref name="type"/>'s own stored item.</summary>
    public static T GetBaseItemSI<T>(StorageKeyType type)
        where T : BaseStorageItem =>
        Store.Get<T>(new BaseItemSK(type));

    /// <summary>
    /// What the items cost together in other items: each item's unit price times its count, one entry per
    /// price item in the order each first appears.
    /// </summary>
    public static ItemIdCount[] GetItemsPrice(ItemIdCount[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var prices = new List<ItemIdCount>();
        foreach (var item in items)
        {
            foreach (var price in GetBaseItemSI(item.ItemId).PriceInCountableItems ?? [])
            {
                var count = price.Count * item.Count;
                var index = prices.FindIndex(entry => entry.ItemId == price.ItemId);
                if (index < 0)
                {
                    prices.Add(new ItemIdCount(price.ItemId, count));
                }
                else
                {
                    prices[index] = new ItemIdCount(price.ItemId, prices[index].Count + count);
                }
            }
        }

        return [.. prices];
    }

    /// <summary>Whether bit <paramref name="slotIndex"/> of the mask is set; indexes 8 and above never are.</summary>
    public static bool IsIndexInMask(byte slotIndex, byte mask) => slotIndex < 8 && (mask & (1 << slotIndex)) != 0;
}
