using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The global text settings: one row for every member of <see cref="GlobalStringConfigs"/>.</summary>
public sealed class GlobalStringConfigGSI : EnumKeyGSI<GlobalStringConfigs, GlobalStringConfigGRSI>
{
    public static GlobalStringConfigGSI Instance => Store.GetGrid<GlobalStringConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.GlobalStringConfig;

    /// <summary>One byte, the member's number.</summary>
    public override byte[] Parse(GlobalStringConfigs innerKey) => [(byte)innerKey];

    /// <summary>The number's low byte, whether or not a member has that value.</summary>
    public override GlobalStringConfigs Parse(long innerKey) => (GlobalStringConfigs)unchecked((byte)innerKey);
}

/// <summary>One global text setting.</summary>
public class GlobalStringConfigGRSI : GridRowStorageItem
{
    [Data("value", 0)]
    public string Value => Get<string>(0) ?? string.Empty;
}
