/*
 * Moves a list of doubles as one block, eight bytes per item.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class DoubleListDataType : BaseSimpleListDataType<double>;
