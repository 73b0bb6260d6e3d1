using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>Every unit's identity by unit storage id, 1..count: the same ids as the stats grid.</summary>
public sealed class HeroVisualGSI : ShortStaticGSI<HeroVisualGRSI>
{
    public static HeroVisualGSI Instance => Store.GetGrid<HeroVisualGSI>();

    public override byte GridKey => (byte)StorageKeyType.HeroVisual;
}
