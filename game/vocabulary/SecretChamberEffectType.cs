/*
 * Marks a chamber effect as helpful or harmful; zero names neither.
 */
namespace Common.Base.Types.Enums;

public enum SecretChamberEffectType : byte
{
    Positive = 1,
    Negative = 2
}
