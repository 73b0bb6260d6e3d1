/*
 * Codec for short tables; Create sizes the array, the base does the rest.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class ShortArray2DDataType : Array2DDataType<short, short[,]>
{
    protected override short[,] Create(int row, int column) => new short[row, column];
}
