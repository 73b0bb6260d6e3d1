/*
 * Codec for bool tables, made rows first with cells starting false.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class BooleanArray2DDataType : Array2DDataType<bool, bool[,]>
{
    protected override bool[,] Create(int row, int column) => new bool[row, column];
}
