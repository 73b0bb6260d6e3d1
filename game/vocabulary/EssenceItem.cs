/*
 * Lists essence ids; as an inner key, 6000 gives bytes 112, 23.
 */
namespace Common.Base.Types.Enums;

public enum EssenceItem : short
{
    Essence1 = 6000,
    Essence2 = 6001,
    Essence3 = 6002,
    Essence4 = 6003,
    Essence5 = 6004,
    Essence6 = 6005
}
