/*
 * Moves a list of bytes as one block, one byte per item.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class ByteListDataType : BaseSimpleListDataType<byte>;
