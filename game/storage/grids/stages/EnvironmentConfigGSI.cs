using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The battle environments by environment id, 1..count.</summary>
public sealed class EnvironmentConfigGSI : ByteStaticGSI<EnvironmentConfiGRSI>
{
    public static EnvironmentConfigGSI Instance => Store.GetGrid<EnvironmentConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.EnvironmentConfig;
}
