using Common.Base.Models.Predicates;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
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
    /// <summary>
    /// The game's codecs by type, in registration order: the enums, the optional values, the value structs and the
    /// arrays, each group in catalogue order, then the condition-tree codec and the store's localized-text codec,
    /// registered under the dictionary from text to text. Only the makers are named here, not the codec classes,
    /// so a process loads only the classes it uses.
    /// </summary>
    private static readonly (Type Type, Func<BaseDataType> Make)[] Codecs =
    [
        (typeof(AbilityType), static () => new AbilityTypeDataType()),
        (typeof(ClassType), static () => new ClassTypeDataType()),
        (typeof(Effects), static () => new EffectsDataType()),
        (typeof(ElementType), static () => new ElementTypeDataType()),
        (typeof(GameModeType), static () => new GameModeTypeDataType()),
        (typeof(HeroKind), static () => new HeroKindDataType()),
        (typeof(HeroType), static () => new HeroTypeDataType()),
        (typeof(OriginType), static () => new OriginTypeDataType()),
        (typeof(PotionGenerationRange), static () => new PotionGenerationRangeDataType()),
        (typeof(PotionSlot), static () => new PotionSlotDataType()),
        (typeof(PotionType), static () => new PotionTypeDataType()),
        (typeof(QuestCondition), static () => new QuestConditionDataType()),
        (typeof(QuestStatus), static () => new QuestStatusDataType()),
        (typeof(QuestType), static () => new QuestTypeDataType()),
        (typeof(RewardType), static () => new RewardTypeDataType()),
        (typeof(SecretChamberEffectType), static () => new SecretChamberEffectTypeDataType()),
        (typeof(SexType), static () => new SexTypeDataType()),
        (typeof(Target), static () => new TargetDataType()),
        (typeof(TutorialStepsType), static () => new TutorialStepsTypeDataType()),
        (typeof(UiPanels), static () => new UiPanelsDataType()),
        (typeof(RewardAdsType), static () => new RewardAdsTypeDataType()),
        (typeof(Effects?), static () => new NullableEffectsDataType()),
        (typeof(QuestCondition?), static () => new NullableQuestConditionDataType()),
        (typeof(QuestStatus?), static () => new NullableQuestStatusDataType()),
        (typeof(PotionSlot?), static () => new NullablePotionSlotDataType()),
        (typeof(Target?), static () => new NullableTargetDataType()),
        (typeof(PotionType?), static () => new NullablePotionTypeDataType()),
        (typeof(PotionGenerationRange?), static () => new NullablePotionGenerationRangeDataType()),
        (typeof(EffectTarget?), static () => new NullableEffectTargetDataType()),
        (typeof(ArtifactIdEffect), static () => new ArtifactIdEffectDataType()),
        (typeof(EffectTarget), static () => new EffectDataType()),
        (typeof(EffectValue), static () => new EffectValueDataType()),
        (typeof(EssenceIdCount), static () => new EssenceIdCountDataType()),
        (typeof(EvolveLevel), static () => new EvolveLevelDataType()),
        (typeof(GeneratedQuestCondition), static () => new GeneratedQuestConditionDataType()),
        (typeof(HeroIdAbilityId), static () => new HeroIdAbilityIdDataType()),
        (typeof(HeroIdSlotId), static () => new HeroIdSlotIdDataType()),
        (typeof(HeroIdSlotIdLevel), static () => new HeroIdSlotIdLevelDataType()),
        (typeof(ItemIdCount), static () => new ItemIdCountDataType()),
        (typeof(ItemIdDropChance), static () => new ItemIdDropChanceDataType()),
        (typeof(ItemIdProbabilityCount), static () => new ItemIdProbabilityCountDataType()),
        (typeof(MonsterWeight), static () => new MonsterWeightDataType()),
        (typeof(PotionIdDropChance), static () => new PotionIdDropChanceDataType()),
        (typeof(RewardIdCount), static () => new RewardIdCountDataType()),
        (typeof(StageBossWeight), static () => new StageBossWeightDataType()),
        (typeof(StageObject), static () => new StageObjectDataType()),
        (typeof(Effects[]), static () => new EffectsArrayDataType()),
        (typeof(EffectTarget[]), static () => new EffectTargetArrayDataType()),
        (typeof(EvolveLevel[]), static () => new EvolveLevelArrayDataType()),
        (typeof(GeneratedQuestCondition[]), static () => new GeneratedQuestConditionArrayDataType()),
        (typeof(HeroIdAbilityId[]), static () => new HeroIdAbilityIdArrayDataType()),
        (typeof(HeroIdSlotId[]), static () => new HeroIdSlotIdArrayDataType()),
        (typeof(HeroIdSlotIdLevel[]), static () => new HeroIdSlotIdLevelArrayDataType()),
        (typeof(ItemIdCount[]), static () => new ItemIdCountArrayDataType()),
        (typeof(ItemIdDropChance[]), static () => new ItemIdDropChanceArrayDataType()),
        (typeof(ItemIdProbabilityCount[]), static () => new ItemIdProbabilityCountArrayDataType()),
        (typeof(MonsterWeight[]), static () => new MonsterWeightArrayDataType()),
        (typeof(StageBossWeight[]), static () => new StageBossWeightArrayDataType()),
        (typeof(SerializePredicate), static () => new PredicateTreeDataType()),
        (typeof(Dictionary<string, string>), static () => new LocalizedDictionaryDataType()),
    ];

    private static readonly RegistrationGate Gate = new();

    private CustomLibrary()
    {
    }

    /// <summary>
    /// Registers the game's codecs, the first registration of a type winning as always; each codec is
    /// made on the first lookup of its type (a codec that fails to build raises there, and the next
    /// lookup tries again). After a successful call, further calls do nothing.
    /// </summary>
    public static void Init() => Gate.Run(static () =>
    {
        foreach (var (type, make) in Codecs)
        {
            AddOnFirstUse(type, make);
        }
    });

    internal static bool IsInitialized => Gate.IsDone;

    /// <summary>The codec classes in the order <see cref="Init"/> registers them, each found by making a codec of it.</summary>
    internal static IEnumerable<Type> RegistrationOrder() => Codecs.Select(static entry => entry.Make().GetType());
}
