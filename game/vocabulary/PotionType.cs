/*
 * Numbers potion sizes to match PotionSlot's last digit: 22 % 10 is Medium.
 */
namespace Common.Base.Types.Enums;

public enum PotionType : byte
{
    None = 0,
    Large = 1,
    Medium = 2,
    Small = 3
}
