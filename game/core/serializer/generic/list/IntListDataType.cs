/*
 * Moves a list of ints as one block, four bytes per item.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class IntListDataType : BaseSimpleListDataType<int>;
