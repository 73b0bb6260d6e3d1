/*
 * Moves double arrays as one raw block, eight bytes per element.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class DoubleArrayDataType : BaseSimpleArrayDataType<double>;
