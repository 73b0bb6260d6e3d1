/*
 * Lists currency ids as 16-bit numbers, since 1000 and up overflow a byte.
 */
namespace Common.Base.Types.Enums;

public enum CurrencyType : short
{
    Gold = 1000,
    Crystal = 1001,
    Dust = 1002,
    Fame = 1008,
    AstralTear = 1009
}
