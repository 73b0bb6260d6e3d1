/*
 * Moves ushort arrays as one raw block, two bytes per element.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class UShortArrayDataType : BaseSimpleArrayDataType<ushort>;
