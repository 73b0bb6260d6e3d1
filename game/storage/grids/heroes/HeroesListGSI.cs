using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The hero list's positions, as the grid lists them.</summary>
public sealed class HeroesListGSI : ByteDynamicGSI<HeroesListGRSI>
{
    public static HeroesListGSI Instance => Store.GetGrid<HeroesListGSI>();

    public override byte GridKey => (byte)StorageKeyType.HeroesList;
}
