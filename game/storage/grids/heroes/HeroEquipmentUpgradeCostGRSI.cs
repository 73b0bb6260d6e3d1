using Common.Base.Types.Structs;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>What raising one hero's one equipment slot to the key's level costs.</summary>
public class HeroEquipmentUpgradeCostGRSI : GridRowStorageItem
{
    /// <summary>The essences, each an essence item id and a count.</summary>
    [Data("NeededEssences", 0)]
    public List<EssenceIdCount> NeededEssences => Get<List<EssenceIdCount>>(0);
}
