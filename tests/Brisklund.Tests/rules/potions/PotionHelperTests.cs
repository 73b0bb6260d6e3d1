using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Quenlor.Common;

namespace Brisklund.Tests.Rules.Potions;

public class PotionHelperTests
{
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
    public void ASlotNumber_EndsInItsSize(PotionSlot slot, PotionType? size) =>
        Assert.Equal(size, PotionHelper.GetType(slot));

    [Theory]
    [InlineData(PotionType.Small, new[] { PotionSlot.SlotSmall1, PotionSlot.SlotSmall2, PotionSlot.SlotSmall3, PotionSlot.SlotSmall4, PotionSlot.SlotSmall5, PotionSlot.SlotSmall6 })]
    [InlineData(PotionType.Medium, new[] { PotionSlot.SlotMedium1, PotionSlot.SlotMedium2 })]
    [InlineData(PotionType.Large, new[] { PotionSlot.SlotLarge1 })]
    [InlineData(PotionType.None, new PotionSlot[0])]
    public void GetSlots_ListsTheStockSlotsOfASize(PotionType size, PotionSlot[] slots) =>
        Assert.Equal(slots, PotionHelper.GetSlots(size));

    [Fact]
    public void TheRandomParts_AreDrawnFromTheirLists()
    {
        Assert.Equal([PotionType.Large, PotionType.Medium, PotionType.Small], PotionHelper.PotionTypes);
        Assert.Equal([PotionGenerationRange.MaxValueMinDuration, PotionGenerationRange.AvgValueAvgDuration, PotionGenerationRange.MinValueMaxDuration],
            PotionHelper.PotionGenerationRanges);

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
    public void APotion_ExpiresThirtyTwoDaysFromNow()
    {
        using var clock = new FixedClock(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc), shift: 5000);

        Assert.Equal(CustomDate.Now + 32 * 86400, PotionHelper.ExpiredAt());
    }
}
