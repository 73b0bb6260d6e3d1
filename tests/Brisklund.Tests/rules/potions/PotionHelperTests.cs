/*
 * Checks the parts of PotionHelper that need no stored rows: the size behind a slot number, the
 * stock slots of a size, the lists behind the random draws and the expiry time. The expiry test
 * has a class of its own because it fixes the game clock, which is shared state, and so belongs to
 * the clock's collection.
 */
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Quenlor.Common;

namespace Brisklund.Tests.Rules.Potions;

public class PotionHelperTests
{
    /// <summary>
    /// Two outcomes must be kept apart: Active and New are slots without a size and give None,
    /// while numbers whose last digit stands for no size, such as 47 and 19, give null.
    /// </summary>
    [Theory]
    [InlineData(PotionSlot.SlotSmall3, PotionType.Small)]
    [InlineData(PotionSlot.SlotLarge1, PotionType.Large)]
    [InlineData(PotionSlot.SlotMedium2, PotionType.Medium)]
    [InlineData(PotionSlot.NewMedium, PotionType.Medium)]
    [InlineData(PotionSlot.ActiveSmall, PotionType.Small)]
    [InlineData(PotionSlot.Active, PotionType.None)]
    [InlineData(PotionSlot.New, PotionType.None)]
    [InlineData((PotionSlot)47, null)]
    [InlineData((PotionSlot)19, null)]
    public void A_slot_number_ends_in_its_size(PotionSlot slot, PotionType? size) =>
        Assert.Equal(size, PotionHelper.GetType(slot));

    /// <summary>
    /// The New and Active slots of a size are left out, and None gives an empty list instead of an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(PotionType.Small, new[] { PotionSlot.SlotSmall1, PotionSlot.SlotSmall2, PotionSlot.SlotSmall3, PotionSlot.SlotSmall4, PotionSlot.SlotSmall5, PotionSlot.SlotSmall6 })]
    [InlineData(PotionType.Medium, new[] { PotionSlot.SlotMedium1, PotionSlot.SlotMedium2 })]
    [InlineData(PotionType.Large, new[] { PotionSlot.SlotLarge1 })]
    [InlineData(PotionType.None, new PotionSlot[0])]
    public void GetSlots_lists_the_StockSlots_of_a_size(PotionType size, PotionSlot[] slots) =>
        Assert.Equal(slots, PotionHelper.GetSlots(size));

    [Fact]
    public void The_random_parts_are_drawn_from_their_lists()
    {
        Assert.Equal([PotionType.Large, PotionType.Medium, PotionType.Small], PotionHelper.PotionTypes);
        Assert.Equal([PotionGenerationRange.MaxValueMinDuration, PotionGenerationRange.AvgValueAvgDuration, PotionGenerationRange.MinValueMaxDuration],
            PotionHelper.PotionGenerationRanges);

        // With three values to draw from, 300 draws make it practically impossible for one to be
        // missing by chance.
        var sizes = Enumerable.Range(0, 300).Select(_ => PotionHelper.GenerateSize()).ToHashSet();
        var ranges = Enumerable.Range(0, 300).Select(_ => PotionHelper.GeneratePercentageRange()).ToHashSet();

        Assert.Equal(PotionHelper.PotionTypes.ToHashSet(), sizes);
        Assert.Equal(PotionHelper.PotionGenerationRanges.ToHashSet(), ranges);
    }
}

[Collection(GameClockCollection.Name)]
public class PotionExpiryTests
{
    [Fact]
    public void A_potion_expires_thirty_two_days_from_now()
    {
        // The clock stands still, so the helper and the assertion read the same Now and the
        // comparison can be exact.
        using var clock = new FixedClock(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc), shift: 5000);

        Assert.Equal(CustomDate.Now + 32 * 86400, PotionHelper.ExpiredAt());
    }
}
