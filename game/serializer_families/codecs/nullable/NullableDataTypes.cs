// One file for the whole family, against the rule of one type to a file:
// each codec here only names one of the game's optional enums or value structs; the work is BaseNullableDataType's.

using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes.Nullable;

namespace Common.Logic.ByteParser.Nullable;

/// <summary>
/// An optional effect and target: its two bytes when present, no bytes when absent, through the
/// registry's codec of <see cref="EffectTarget"/>.
/// </summary>
public sealed class NullableEffectTargetDataType : BaseNullableDataType<EffectTarget?, EffectTarget>
{
    protected override EffectTarget? Convert(EffectTarget o) => o;

    protected override EffectTarget Convert(EffectTarget? o) => o!.Value;
}

public sealed class NullableEffectsDataType : NullableEnumBaseDataType<Effects?, Effects>
{
    protected override Effects? Convert(Effects o) => o;

    protected override Effects Convert(Effects? o) => o!.Value;
}

public sealed class NullablePotionGenerationRangeDataType : NullableEnumBaseDataType<PotionGenerationRange?, PotionGenerationRange>
{
    protected override PotionGenerationRange? Convert(PotionGenerationRange o) => o;

    protected override PotionGenerationRange Convert(PotionGenerationRange? o) => o!.Value;
}

public sealed class NullablePotionSlotDataType : NullableEnumBaseDataType<PotionSlot?, PotionSlot>
{
    protected override PotionSlot? Convert(PotionSlot o) => o;

    protected override PotionSlot Convert(PotionSlot? o) => o!.Value;
}

public sealed class NullablePotionTypeDataType : NullableEnumBaseDataType<PotionType?, PotionType>
{
    protected override PotionType? Convert(PotionType o) => o;

    protected override PotionType Convert(PotionType? o) => o!.Value;
}

public sealed class NullableQuestConditionDataType : NullableEnumBaseDataType<QuestCondition?, QuestCondition>
{
    protected override QuestCondition? Convert(QuestCondition o) => o;

    protected override QuestCondition Convert(QuestCondition? o) => o!.Value;
}

public sealed class NullableQuestStatusDataType : NullableEnumBaseDataType<QuestStatus?, QuestStatus>
{
    protected override QuestStatus? Convert(QuestStatus o) => o;

    protected override QuestStatus Convert(QuestStatus? o) => o!.Value;
}

public sealed class NullableTargetDataType : NullableEnumBaseDataType<Target?, Target>
{
    protected override Target? Convert(Target o) => o;

    protected override Target Convert(Target? o) => o!.Value;
}
