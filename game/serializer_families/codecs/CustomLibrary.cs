using Common.Logic.ByteParser.ArrayDataTypes;
using Common.Logic.ByteParser.EnumDataTypes;
using Common.Logic.ByteParser.Nullable;
using Common.Logic.ByteParser.StructDataTypes;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage.DataTypes;

namespace Common.Logic.ByteParser;

/// <summary>
/// Registers the game's own codecs in the shared registry, once per process and after the built-ins.
/// The registry has no on-demand codec for arrays, optional values or value structs, so these must be
/// registered before anything encodes them. Each codec is made on the first lookup of its type: a
/// start then compiles only the codecs it uses. The struct and array codecs take their member and
/// element codecs from the registry as they are made, which is after every registration here, so they
/// get the game's enum and struct codecs; an enum looked up before Init would keep the plain enum codec
/// for good.
/// </summary>
public sealed class CustomLibrary : BaseLibrary
{
    private static readonly string[] GroupNamespaceSuffixes =
        ["ByteParser.EnumDataTypes", "ByteParser.Nullable", "ByteParser.StructDataTypes", "ByteParser.ArrayDataTypes"];

    /// <summary>The game's codec classes, in catalogue order; each group is registered in this order.</summary>
    private static readonly Type[] Types =
    [
        typeof(AbilityTypeDataType),
        typeof(ClassTypeDataType),
        typeof(EffectsDataType),
        typeof(ElementTypeDataType),
        typeof(GameModeTypeDataType),
        typeof(HeroKindDataType),
        typeof(HeroTypeDataType),
        typeof(OriginTypeDataType),
        typeof(PotionGenerationRangeDataType),
        typeof(PotionSlotDataType),
        typeof(PotionTypeDataType),
        typeof(QuestConditionDataType),
        typeof(QuestStatusDataType),
        typeof(QuestTypeDataType),
        typeof(RewardTypeDataType),
        typeof(SecretChamberEffectTypeDataType),
        typeof(SexTypeDataType),
        typeof(TargetDataType),
        typeof(TutorialStepsTypeDataType),
        typeof(UiPanelsDataType),
        typeof(RewardAdsTypeDataType),
        typeof(NullableEffectsDataType),
        typeof(NullableQuestConditionDataType),
        typeof(NullableQuestStatusDataType),
        typeof(NullablePotionSlotDataType),
        typeof(NullableTargetDataType),
        typeof(NullablePotionTypeDataType),
        typeof(NullablePotionGenerationRangeDataType),
        typeof(NullableEffectTargetDataType),
        typeof(ArtifactIdEffectDataType),
        typeof(EffectDataType),
        typeof(EffectValueDataType),
        typeof(EssenceIdCountDataType),
        typeof(EvolveLevelDataType),
        typeof(GeneratedQuestConditionDataType),
        typeof(HeroIdAbilityIdDataType),
        typeof(HeroIdSlotIdDataType),
        typeof(HeroIdSlotIdLevelDataType),
        typeof(ItemIdCountDataType),
        typeof(ItemIdDropChanceDataType),
        typeof(ItemIdProbabilityCountDataType),
        typeof(MonsterWeightDataType),
        typeof(PotionIdDropChanceDataType),
        typeof(RewardIdCountDataType),
        typeof(StageBossWeightDataType),
        typeof(StageObjectDataType),
        typeof(EffectsArrayDataType),
        typeof(EffectTargetArrayDataType),
        typeof(EvolveLevelArrayDataType),
        typeof(GeneratedQuestConditionArrayDataType),
        typeof(HeroIdAbilityIdArrayDataType),
        typeof(HeroIdSlotIdArrayDataType),
        typeof(HeroIdSlotIdLevelArrayDataType),
        typeof(ItemIdCountArrayDataType),
        typeof(ItemIdDropChanceArrayDataType),
        typeof(ItemIdProbabilityCountArrayDataType),
        typeof(MonsterWeightArrayDataType),
        typeof(StageBossWeightArrayDataType),
    ];

    private static readonly RegistrationGate Gate = new();

    private CustomLibrary()
    {
    }

    /// <summary>
    /// Registers the game's codec classes, the first registration of a type winning as always; each
    /// codec is made on the first lookup of its type (a codec that fails to build raises there, and the
    /// next lookup tries again). After a successful call, further calls do nothing.
    /// </summary>
    public static void Init() => Gate.Run(static () =>
    {
        foreach (var type in RegistrationOrder())
            AddOnFirstUse(type);
    });

    internal static bool IsInitialized => Gate.IsDone;

    /// <summary>
    /// The codec classes in the order <see cref="Init"/> registers them: group after group, then the
    /// condition-tree codec, which lies in none of the groups' namespaces, then the store's
    /// localized-text codec, registered under the dictionary from text to text.
    /// </summary>
    internal static IEnumerable<Type> RegistrationOrder()
    {
        foreach (var suffix in GroupNamespaceSuffixes)
        {
            foreach (var type in GetByNamespace(suffix))
                yield return type;
        }
        yield return typeof(PredicateTreeDataType);
        yield return typeof(LocalizedDictionaryDataType);
    }

    private static IEnumerable<Type> GetByNamespace(string namespaceEndWith) =>
        Types.Where(type => type.Namespace?.EndsWith(namespaceEndWith, StringComparison.Ordinal) == true);
}
