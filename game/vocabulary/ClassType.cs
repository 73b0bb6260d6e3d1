/*
 * Numbers the hero classes in one byte; a zeroed field reads as None.
 */
namespace Common.Base.Types.Enums;

public enum ClassType : byte
{
    None = 0,
    Tank = 1,
    Damager = 2,
    Support = 3
}
