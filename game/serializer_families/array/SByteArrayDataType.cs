/*
 * Moves sbyte arrays as a two-byte count, then one byte per element.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class SByteArrayDataType : BaseSimpleArrayDataType<sbyte>;
