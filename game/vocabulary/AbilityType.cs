/*
 * Numbers the ability kinds from 1, so a zeroed field matches no member.
 */
namespace Common.Base.Types.Enums;

public enum AbilityType : byte
{
    Ultimate = 1,
    Active = 2,
    Passive = 3
}
