/*
 * Moves ulong arrays raw; two elements take 2 + 16 bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class ULongArrayDataType : BaseSimpleArrayDataType<ulong>;
