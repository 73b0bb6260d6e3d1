/*
 * Moves float arrays as a raw block; three elements take 2 + 12 bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class FloatArrayDataType : BaseSimpleArrayDataType<float>;
