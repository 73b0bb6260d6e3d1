using Common.Base.Types.Enums;

namespace Common.Storage.Grids;

/// <summary>The global numeric settings by id.</summary>
public static class GlobalConfigsExt
{
    /// <summary>
    /// The setting's value as stored, neither rounded nor clamped: 0 when the store holds no row for
    /// it, and 0 with the grid's error line for a number that is no setting. Nothing is memoised here:
    /// each call looks the grid and its row up again, in the calling thread's data version.
    /// </summary>
    public static double ConfigValue(this GlobalConfigs globalConfigs) => GlobalConfigGSI.Instance.Get(globalConfigs).Value;
}
