/*
 * Closes BaseSimpleListDataType over ushort items; the base does the list work.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class UShortListDataType : BaseSimpleListDataType<ushort>;
