/*
 * Closes the nullable enum base over QuestCondition by supplying the conversion each way.
 */
using Common.Base.Types.Enums;

namespace Common.Logic.ByteParser.Nullable;

public sealed class NullableQuestConditionDataType : NullableEnumBaseDataType<QuestCondition?, QuestCondition>
{
    /// <summary>
    /// The result always has a value; this direction cannot produce null.
    /// </summary>
    protected override QuestCondition? Convert(QuestCondition o) => o;

    protected override QuestCondition Convert(QuestCondition? o) => o!.Value;
}
