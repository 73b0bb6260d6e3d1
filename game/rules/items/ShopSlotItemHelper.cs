using Common.Base.Types.Structs;

namespace Common.Logic.Helpers;

/// <summary>The rotation of a shop slot's offers: one offer per period of hours, in turn.</summary>
public static class ShopSlotItemHelper
{
    /// <summary>
    /// (timeInHours / periodInHours) mod itemsLength, both truncating toward zero; a period of 0 always
    /// gives the first offer. A slot needs at least one offer.
    /// </summary>
    public static int GetItemIndex(int timeInHours, int itemsLength, int periodInHours)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(itemsLength);
        var period = periodInHours == 0 ? 0 : timeInHours / periodInHours;
        return period % itemsLength;
    }

    public static ItemIdCount GetItemIdCount(int timeInHours, int periodInHours, ItemIdCount[] countableItems)
    {
        ArgumentNullException.ThrowIfNull(countableItems);
        return countableItems[GetItemIndex(timeInHours, countableItems.Length, periodInHours)];
    }
}
