/*
 * Codec for double tables, supplying Array2DDataType with a zero-filled row-by-column array.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class DoubleArray2DDataType : Array2DDataType<double, double[,]>
{
    protected override double[,] Create(int row, int column) => new double[row, column];
}
