/*
 * Ties QuestStatus to the nullable enum base through a wrapping and an unwrapping conversion.
 */
using Common.Base.Types.Enums;

namespace Common.Logic.ByteParser.Nullable;

public sealed class NullableQuestStatusDataType : NullableEnumBaseDataType<QuestStatus?, QuestStatus>
{
    protected override QuestStatus? Convert(QuestStatus o) => o;

    /// <summary>
    /// Throws on null, which must not reach this conversion.
    /// </summary>
    protected override QuestStatus Convert(QuestStatus? o) => o!.Value;
}
