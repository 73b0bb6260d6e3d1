using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The monsters' resources by monster id, as the grid lists them.</summary>
public sealed class MonsterResourceConfigGSI : ShortDynamicGSI<MonsterResourceConfigGRSI>
{
    public static MonsterResourceConfigGSI Instance => Store.GetGrid<MonsterResourceConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.MonsterResourceConfig;
}
