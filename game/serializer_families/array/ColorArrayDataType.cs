/*
 * Codes ColorType arrays element by element; missing elements take the element codec's default.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class ColorArrayDataType : ArrayDataType<ColorType, ColorType[]>
{
    protected override ColorType[] Create(ushort count) => new ColorType[count];
}
