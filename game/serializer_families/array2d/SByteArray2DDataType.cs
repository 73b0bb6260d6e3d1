/*
 * Codec for sbyte tables, the signed counterpart of the byte one.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class SByteArray2DDataType : Array2DDataType<sbyte, sbyte[,]>
{
    protected override sbyte[,] Create(int row, int column) => new sbyte[row, column];
}
