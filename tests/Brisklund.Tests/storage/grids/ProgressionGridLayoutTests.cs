/*
 * Pins the layout of the ability, effect, artifact, item, shop, reward and quest grids to literal
 * tables, using reflection and freshly created grids without wiring a store. Grids drives the
 * check of a grid's identity, Columns the check of its row class, and RelatedColumns the check of
 * attributes on key columns. The same grids and expectations also stand in GridLayoutTests, so an
 * intended layout change has to be entered in both classes.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Grids;

/// <summary>
/// The key, kind, row class and columns of the ability, effect, artifact, item, shop, reward and quest
/// grids. Rows are stored as their columns back to back in index order, so a column moved, retyped or
/// dropped misreads every row the server sends.
/// </summary>
public sealed class ProgressionGridLayoutTests
{
    /// <summary>
    /// The values follow the parameter order of the theory below: grid class, inner key type, grid
    /// key, direct generic base, inner key length, row class. ArtifactLevelUpGSI, for instance, is
    /// keyed by EvolveLevel, has grid key 148, derives straight from GridStorageItem&lt;,&gt;, has
    /// key length 2 and holds ArtifactLevelUpGRSI. The numbers are in no particular order, so a new
    /// grid's key has to be checked against the whole list of grids, not against its neighbours
    /// here.
    /// </summary>
    public static TheoryData<Type, Type, byte, Type, byte, Type> Grids => new()
    {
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
    /// One exact string per row class, each column written as index, property, runtime type name
    /// and quoted label. Property and label can differ: Effect in AbilitiesGRSI is labelled
    /// "Effects", and TitleTranslate in DefinedQuestGRSI is labelled "Name". Localized columns
    /// appear under their ...Translate property as a Dictionary&lt;String, String&gt;.
    /// </summary>
    public static TheoryData<Type, string> Columns => new()
    {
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
    /// Checks one grid against its row in the table, stopping at the first difference.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void AGrid_HasItsKeyKindAndRowClass(Type gridClass, Type innerKey, byte gridKey, Type kind, byte innerKeyLength, Type rowClass)
    {
        // Creating the grid needs only its parameterless constructor; no row data is loaded for
        // the properties read below.
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        Assert.Equal(gridKey, grid.GridKey);
        // Only the immediate base class counts, so BaseItemGSI<,> is expected for the item grids
        // whatever that class itself derives from.
        Assert.Equal(kind, gridClass.BaseType!.GetGenericTypeDefinition());
        Assert.Equal(innerKey, GridColumns.KeyAndRow(gridClass).Key);
        // Two for the composite keys such as HeroIdAbilityId and ArtifactIdEffect, one for plain
        // numbers and enums, including short keys that take two bytes.
        Assert.Equal(innerKeyLength, grid.InnerGridPrimaryKeyLength);
        Assert.Equal(rowClass, grid.ValueType);
        // Uses the same list that feeds the read-back and catalogue theories, so a grid pinned
        // here is also run through those.
        Assert.Contains(gridClass, Common.Storage.StorageHelper.Types);
    }

    [Theory]
    [MemberData(nameof(Columns))]
    public void ARowClass_DeclaresItsColumnsInTheStoredOrder(Type rowClass, string columns)
    {
        // Order matters even between columns of one type. SlotCost and RequiredLevel in
        // ArtifactUnlockGRSI are both UInt16, so exchanging them would still read without an error
        // but swap the values; the string comparison fails instead.
        Assert.Equal(columns, GridColumns.Table(rowClass));
    }

    /// <summary>
    /// Covers the columns holding keys, whether the property is a single value like Effect or a
    /// collection like EffectIds and Rewards.
    /// </summary>
    [Theory]
    [MemberData(nameof(RelatedColumns))]
    public void AColumnOfKeysOfAnotherGrid_NamesThatGrid(Type rowClass, string column, Type grid)
    {
        // Exactly one attribute is required: none or two fail at Single, before the grid is
        // compared.
        var related = Assert.Single(rowClass.GetProperty(column)!.GetCustomAttributes(typeof(RelatedGridAttribute), false).Cast<RelatedGridAttribute>());

        // Compares the target grid and the display property as a pair, with "Name" expected for
        // every relation listed.
        Assert.Equal((grid, "Name"), (related.StorageGrid, related.DisplayProperty));
    }
}
