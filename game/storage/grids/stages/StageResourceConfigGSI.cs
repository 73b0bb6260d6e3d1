using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The stages' resources by stage number, 1..count.</summary>
public sealed class StageResourceConfigGSI : ShortStaticGSI<StageResourceConfigGRSI>
{
    public static StageResourceConfigGSI Instance => Store.GetGrid<StageResourceConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.StageResourceConfig;
}
