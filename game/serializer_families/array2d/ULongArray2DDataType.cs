/*
 * Codec for ulong tables; the base works on the array Create allocates.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class ULongArray2DDataType : Array2DDataType<ulong, ulong[,]>
{
    protected override ulong[,] Create(int row, int column) => new ulong[row, column];
}
