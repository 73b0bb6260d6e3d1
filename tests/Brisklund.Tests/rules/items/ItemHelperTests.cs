/*
 * Checks how an item ID is assigned to its family and how a slot index is tested against a bit
 * mask. An ID outside the families gives ItemType.None and an error line, whereas an unknown
 * family passed by the caller throws.
 */
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Items;

public class ItemHelperTests
{
    [Theory]
    [InlineData(1000, ItemType.Currency)]
    [InlineData(1002, ItemType.Currency)]
    [InlineData(1008, ItemType.Currency)]
    [InlineData(1009, ItemType.Currency)]
    [InlineData(6000, ItemType.Essences)]
    [InlineData(6005, ItemType.Essences)]
    [InlineData(2001, ItemType.Progressing)]
    [InlineData(2003, ItemType.Progressing)]
    public void An_ItemId_belongs_to_the_family_that_declares_it(short id, ItemType type)
    {
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(type, ItemHelper.GetItemType(id));
        Assert.True(ItemHelper.IsItemType(id, type));
        Assert.False(ItemHelper.IsItemType(id, ItemType.None));
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// ID 1003 lies between the valid currencies 1002 and 1008, so belonging depends on the
    /// declared IDs and not on a plain range.
    /// </summary>
    [Theory]
    [InlineData(1003)]
    [InlineData(6006)]
    [InlineData(0)]
    [InlineData(-1)]
    public void An_id_of_no_family_is_logged_and_has_none(short id)
    {
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(ItemType.None, ItemHelper.GetItemType(id));
        // The expected message ends with a space, which is part of the comparison.
        Assert.Equal([$"Can't find itemId {id} in range "], capture.At(LogLevel.Error));
    }

    [Fact]
    public void An_unknown_family_is_a_programming_error()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ItemHelper.IsItemType(1000, (ItemType)2));
        Assert.Equal("type", error.ParamName);
    }

    /// <summary>
    /// Index 3 stands for the bit 1 &lt;&lt; 3 = 8. A byte mask has only bits 0 to 7, so indexes 8
    /// and 200 fail even with 255.
    /// </summary>
    [Theory]
    [InlineData(3, 8, true)]
    [InlineData(0, 1, true)]
    [InlineData(7, 128, true)]
    [InlineData(2, 8, false)]
    [InlineData(0, 0, false)]
    [InlineData(8, 255, false)]
    [InlineData(200, 255, false)]
    public void Is_index_in_mask_tests_the_indexs_bit(byte slotIndex, byte mask, bool expected) =>
        Assert.Equal(expected, ItemHelper.IsIndexInMask(slotIndex, mask));
}
