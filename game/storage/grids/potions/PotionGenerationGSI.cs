using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The potion generation rules 1..count.</summary>
public sealed class PotionGenerationGSI : UShortStaticGSI<PotionGenerationGRSI>
{
    public static PotionGenerationGSI Instance => Store.GetGrid<PotionGenerationGSI>();

    public override byte GridKey => (byte)StorageKeyType.PotionGenerations;
}
