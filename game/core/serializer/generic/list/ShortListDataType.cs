/*
 * Closes BaseSimpleListDataType over short items; the base does the list work.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class ShortListDataType : BaseSimpleListDataType<short>;
