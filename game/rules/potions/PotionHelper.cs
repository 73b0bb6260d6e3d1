using System.Globalization;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Interfaces;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Common;
using Quenlor.Extensions;

namespace Common.Logic.Helpers;

/// <summary>
/// A potion's value and duration, its names, the potion slots of a size, potion expiry and the generation
/// of random potions. A potion's size is shared out between its value and its duration.
/// </summary>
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
    public static int ExpiredAt() => ExpiredAt(CustomDate.Now);

    /// <summary>The expiry of a potion made at the game-clock second <paramref name="now"/>.</summary>
    public static int ExpiredAt(int now) => now + PotionLifetimeInDays.DaysInSeconds();

    /// <summary>Whether the slot is a running place (251 to 253), where a drunk potion stays while it works.</summary>
    public static bool IsRunning(PotionSlot slot) => slot is PotionSlot.ActiveLarge or PotionSlot.ActiveMedium or PotionSlot.ActiveSmall;

    /// <summary>How long a potion of the size and percentage works once drunk, in seconds: its duration is in minutes.</summary>
    public static int RunSeconds(PotionType potionType, byte percentage)
    {
        Calculate(potionType, percentage, out _, out var duration);
        return duration * 60;
    }

    /// <summary>
    /// What a potion adds to its effect for all heroes while it works: the value of its slot's size and its
    /// percentage, as the effect shows it (<see cref="GetRealValue"/>); 0 for a slot without a size.
    /// </summary>
    public static int EffectAmount(PotionDTO potion)
    {
        ArgumentNullException.ThrowIfNull(potion);
        if (GetType(potion.Slot) is not { } size || size == PotionType.None)
        {
            return 0;
        }

        Calculate(size, potion.PercentageOfDistribution, out var value, out _);
        return GetRealValue(value, potion.Effect);
    }

    public static PotionType GenerateSize() => PotionTypes.RandomElement();

    public static PotionGenerationRange GeneratePercentageRange() => PotionGenerationRanges.RandomElement();

    /// <summary>
    /// The value, a percentage of the size but at least 1, and the duration that the rest of the size
    /// buys: value × duration never exceeds the size.
    /// </summary>
    public static void Calculate(PotionType potionType, byte percentage, out ushort value, out ushort duration)
    {
        var size = (uint)PotionGSI.Instance.Get(potionType).Size;
        value = unchecked((ushort)Math.Max(1u, size * percentage / 100));
        duration = value == 0 ? (ushort)0 : (ushort)(size / value);
    }

    /// <summary>The parts the rule leaves to chance drawn at random, the others as the rule gives them.</summary>
    public static PotionGenerated Generate(IPotionGeneration generation)
    {
        ArgumentNullException.ThrowIfNull(generation);
        var size = generation.Size ?? GenerateSize();
        var effectTarget = generation.EffectTarget ?? GenerateEffectTarget();
        var percentage = generation.Percentage ?? GeneratePercentage(generation.PercentageRange);
        return new PotionGenerated(size, effectTarget, percentage);
    }

    /// <summary>
    /// A potion effect drawn by the rows' weights, in the grid's order; a row of weight 0 is never drawn.
    /// With no weight at all there is nothing to draw from.
    /// </summary>
    public static EffectTarget GenerateEffectTarget()
    {
        var grid = PotionEffectGSI.Instance;
        var rows = grid.Values;
        var total = 0;
        foreach (var key in grid.Keys)
        {
            total += rows[key].Weight;
        }

        if (total == 0)
        {
            throw new InvalidOperationException("No potion effect has a weight to draw it by.");
        }

        var draw = CustomRandom.RandomRange(0, total);
        EffectTarget last = default;
        foreach (var key in grid.Keys)
        {
            var weight = rows[key].Weight;
            if (draw < weight)
            {
                return key;
            }

            draw -= weight;
            last = key;
        }

        return last;
    }

    /// <summary>
    /// A percentage drawn from the range, itself drawn when none is given: range n takes the configured
    /// bounds n − 1 (included) and n (excluded) of the four potion generation bounds.
    /// </summary>
    public static byte GeneratePercentage(PotionGenerationRange? range)
    {
        var r = range ?? GeneratePercentageRange();
        if (!PotionGenerationRanges.Contains(r))
        {
            throw new ArgumentOutOfRangeException(nameof(range), r, "Unknown percentage range.");
        }

        var min = ConfigNumber.Byte((GlobalConfigs)((byte)GlobalConfigs.PotionGenerationRangeV0 - 1 + (byte)r));
        var max = ConfigNumber.Byte((GlobalConfigs)((byte)GlobalConfigs.PotionGenerationRangeV0 + (byte)r));
        return (byte)CustomRandom.RandomRange(min, max);
    }

    /// <summary>"{size} {effect name} Potion", the effect's name in the calling thread's language.</summary>
    public static string GetName(Effects potionEffect, Target potionTarget, PotionType potionType) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} Potion", potionType, EffectName(potionEffect, potionTarget));

    /// <summary>The name of the potion's effect.</summary>
    public static string GetShortName(PotionDTO potion)
    {
        ArgumentNullException.ThrowIfNull(potion);
        return EffectName(potion.Effect, potion.Target);
    }

    /// <summary>
    /// The value as the effect shows it: divided by the effect's first coefficient for the team, and 0
    /// when that coefficient is 0 or missing.
    /// </summary>
    public static int GetRealValue(ushort value, Effects potionEffect)
    {
        var coefficients = PotionEffectGSI.Instance.Get(new EffectTarget(potionEffect, Target.Team)).Coeff;
        var coefficient = coefficients.Length == 0 ? 0 : coefficients[0];
        return coefficient == 0 ? 0 : value / coefficient;
    }

    /// <summary>The effect's description filled with the potion's real value, then " for {duration} minutes.".</summary>
    public static string GetDescription(Effects potionEffect, PotionType potionType, byte potionPercentageOfDistribution)
    {
        Calculate(potionType, potionPercentageOfDistribution, out var value, out var duration);
        var real = GetRealValue(value, potionEffect).ToString(CultureInfo.InvariantCulture);
        var description = DescriptionText.Fill(EffectGSI.Instance.Get(potionEffect).Description, real, string.Empty);
        return string.Create(CultureInfo.InvariantCulture, $"{description} for {duration} minutes.");
    }

    private static string EffectName(Effects effect, Target target) => PotionEffectGSI.Instance.Get(new EffectTarget(effect, target)).Name;
}
