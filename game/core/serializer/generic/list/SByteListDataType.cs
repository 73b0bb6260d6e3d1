/*
 * Closes BaseSimpleListDataType over sbyte items; the base does the list work.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class SByteListDataType : BaseSimpleListDataType<sbyte>;
