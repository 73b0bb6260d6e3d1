// One file for the whole family, against the rule of one type to a file:
// each codec here only names one of the game's enums; the work is EnumDataType's.

using Common.Base.Types.Enums;
using Quenlor.ByteParser.DataTypes;

namespace Common.Logic.ByteParser.EnumDataTypes;

/// <summary>
/// The type argument is all a codec here adds. A new one also needs an entry in CustomLibrary's
/// Codecs, or the registry will not use it for its enum.
/// </summary>
public sealed class AbilityTypeDataType : EnumDataType<AbilityType>;

public sealed class ClassTypeDataType : EnumDataType<ClassType>;

/// <summary>
/// Effects[] and the optional Effects have codecs of their own, which take this one from the
/// registry for the value itself.
/// </summary>
public sealed class EffectsDataType : EnumDataType<Effects>;

public sealed class ElementTypeDataType : EnumDataType<ElementType>;

public sealed class GameModeTypeDataType : EnumDataType<GameModeType>;

public sealed class HeroKindDataType : EnumDataType<HeroKind>;

public sealed class HeroTypeDataType : EnumDataType<HeroType>;

public sealed class OriginTypeDataType : EnumDataType<OriginType>;

public sealed class PotionGenerationRangeDataType : EnumDataType<PotionGenerationRange>;

public sealed class PotionSlotDataType : EnumDataType<PotionSlot>;

public sealed class PotionTypeDataType : EnumDataType<PotionType>;

/// <summary>
/// Also serves the optional QuestCondition, through the registry.
/// </summary>
public sealed class QuestConditionDataType : EnumDataType<QuestCondition>;

public sealed class QuestStatusDataType : EnumDataType<QuestStatus>;

public sealed class QuestTypeDataType : EnumDataType<QuestType>;

/// <summary>
/// CustomLibrary registers this one last among the enums, after UiPanels, so the order here is not
/// the registration order.
/// </summary>
public sealed class RewardAdsTypeDataType : EnumDataType<RewardAdsType>;

public sealed class RewardTypeDataType : EnumDataType<RewardType>;

public sealed class SecretChamberEffectTypeDataType : EnumDataType<SecretChamberEffectType>;

public sealed class SexTypeDataType : EnumDataType<SexType>;

/// <summary>
/// Also writes the number of an optional Target when one is present.
/// </summary>
public sealed class TargetDataType : EnumDataType<Target>;

public sealed class TutorialStepsTypeDataType : EnumDataType<TutorialStepsType>;

public sealed class UiPanelsDataType : EnumDataType<UiPanels>;
