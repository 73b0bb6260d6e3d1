/*
 * Codec for long tables, giving Array2DDataType a zeroed array, rows first.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class LongArray2DDataType : Array2DDataType<long, long[,]>
{
    protected override long[,] Create(int row, int column) => new long[row, column];
}
