/*
 * Numbers the sexes in one byte, zero standing for none given.
 */
namespace Common.Base.Types.Enums;

public enum SexType : byte
{
    None = 0,
    Male = 1,
    Female = 2
}
