/*
 * Codec for int tables; Create puts rows before columns, cells zero.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class IntArray2DDataType : Array2DDataType<int, int[,]>
{
    protected override int[,] Create(int row, int column) => new int[row, column];
}
