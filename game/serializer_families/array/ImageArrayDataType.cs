/*
 * Codes ImageType arrays element by element, each written as a lone value would be.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class ImageArrayDataType : ArrayDataType<ImageType, ImageType[]>
{
    protected override ImageType[] Create(ushort count) => new ImageType[count];
}
