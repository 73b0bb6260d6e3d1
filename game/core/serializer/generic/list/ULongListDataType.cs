/*
 * Closes BaseSimpleListDataType over ulong items; the base does the list work.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class ULongListDataType : BaseSimpleListDataType<ulong>;
