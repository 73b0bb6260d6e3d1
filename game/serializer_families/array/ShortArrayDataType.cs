/*
 * Moves short arrays raw; three elements take 2 + 6 bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class ShortArrayDataType : BaseSimpleArrayDataType<short>;
