/*
 * Says whom an effect reaches; Self and Team are separate values, not flags.
 */
namespace Common.Base.Types.Enums;

public enum Target : byte
{
    None = 0,
    Self = 1,
    Team = 2,
    Enemy = 3
}
