using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Grids;

/// <summary>
/// Each grid's key, kind, row class and columns. The store file holds rows as their columns back to
/// back in index order, so a column moved, retyped or dropped misreads every row the server sends.
/// </summary>
public sealed class GridLayoutTests
{
    public static TheoryData<Type, Type, byte, Type, byte, Type> Grids => new()
    {
        { typeof(HeroStatsGSI), typeof(short), 96, typeof(ShortStaticGSI<>), 1, typeof(UnitStatsGRSI) },
        { typeof(HeroVisualGSI), typeof(short), 97, typeof(ShortStaticGSI<>), 1, typeof(HeroVisualGRSI) },
        { typeof(HeroProgressGSI), typeof(byte), 99, typeof(GridStorageItem<,>), 1, typeof(HeroProgressGRSI) },
        { typeof(HeroesListGSI), typeof(byte), 124, typeof(ByteDynamicGSI<>), 1, typeof(HeroesListGRSI) },
        { typeof(TapProgressGSI), typeof(short), 135, typeof(ShortStaticGSI<>), 1, typeof(TapProgressGRSI) },
        { typeof(EquipingItemGSI), typeof(byte), 152, typeof(ByteStaticGSI<>), 1, typeof(EquipingItemGRSI) },
        { typeof(HeroEquipmentUpgradeCostGSI), typeof(HeroIdSlotIdLevel), 154, typeof(DynamicGSI<,>), 3, typeof(HeroEquipmentUpgradeCostGRSI) },
        { typeof(SlotEffectValuesGSI), typeof(HeroIdSlotId), 155, typeof(DynamicGSI<,>), 2, typeof(SlotEffectValuesGRSI) },
        { typeof(UserLevelDataGSI), typeof(byte), 156, typeof(ByteStaticGSI<>), 1, typeof(UserLevelDataGRSI) },
        { typeof(HeroUnlockGSI), typeof(short), 168, typeof(ShortDynamicGSI<>), 1, typeof(HeroUnlockGRSI) },
        { typeof(GlobalConfigGSI), typeof(GlobalConfigs), 144, typeof(EnumKeyGSI<,>), 1, typeof(GlobalConfigGRSI) },
        { typeof(GlobalStringConfigGSI), typeof(GlobalStringConfigs), 132, typeof(EnumKeyGSI<,>), 1, typeof(GlobalStringConfigGRSI) },
        { typeof(PotionGSI), typeof(PotionType), 159, typeof(EnumKeyGSI<,>), 1, typeof(PotionGRSI) },
        { typeof(PotionEffectGSI), typeof(EffectTarget), 160, typeof(DynamicGSI<,>), 2, typeof(PotionEffectGRSI) },
        { typeof(PotionGenerationGSI), typeof(ushort), 161, typeof(UShortStaticGSI<>), 1, typeof(PotionGenerationGRSI) },
        { typeof(StageResourceConfigGSI), typeof(short), 140, typeof(ShortStaticGSI<>), 1, typeof(StageResourceConfigGRSI) },
        { typeof(MonsterResourceConfigGSI), typeof(short), 141, typeof(ShortDynamicGSI<>), 1, typeof(MonsterResourceConfigGRSI) },
        { typeof(EnviromentGSI), typeof(short), 133, typeof(ShortStaticGSI<>), 1, typeof(EnviromentGRSI) },
        { typeof(EnvironmentConfigGSI), typeof(byte), 145, typeof(ByteStaticGSI<>), 1, typeof(EnvironmentConfiGRSI) },
        { typeof(TutorialGSI), typeof(TutorialStepsType), 158, typeof(EnumKeyGSI<,>), 1, typeof(TutorialGRSI) },
    };

