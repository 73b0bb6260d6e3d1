using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The equipment upgrade costs by hero, slot and target level, as the grid lists them.</summary>
public sealed class HeroEquipmentUpgradeCostGSI : DynamicGSI<HeroIdSlotIdLevel, HeroEquipmentUpgradeCostGRSI>
{
    public static HeroEquipmentUpgradeCostGSI Instance => Store.GetGrid<HeroEquipmentUpgradeCostGSI>();

    public override byte GridKey => (byte)StorageKeyType.HeroEquipmentUpgradeCost;

    public override byte InnerGridPrimaryKeyLength => 3;

    /// <summary>Hero id low byte, hero id high byte, slot id, level.</summary>
    public override byte[] Parse(HeroIdSlotIdLevel innerKey) => StructKeyBytes.Of(innerKey);

    /// <summary>Hero id, slot id and level separated by commas; too few parts give the all-zero key.</summary>
    public override HeroIdSlotIdLevel Parse(string innerKey) => new(innerKey);

    /// <summary>The little-endian reading of the byte form: hero id in bits 0 to 15, slot id 16 to 23, level 24 to 31.</summary>
    public override HeroIdSlotIdLevel Parse(long innerKey) =>
        new(unchecked((short)innerKey), unchecked((byte)(innerKey >> 16)), unchecked((byte)(innerKey >> 24)));

    /// <summary>
    /// The row of the hero, slot (<paramref name="abilityId"/> carries the slot id) and level among
    /// the loaded rows, or none; unlike <c>Get</c> it logs nothing and makes no default row.
    /// </summary>
    public HeroEquipmentUpgradeCostGRSI? GetGRSI(short heroId, byte abilityId, byte level) =>
        Values.GetValueOrDefault(new HeroIdSlotIdLevel(heroId, abilityId, level));
}

/// <summary>What raising one hero's one equipment slot to the key's level costs.</summary>
public class HeroEquipmentUpgradeCostGRSI : GridRowStorageItem
{
    /// <summary>The essences, each an essence item id and a count.</summary>
    [Data("NeededEssences", 0)]
    public List<EssenceIdCount> NeededEssences => Get<List<EssenceIdCount>>(0);
}
