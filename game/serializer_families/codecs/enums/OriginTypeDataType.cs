/*
 * Binds EnumDataType to OriginType; CustomLibrary registers it under that enum.
 */
using Common.Base.Types.Enums;
using Quenlor.ByteParser.DataTypes;

namespace Common.Logic.ByteParser.EnumDataTypes;

public sealed class OriginTypeDataType : EnumDataType<OriginType>;
