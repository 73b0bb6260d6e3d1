using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The stages' resources by stage number, 1..count.</summary>
public sealed class StageResourceConfigGSI : ShortStaticGSI<StageResourceConfigGRSI>
{
    public static StageResourceConfigGSI Instance => Store.GetGrid<StageResourceConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.StageResourceConfig;
}

/// <summary>One stage's resources: its enemies' base life and what each monster killed there gives.</summary>
public class StageResourceConfigGRSI : GridRowStorageItem
{
    /// <summary>The base life of the stage's enemies.</summary>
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

    /// <summary>The fame that a prestige at this stage gives.</summary>
    [Data("FameRewardAmount", 9)]
    public int FameRewardAmount => Get<int>(9);

    /// <summary>The possible potion drops, each naming a potion generation rule by its key.</summary>
    [Data("PotionGeneration", 10)]
    public List<PotionIdDropChance> PotionGeneration => Get<List<PotionIdDropChance>>(10);
}
