using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>Every unit's combat stats by unit storage id, 1..count; heroes and monsters share the ids.</summary>
public sealed class HeroStatsGSI : ShortStaticGSI<UnitStatsGRSI>
{
    public static HeroStatsGSI Instance => Store.GetGrid<HeroStatsGSI>();

    public override byte GridKey => (byte)StorageKeyType.HeroStats;
}
