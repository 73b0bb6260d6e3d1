/*
 * Codec for uint tables, adding only a zeroed row-by-column array.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class UIntArray2DDataType : Array2DDataType<uint, uint[,]>
{
    protected override uint[,] Create(int row, int column) => new uint[row, column];
}
