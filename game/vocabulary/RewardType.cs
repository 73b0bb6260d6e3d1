/*
 * Tells which kind of thing a reward grants, None being the zero default.
 */
namespace Common.Base.Types.Enums;

public enum RewardType : byte
{
    None = 0,
    CountableItem = 1,
    Potion = 2,
    Hero = 3
}
