using Common.Base.Types.Enums;

namespace Common.Storage.Grids;

/// <summary>The global text settings by id.</summary>
public static class GlobalStringConfigsExt
{
    /// <summary>The text setting's value as stored; the empty text when the store holds no row for it.</summary>
    public static string ConfigValue(this GlobalStringConfigs globalConfigs) => GlobalStringConfigGSI.Instance.Get(globalConfigs).Value;
}
