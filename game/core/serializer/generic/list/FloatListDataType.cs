/*
 * Moves a list of floats as one block, four bytes per item.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class FloatListDataType : BaseSimpleListDataType<float>;
