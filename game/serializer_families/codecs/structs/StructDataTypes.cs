// One file for the whole family, against the rule of one type to a file:
// each codec here only names one of the game's value structs; the work is IBaseDTOValueDataType's.

using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes.Generic.DTO;

namespace Common.Logic.ByteParser.StructDataTypes;

/// <summary>
/// The type argument alone picks the struct; its data members and their Orders set the byte form,
/// so changing an Order changes what is written.
/// </summary>
public sealed class ArtifactIdEffectDataType : IBaseDTOValueDataType<ArtifactIdEffect>;

public sealed class EffectDataType : IBaseDTOValueDataType<EffectTarget>;

/// <summary>
/// A zero member is still written: DTOMember.Write has no absent case, unlike WriteIfPresent for
/// classes.
/// </summary>
public sealed class EffectValueDataType : IBaseDTOValueDataType<EffectValue>;

public sealed class EssenceIdCountDataType : IBaseDTOValueDataType<EssenceIdCount>;

public sealed class EvolveLevelDataType : IBaseDTOValueDataType<EvolveLevel>;

/// <summary>
/// An empty nullable member makes DTOMember.Write throw, as a value without bytes would put the
/// reader out of step.
/// </summary>
public sealed class GeneratedQuestConditionDataType : IBaseDTOValueDataType<GeneratedQuestCondition>;

public sealed class HeroIdAbilityIdDataType : IBaseDTOValueDataType<HeroIdAbilityId>;

public sealed class HeroIdSlotIdDataType : IBaseDTOValueDataType<HeroIdSlotId>;

/// <summary>
/// Closed over a different struct from HeroIdSlotIdDataType, so neither codec can stand in for the
/// other.
/// </summary>
public sealed class HeroIdSlotIdLevelDataType : IBaseDTOValueDataType<HeroIdSlotIdLevel>;

public sealed class ItemIdCountDataType : IBaseDTOValueDataType<ItemIdCount>;

public sealed class ItemIdDropChanceDataType : IBaseDTOValueDataType<ItemIdDropChance>;

public sealed class ItemIdProbabilityCountDataType : IBaseDTOValueDataType<ItemIdProbabilityCount>;

public sealed class MonsterWeightDataType : IBaseDTOValueDataType<MonsterWeight>;

public sealed class PotionIdDropChanceDataType : IBaseDTOValueDataType<PotionIdDropChance>;

public sealed class RewardIdCountDataType : IBaseDTOValueDataType<RewardIdCount>;

public sealed class StageBossWeightDataType : IBaseDTOValueDataType<StageBossWeight>;

/// <summary>
/// Through DTOMember, a property without a getter fails when the member is built, one without a
/// setter only when it is set.
/// </summary>
public sealed class StageObjectDataType : IBaseDTOValueDataType<StageObject>;