    public static TheoryData<Type, string> Columns => new()
    {
        {
            typeof(UnitStatsGRSI),
            "0 Attack Single \"ATK\" | 1 CritChance Single \"CRIT\" | 2 CritDamage Single \"CRIT DMG\" | 3 IdleSpeed Single \"IDLE SPD\" | "
            + "4 AbilityIDs Byte[] \"AbilityIDs\" | 5 IncreaseAttack Single \"Increase ATK\" | 6 IncreaseCritChance Single \"Increase CRIT\" | "
            + "7 IncreaseCritDamage Single \"Increase CRIT DMG\" | 8 IncreaseIdleSpeed Single \"Increase IDLE SPD\""
        },
        {
            typeof(HeroVisualGRSI),
            "0 Type HeroType \"Type\" | 1 Element ElementType \"Element\" | 2 Class ClassType \"Class\" | 3 Origin OriginType \"Origin\" | "
            + "4 Sex SexType \"Sex\" | 5 Kind HeroKind \"Kind\" | 6 NameTranslate Dictionary<String, String> \"Name\""
        },
        { typeof(HeroProgressGSI), "0 MaxLevel Byte \"Max level\"" },
        {
            typeof(HeroProgressGRSI),
            "0 Experience Int32 \"Experience\" | 1 IncreaseCoof Single \"Increase coef\" | 2 AccountExperience Int32 \"Account Experience\" | 3 Formation Byte \"Formation\""
        },
        {
            typeof(HeroesListGRSI),
            "0 HeroAwakingId Int32[] \"HeroAwakingId\" | 1 LevelUpPriceIncrease Single \"LevelUpPriceIncrease\" | "
            + "2 UnlockPrice ItemIdCount \"Unlock price\" | 3 LevelUpPrice ItemIdCount \"LevelUp price\""
        },
        { typeof(TapProgressGRSI), "0 Damage Double \"Damage\" | 1 Gold Double \"Gold\"" },
        { typeof(EquipingItemGRSI), "0 Name String \"Name\" | 1 Order Byte \"Order\"" },
        { typeof(HeroEquipmentUpgradeCostGRSI), "0 NeededEssences List<EssenceIdCount> \"NeededEssences\"" },
        { typeof(SlotEffectValuesGRSI), "0 EffectId Effects \"EffectId\" | 1 Value Single[] \"Value\"" },
        { typeof(UserLevelDataGRSI), "0 Experience Int32 \"Experience\"" },
        { typeof(HeroUnlockGRSI), "0 HeroId Int16 \"HeroId\"" },
        { typeof(GlobalConfigGRSI), "0 Value Double \"value\"" },
        { typeof(GlobalStringConfigGRSI), "0 Value String \"value\"" },
        { typeof(PotionGRSI), "0 NameTranslate Dictionary<String, String> \"Name\" | 1 Size UInt16 \"Size\"" },
        { typeof(PotionEffectGRSI), "0 Coeff UInt16[] \"Coeff\" | 1 Weight UInt16 \"Weight\" | 2 NameTranslate Dictionary<String, String> \"Name\"" },
        {
            typeof(PotionGenerationGRSI),
            "0 SizeValue PotionType \"Size\" | 1 EffectTargetValue EffectTarget \"EffectTarget\" | "
            + "2 PercentageRangeValue PotionGenerationRange \"PercentageRange\" | 3 PercentageValue Byte \"Percentage\""
        },
        {
            typeof(StageResourceConfigGRSI),
            "0 BaseLifeAmount Int32 \"BaseLifeAmount\" | 1 BaseExpAmount Int32 \"BaseExpAmount\" | 2 GoldAmout Int32 \"GoldAmout\" | "
            + "3 GoldDropChance Int16 \"GoldDropChance\" | 4 DustAmount Int32 \"DustAmount\" | 5 DustDropChance Int16 \"DustDropChance\" | "
            + "6 ItemDropQuality Int16 \"ItemDropQuality\" | 7 ItemDropChance Int16 \"ItemDropChance\" | "
            + "8 AdditionalDropChance ItemIdDropChance[] \"AdditionalDropChance\" | 9 FameRewardAmount Int32 \"FameRewardAmount\" | "
            + "10 PotionGeneration List<PotionIdDropChance> \"PotionGeneration\""
        },
        {
            typeof(MonsterResourceConfigGRSI),
            "0 BaseLifeAmount Int32 \"BaseLifeAmount\" | 1 BaseExpAmount Int32 \"BaseExpAmount\" | 2 GoldAmout Int32 \"GoldAmout\" | "
            + "3 GoldDropChance Int16 \"GoldDropChance\" | 4 DustAmount Int32 \"DustAmount\" | 5 DustDropChance Int16 \"DustDropChance\" | "
            + "6 ItemDropQuality Int16 \"ItemDropQuality\" | 7 ItemDropChance Int16 \"ItemDropChance\" | "
            + "8 AdditionalDropChance ItemIdDropChance[] \"AdditionalDropChance\" | 9 PotionGeneration List<PotionIdDropChance> \"PotionGeneration\""
        },
        { typeof(EnviromentGRSI), "0 StageName String \"ModelName\"" },
        {
            typeof(EnvironmentConfiGRSI),
            "0 MonsterWeight MonsterWeight[] \"MonsterWeight\" | 1 StageBossWeight StageBossWeight[] \"StageBossWeight\" | "
            + "2 BossId Int16 \"BossId\" | 3 SceneId Byte \"SceneId\""
        },
        {
            typeof(TutorialGRSI),
            "0 DescriptionTranslate Dictionary<String, String> \"Description\" | 1 Portrait Int16 \"Portrait\" | 2 Save Boolean \"Save\" | "
            + "3 UiPanel UiPanels \"UI panels\" | 4 DelayInMilliseconds UInt16 \"Delay in milliseconds\" | "
            + "5 RequiredItems ItemIdCount[] \"Required items\" | 6 RequiredPotion UInt16 \"Required potion\""
        },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void AGrid_HasItsKeyKindAndRowClass(Type gridClass, Type innerKey, byte gridKey, Type kind, byte innerKeyLength, Type rowClass)
    {
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        Assert.Equal(gridKey, grid.GridKey);
        Assert.Equal(kind, gridClass.BaseType!.GetGenericTypeDefinition());
        Assert.Equal(innerKey, GridColumns.KeyAndRow(gridClass).Key);
        Assert.Equal(innerKeyLength, grid.InnerGridPrimaryKeyLength);
        Assert.Equal(rowClass, grid.ValueType);
        Assert.Contains(gridClass, Common.Storage.StorageHelper.Types);
    }

    [Theory]
    [MemberData(nameof(Columns))]
    public void AnItemClass_DeclaresItsColumnsInTheStoredOrder(Type itemClass, string columns)
    {
        Assert.Equal(columns, GridColumns.Table(itemClass));
    }
}
