/*
 * Moves a list of longs as one block, eight bytes per item.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class LongListDataType : BaseSimpleListDataType<long>;
