/*
 * Pins the storage layout of the grid classes to literal tables, so that a change to a key, base
 * class, row class or column has to be made a second time here on purpose. Three theories each
 * read one table: Grids for the identity of a grid, Columns for the column list of a row or grid
 * class, and RelatedColumns for columns that hold another grid's keys. Everything is read by
 * reflection or from a freshly created grid. No store is wired and no log captured, so the tests
 * share no state and can run in any order.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Grids;

/// <summary>
/// Each grid's key, kind, row class and columns, and the columns that hold keys of another grid. The store file
/// holds rows as their columns back to back in index order, so a column moved, retyped or dropped misreads every
/// row the server sends.
/// </summary>
public sealed class GridLayoutTests
{
    /// <summary>
    /// Each row gives the grid class, its inner key type, its grid key, the open generic class it
    /// directly derives from, its inner key length and its row class, in the parameter order of the
    /// theory below. Row classes are spelled out because they do not follow from the grid's name:
    /// HeroStatsGSI holds UnitStatsGRSI, EssencesItemGSI holds ItemEssencesGRSI and
    /// EnvironmentConfigGSI holds EnvironmentConfiGRSI. The grid key and length are typed as byte,
    /// so a literal above 255 does not compile. A grid is covered by this theory only through a row
    /// here.
    /// </summary>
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
        { typeof(AbilitiesGSI), typeof(byte), 153, typeof(ByteStaticGSI<>), 1, typeof(AbilitiesGRSI) },
        { typeof(AbilityDescriptionsGSI), typeof(byte), 138, typeof(ByteStaticGSI<>), 1, typeof(AbilityDescriptionsGRSI) },
        { typeof(AbilityHeroTreeGSI), typeof(HeroIdAbilityId), 139, typeof(DynamicGSI<,>), 2, typeof(AbilityHeroTreeGRSI) },
        { typeof(EffectGSI), typeof(Effects), 146, typeof(EnumKeyGSI<,>), 1, typeof(EffectGRSI) },
        { typeof(EffectDefineGSI), typeof(Effects), 134, typeof(EnumKeyGSI<,>), 1, typeof(EffectDefineGRSI) },
        { typeof(EffectCombineGSI), typeof(Effects), 136, typeof(EnumKeyGSI<,>), 1, typeof(EffectCombineGRSI) },
        { typeof(SecretChamberEffectsGSI), typeof(byte), 157, typeof(ByteDynamicGSI<>), 1, typeof(SecretChamberEffectsGRSI) },
        { typeof(ArtifactGSI), typeof(byte), 149, typeof(ByteStaticGSI<>), 1, typeof(ArtifactGRSI) },
        { typeof(ArtifactEffectConfigGSI), typeof(ArtifactIdEffect), 150, typeof(GridStorageItem<,>), 2, typeof(ArtifactEffectConfigGRSI) },
        { typeof(ArtifactLevelUpGSI), typeof(EvolveLevel), 148, typeof(GridStorageItem<,>), 2, typeof(ArtifactLevelUpGRSI) },
        { typeof(ArtifactUnlockGSI), typeof(byte), 147, typeof(GridStorageItem<,>), 1, typeof(ArtifactUnlockGRSI) },
        { typeof(ItemCurrencyGSI), typeof(CurrencyType), 105, typeof(BaseItemGSI<,>), 1, typeof(ItemCurrencyGRSI) },
        { typeof(EssencesItemGSI), typeof(EssenceItem), 137, typeof(BaseItemGSI<,>), 1, typeof(ItemEssencesGRSI) },
        { typeof(ItemProgressingGSI), typeof(ProgressingItem), 142, typeof(BaseItemGSI<,>), 1, typeof(ItemProgressingGRSI) },
        { typeof(DefaultCountableItemDGSI), typeof(short), 106, typeof(ShortDynamicGSI<>), 1, typeof(DefaultCountableItemGRSI) },
        { typeof(PurchasesGSI), typeof(byte), 169, typeof(ByteStaticGSI<>), 1, typeof(PurchasesGRSI) },
        { typeof(AdvertismentPurchaseGSI), typeof(short), 151, typeof(ShortDynamicGSI<>), 1, typeof(AdvertismentPurchaseGRSI) },
        { typeof(DragonGiftConfigGSI), typeof(byte), 143, typeof(ByteStaticGSI<>), 1, typeof(DragonGiftConfigGRSI) },
        { typeof(AchievementQuestGSI), typeof(byte), 162, typeof(ByteStaticGSI<>), 1, typeof(AchievementQuestGRSI) },
        { typeof(QuestConditionGSI), typeof(QuestCondition), 163, typeof(EnumKeyGSI<,>), 1, typeof(QuestConditionGRSI) },
        { typeof(QuestRewardGSI), typeof(short), 164, typeof(ShortDynamicGSI<>), 1, typeof(QuestRewardGRSI) },
        { typeof(DefinedQuestGSI), typeof(byte), 165, typeof(ByteStaticGSI<>), 1, typeof(DefinedQuestGRSI) },
        { typeof(GeneratedQuestGSI), typeof(byte), 166, typeof(ByteStaticGSI<>), 1, typeof(GeneratedQuestGRSI) },
        { typeof(GeneratedQuestConditionGSI), typeof(GeneratedQuestCondition), 167, typeof(DynamicGSI<,>), 2, typeof(GeneratedQuestConditionGRSI) },
    };

    /// <summary>
    /// Each string must match the output of GridColumns.Table exactly: index, property name,
    /// runtime type name and quoted label, with " | " between columns. For example, 0 Attack Single
    /// "ATK" is a float property Attack at index 0 with the label ATK. Labels are independent of
    /// property names, as StageName with "ModelName" shows, so renaming either one breaks the
    /// match. Where a string is split over several lines, each piece but the last ends in the
    /// separator, which must stay when columns are added. HeroProgressGSI is listed besides its row
    /// class because that grid has a column of its own.
    /// </summary>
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
        {
            typeof(AbilitiesGRSI),
            "0 Time UInt16[] \"Time\" | 1 Target Target \"Target\" | 2 RelatedAbilityId Byte[] \"RelatedAbilityId\" | 3 Effect Effects \"Effects\" | "
            + "4 EffectIncreases List<Single[]> \"EffectIncreases\" | 5 Costs UInt16[] \"Costs\" | 6 Cooldowns Int16[] \"Cooldowns\" | "
            + "7 Type AbilityType \"Type\" | 8 AnimationId Int16 \"AnimationId\""
        },
        { typeof(AbilityDescriptionsGRSI), "0 NameTranslate Dictionary<String, String> \"Name\" | 1 DescriptionTranslate Dictionary<String, String> \"Description\"" },
        { typeof(AbilityHeroTreeGRSI), "0 ParentId Byte \"ParentID\"" },
        { typeof(EffectGRSI), "0 NameTranslate Dictionary<String, String> \"Name\" | 1 DescriptionTranslate Dictionary<String, String> \"Description\"" },
        { typeof(EffectDefineGRSI), "0 Effects List<Effects> \"Effects\"" },
        { typeof(EffectCombineGRSI), "0 Effects List<Effects> \"Effects\"" },
        { typeof(SecretChamberEffectsGRSI), "0 Coef Double \"Coef\" | 1 Type SecretChamberEffectType \"Type\" | 2 MaxValue Int32 \"MaxValue\"" },
        {
            typeof(ArtifactGRSI),
            "0 NameTranslate Dictionary<String, String> \"Name\" | 1 LevelUpPriceCoeff UInt16 \"Level up price coeff\" | "
            + "2 EvolvePrices Double[] \"Evolve prices\" | 3 EffectIds List<Effects> \"Effects\" | 4 RandomWeight Byte \"Random weight\""
        },
        { typeof(ArtifactEffectConfigGRSI), "0 Values Double[] \"Values\" | 1 Increases Double[] \"Increases\"" },
        { typeof(ArtifactLevelUpGRSI), "0 Cost Double \"Cost\"" },
        { typeof(ArtifactUnlockGRSI), "0 RollCost Double \"Roll cost\" | 1 SlotCost UInt16 \"Slot cost\" | 2 RequiredLevel UInt16 \"Required level\"" },
        { typeof(ItemCurrencyGRSI), "0 PriceInCountableItems ItemIdCount[] \"Price In Countable Items\"" },
        { typeof(ItemEssencesGRSI), "0 PriceInCountableItems ItemIdCount[] \"Price In Countable Items\"" },
        { typeof(ItemProgressingGRSI), "0 PriceInCountableItems ItemIdCount[] \"Price In Countable Items\"" },
        { typeof(DefaultCountableItemGRSI), "0 Count Int32 \"count\"" },
        {
            typeof(PurchasesGRSI),
            "0 DisplayNameTranslate Dictionary<String, String> \"DisplayName\" | 1 DescriptionTranslate Dictionary<String, String> \"Description\" | "
            + "2 InAppId String \"InAppId\" | 3 Type PurchaseType \"Type\" | 4 Resources ItemIdCount[] \"Resources\" | 5 Price Single \"Price\""
        },
        { typeof(AdvertismentPurchaseGRSI), "0 PurchaseType Byte \"PurchaseType\" | 1 ItemId Int16 \"ItemId\" | 2 Count Int16 \"Count\" | 3 PriceInUsd Double \"PriceInUsd\"" },
        {
            typeof(DragonGiftConfigGRSI),
            "0 Currency Int16 \"currency\" | 1 RequireAds Boolean \"requireAds\" | 2 FlatAmount Int16 \"flatAmount\" | "
            + "3 StageMultiplier Int16 \"stageMultiplier\" | 4 Weight Int16 \"Weight\""
        },
        {
            typeof(AchievementQuestGRSI),
            "0 TitleTranslate Dictionary<String, String> \"Title\" | 1 DescriptionTranslate Dictionary<String, String> \"Description\" | "
            + "2 Condition QuestCondition \"Condition\" | 3 Rewards ItemIdCount[] \"Rewards\" | 4 Values Int32[] \"Values\""
        },
        { typeof(QuestConditionGRSI), "0 DiffCoeff UInt16 \"Diff coeff\" | 1 DescriptionTranslate Dictionary<String, String> \"Description\"" },
        { typeof(QuestRewardGRSI), "0 Coeff UInt16 \"Coeff\"" },
        {
            typeof(DefinedQuestGRSI),
            "0 DescriptionTranslate Dictionary<String, String> \"Description\" | 1 Condition QuestCondition \"Condition\" | "
            + "2 ConditionValue Int32 \"Condition value\" | 3 Reward ItemIdCount \"Reward\" | 4 TitleTranslate Dictionary<String, String> \"Name\""
        },
        {
            typeof(GeneratedQuestGRSI),
            "0 PeriodInHours UInt16 \"Period In Hours\" | 1 Rewards Int16[] \"Rewards\" | 2 TitleTranslate Dictionary<String, String> \"Name\""
        },
        { typeof(GeneratedQuestConditionGRSI), "0 RangeFrom UInt32 \"Range from\" | 1 RangeTo UInt32 \"Range to\"" },
    };

    /// <summary>The columns whose values are keys of another grid, with the property that names them.</summary>
    public static TheoryData<Type, string, Type> RelatedColumns => new()
    {
        { typeof(AbilitiesGRSI), nameof(AbilitiesGRSI.RelatedAbilityId), typeof(AbilitiesGSI) },
        { typeof(AbilitiesGRSI), nameof(AbilitiesGRSI.Effect), typeof(EffectGSI) },
        { typeof(ArtifactGRSI), nameof(ArtifactGRSI.EffectIds), typeof(EffectGSI) },
        { typeof(GeneratedQuestGRSI), nameof(GeneratedQuestGRSI.Rewards), typeof(QuestRewardGSI) },
    };

    /// <summary>
    /// Takes one row of Grids and compares it with what the class reports about itself, partly from
    /// an instance and partly from its type. For HeroEquipmentUpgradeCostGSI that means grid key
    /// 154, base DynamicGSI&lt;,&gt;, key type HeroIdSlotIdLevel, inner key length 3 and row class
    /// HeroEquipmentUpgradeCostGRSI. The asserts run in sequence and the first mismatch ends the
    /// case, so a grid with several differences shows them one run at a time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_has_its_key_kind_and_row_class(Type gridClass, Type innerKey, byte gridKey, Type kind, byte innerKeyLength, Type rowClass)
    {
        // A bare instance from the parameterless constructor is enough, since grid key, key length
        // and row type are read without loading any data. A grid class without such a constructor
        // makes this call throw.
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        // The grid key is compared as a literal number, so renumbering a grid fails here even when
        // the new number is also free and defined in the enumeration.
        Assert.Equal(gridKey, grid.GridKey);
        // Looks only at the direct parent, stripped of its type arguments: a grid deriving from
        // ShortStaticGSI closed over its row class yields ShortStaticGSI<>. Putting another
        // generic class between a grid and its kind changes the result, and a non-generic one
        // makes GetGenericTypeDefinition throw. Grids such as HeroProgressGSI, which derive from
        // GridStorageItem<,> directly, list that class as their kind.
        Assert.Equal(kind, gridClass.BaseType!.GetGenericTypeDefinition());
        // The key type cannot be read from the direct parent's arguments for every kind:
        // ShortStaticGSI<> and its like take a single argument, while DynamicGSI<,> takes two.
        // GridColumns.KeyAndRow gives the key in both cases.
        Assert.Equal(innerKey, GridColumns.KeyAndRow(gridClass).Key);
        // This length is not the size of the key in bytes: grids keyed by short expect 1, the same
        // as those keyed by byte. The composite keys expect more, such as 2 for HeroIdSlotId and 3
        // for HeroIdSlotIdLevel. When a key type gains or loses a part, check this number together
        // with the type.
        Assert.Equal(innerKeyLength, grid.InnerGridPrimaryKeyLength);
        // The row class is taken from the grid's own ValueType, so it is the class the grid names
        // at run time that is compared, not one worked out from its type arguments.
        Assert.Equal(rowClass, grid.ValueType);
        // Membership in this list is what brings a grid into the theories that run over
        // StorageHelper.Types, such as the read-back of its rows and the numbering of its columns.
        // A grid missing from it would drop out of those without a failing case there.
        Assert.Contains(gridClass, Common.Storage.StorageHelper.Types);
    }

    /// <summary>
    /// Compares names, types, labels and order in one go, for the row classes and for the one grid
    /// listed with a column of its own. Because the whole table is one string, adding a column at
    /// the end also fails until the new entry is written into Columns.
    /// </summary>
    [Theory]
    [MemberData(nameof(Columns))]
    public void An_item_class_declares_its_columns_in_the_stored_order(Type itemClass, string columns)
    {
        // The text catches changes that types alone would not. In TapProgressGRSI both Damage and
        // Gold are Double, so swapping their indexes would still decode every row, with the two
        // amounts exchanged; here the string would then start with Gold instead of Damage and the
        // test fails.
        Assert.Equal(columns, GridColumns.Table(itemClass));
    }

    /// <summary>
    /// Checks the attribute that ties a column to the grid its values are keys of. The column's
    /// element type goes with the key type of that grid: Rewards is an Int16[] and QuestRewardGSI
    /// is keyed by short, EffectIds is a List&lt;Effects&gt; and EffectGSI is keyed by Effects.
    /// RelatedAbilityId points back into AbilitiesGSI, the grid its own row belongs to.
    /// </summary>
    [Theory]
    [MemberData(nameof(RelatedColumns))]
    public void A_column_of_keys_of_another_grid_names_that_grid(Type rowClass, string column, Type grid)
    {
        // Assert.Single fails both when the attribute is missing and when there are several, and
        // otherwise hands back the one instance. The column names in the table come from nameof,
        // so a renamed property breaks the build instead of making GetProperty return null.
        var related = Assert.Single(rowClass.GetProperty(column)!.GetCustomAttributes(typeof(RelatedGridAttribute), false).Cast<RelatedGridAttribute>());

        // Both halves are compared as one tuple, so a failure shows the grid and the display
        // property together. Every listed relation uses "Name"; a column shown through a different
        // property would need its own expected value in the table.
        Assert.Equal((grid, "Name"), (related.StorageGrid, related.DisplayProperty));
    }
}
