/*
 * Closes BaseSimpleListDataType over uint items; the base does the list work.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class UIntListDataType : BaseSimpleListDataType<uint>;
