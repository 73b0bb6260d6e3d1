/*
 * Moves int arrays as a two-byte count, then four bytes per element.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class IntArrayDataType : BaseSimpleArrayDataType<int>;
