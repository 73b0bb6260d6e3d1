/*
 * Pairs a potion's value with its duration inversely: the highest value lasts shortest.
 */
namespace Common.Base.Types.Enums;

public enum PotionGenerationRange : byte
{
    None = 0,
    MaxValueMinDuration = 1,
    AvgValueAvgDuration = 2,
    MinValueMaxDuration = 3
}
