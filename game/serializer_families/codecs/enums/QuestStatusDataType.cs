/*
 * Binds EnumDataType to QuestStatus; the optional QuestStatus codec relies on it too.
 */
using Common.Base.Types.Enums;
using Quenlor.ByteParser.DataTypes;

namespace Common.Logic.ByteParser.EnumDataTypes;

public sealed class QuestStatusDataType : EnumDataType<QuestStatus>;
