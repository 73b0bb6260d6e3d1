/*
 * Checks how a shop slot picks its current offer from the time in hours, first as a bare index and
 * then as the offer found at that index.
 */
using Common.Base.Types.Structs;
using Common.Logic.Helpers;

namespace Brisklund.Tests.Rules.Items;

public class ShopSlotItemHelperTests
{
    /// <summary>
    /// The index is time / period % length in whole numbers: 23 / 6 = 3 stays 3, while 30 / 6 = 5
    /// wraps to 1. A period of zero gives 0, and a negative time keeps its sign, so -7 gives -1.
    /// </summary>
    [Theory]
    [InlineData(25, 4, 6, 0)]
    [InlineData(0, 4, 6, 0)]
    [InlineData(6, 4, 6, 1)]
    [InlineData(23, 4, 6, 3)]
    [InlineData(30, 4, 6, 1)]
    [InlineData(100, 3, 0, 0)]
    [InlineData(100, 1, 7, 0)]
    [InlineData(-7, 4, 6, -1)]
    public void The_offer_turns_once_per_period(int timeInHours, int itemsLength, int periodInHours, int expected) =>
        Assert.Equal(expected, ShopSlotItemHelper.GetItemIndex(timeInHours, itemsLength, periodInHours));

    [Fact]
    public void GetItemIdCount_gives_the_offer_of_the_current_period()
    {
        ItemIdCount[] offers = [new(1000, 10), new(1001, 2), new(1002, 5)];

        // 30 / 24 = 1 takes the second offer; 72 / 24 = 3 wraps to the first.
        Assert.Equal(new ItemIdCount(1001, 2), ShopSlotItemHelper.GetItemIdCount(30, 24, offers));
        Assert.Equal(new ItemIdCount(1000, 10), ShopSlotItemHelper.GetItemIdCount(72, 24, offers));
    }

    [Fact]
    public void A_slot_without_offers_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopSlotItemHelper.GetItemIndex(5, 0, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopSlotItemHelper.GetItemIdCount(5, 2, []));
    }
}
