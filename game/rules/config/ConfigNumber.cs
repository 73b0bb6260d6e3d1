using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>
/// Global settings read as whole numbers, the way the server reads them: truncated toward zero, and for
/// a byte reduced to the low 8 bits of that integer.
/// </summary>
internal static class ConfigNumber
{
    public static int Int(GlobalConfigs id) => (int)id.ConfigValue();

    public static byte Byte(GlobalConfigs id) => unchecked((byte)Int(id));
}
