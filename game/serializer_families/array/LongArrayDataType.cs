/*
 * Moves long arrays as one raw block; data ending early leaves zeros.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class LongArrayDataType : BaseSimpleArrayDataType<long>;
