using Common.Base.Types.Enums;
using Quenlor.Common;
using Quenlor.Extensions;

namespace Common.Logic.Helpers;

/// <summary>Potion slots by size, potion expiry and the random parts of a generated potion.</summary>
public static class PotionHelper
{
    /// <summary>The number of days a new potion lasts.</summary>
    public const int PotionLifetimeInDays = 32;

    private const byte FirstStockSlot = 11;
    private const byte LastStockSlot = 249;

    public static readonly IReadOnlyList<PotionType> PotionTypes =
        Array.AsReadOnly([PotionType.Large, PotionType.Medium, PotionType.Small]);

    public static readonly IReadOnlyList<PotionGenerationRange> PotionGenerationRanges =
        Array.AsReadOnly([PotionGenerationRange.MaxValueMinDuration, PotionGenerationRange.AvgValueAvgDuration, PotionGenerationRange.MinValueMaxDuration]);

    /// <summary>The size a slot number ends in (0 to 3, <see cref="PotionType.None"/> included), or none.</summary>
    public static PotionType? GetType(PotionSlot slot)
    {
        var size = (PotionType)((byte)slot % 10);
        return Enum.IsDefined(size) ? size : null;
    }

    /// <summary>
    /// The stock slots of one size in ascending order, produced as the caller iterates; the new and active
    /// slots are never among them.
    /// </summary>
    public static IEnumerable<PotionSlot> GetSlots(PotionType potionType)
    {
        foreach (var slot in EnumExt.Elements<PotionSlot>())
        {
            var number = (byte)slot;
            if (number is >= FirstStockSlot and <= LastStockSlot && number % 10 == (byte)potionType)
            {
                yield return slot;
            }
        }
    }

    /// <summary>The game-clock second at which a potion made now expires.</summary>
    public static int ExpiredAt() => CustomDate.Now + PotionLifetimeInDays.DaysInSeconds();

    public static PotionType GenerateSize() => PotionTypes.RandomElement();

    public static PotionGenerationRange GeneratePercentageRange() => PotionGenerationRanges.RandomElement();
}
