using Common.Base.Types.Enums;
using Quenlor.Extensions;
using Quenlor.Logger;

namespace Common.Logic.Helpers;

/// <summary>Item families by id and item masks.</summary>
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

    /// <summary>Whether bit <paramref name="slotIndex"/> of the mask is set; indexes 8 and above never are.</summary>
    public static bool IsIndexInMask(byte slotIndex, byte mask) => slotIndex < 8 && (mask & (1 << slotIndex)) != 0;
}
