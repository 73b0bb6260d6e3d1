/*
 * Codec for byte tables; Create allocates row by column zeroed cells.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class ByteArray2DDataType : Array2DDataType<byte, byte[,]>
{
    protected override byte[,] Create(int row, int column) => new byte[row, column];
}
