using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The monsters' resources by monster id, as the grid lists them.</summary>
public sealed class MonsterResourceConfigGSI : ShortDynamicGSI<MonsterResourceConfigGRSI>
{
    public static MonsterResourceConfigGSI Instance => Store.GetGrid<MonsterResourceConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.MonsterResourceConfig;
}

/// <summary>
/// One monster's resources. The columns are the stage row's but for the fame: the potion drops stand
/// at column 9, where the stage row has its fame.
/// </summary>
public class MonsterResourceConfigGRSI : GridRowStorageItem
{
    /// <summary>The monster's life in thousandths of its stage's base life.</summary>
    [Data("BaseLifeAmount", 0)]
    public int BaseLifeAmount => Get<int>(0);

    /// <summary>Experience per monster killed.</summary>
    [Data("BaseExpAmount", 1)]
    public int BaseExpAmount => Get<int>(1);

    /// <summary>Gold per monster killed.</summary>
    [Data("GoldAmout", 2)]
    public int GoldAmout => Get<int>(2);

    [Data("GoldDropChance", 3)]
    public short GoldDropChance => Get<short>(3);

    /// <summary>Dust per monster killed.</summary>
    [Data("DustAmount", 4)]
    public int DustAmount => Get<int>(4);

    [Data("DustDropChance", 5)]
    public short DustDropChance => Get<short>(5);

    [Data("ItemDropQuality", 6)]
    public short ItemDropQuality => Get<short>(6);

    [Data("ItemDropChance", 7)]
    public short ItemDropChance => Get<short>(7);

    [Data("AdditionalDropChance", 8)]
    public ItemIdDropChance[] AdditionalDropChance => Get<ItemIdDropChance[]>(8);

    /// <summary>The possible potion drops, each naming a potion generation rule by its key.</summary>
    [Data("PotionGeneration", 9)]
    public List<PotionIdDropChance> PotionGeneration => Get<List<PotionIdDropChance>>(9);
}
