/*
 * Numbers the four elements from 1, leaving zero for no element.
 */
namespace Common.Base.Types.Enums;

public enum ElementType : byte
{
    None = 0,
    Water = 1,
    Fire = 2,
    Earth = 3,
    Air = 4
}
