using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The global numeric settings: one row for every member of <see cref="GlobalConfigs"/>, whatever rows the store holds.</summary>
public sealed class GlobalConfigGSI : EnumKeyGSI<GlobalConfigs, GlobalConfigGRSI>
{
    public static GlobalConfigGSI Instance => Store.GetGrid<GlobalConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.GlobalConfig;

    /// <summary>One byte, the member's number.</summary>
    public override byte[] Parse(GlobalConfigs innerKey) => [(byte)innerKey];

    /// <summary>The number's low byte, whether or not a member has that value.</summary>
    public override GlobalConfigs Parse(long innerKey) => (GlobalConfigs)unchecked((byte)innerKey);
}

/// <summary>One global numeric setting.</summary>
public class GlobalConfigGRSI : GridRowStorageItem
{
    [Data("value", 0)]
    public double Value => Get<double>(0);
}
