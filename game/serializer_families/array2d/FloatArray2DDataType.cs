/*
 * Codec for float tables; only the allocation is its own, rows first.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class FloatArray2DDataType : Array2DDataType<float, float[,]>
{
    protected override float[,] Create(int row, int column) => new float[row, column];
}
