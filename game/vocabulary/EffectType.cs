/*
 * Sorts effects into three kinds, with None as the zero default.
 */
namespace Common.Base.Types.Enums;

public enum EffectType : byte
{
    None = 0,
    Base = 1,
    Define = 2,
    Combine = 3
}
