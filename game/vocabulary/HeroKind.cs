/*
 * Separates heroes from other unit kinds in one byte, None being zero.
 */
namespace Common.Base.Types.Enums;

public enum HeroKind : byte
{
    None = 0,
    Hero = 1,
    Boss = 2,
    Defender = 3,
    Creep = 4
}
