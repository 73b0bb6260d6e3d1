/*
 * Moves uint arrays as one raw block, four bytes per element.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class UIntArrayDataType : BaseSimpleArrayDataType<uint>;
