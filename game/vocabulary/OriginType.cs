/*
 * Numbers unit origins from 1; an unset value reads as None.
 */
namespace Common.Base.Types.Enums;

public enum OriginType : byte
{
    None = 0,
    Beast = 1,
    Mage = 2,
    Demon = 3,
    Hunter = 4,
    Warrior = 5
}
