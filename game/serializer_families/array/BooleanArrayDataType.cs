/*
 * Codes bool arrays element by element, each through the bool codec.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class BooleanArrayDataType : ArrayDataType<bool, bool[]>
{
    protected override bool[] Create(ushort count) => new bool[count];
}
