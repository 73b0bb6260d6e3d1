/*
 * Codec for ushort tables, allocated rows first with zeroed cells.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class UShortArray2DDataType : Array2DDataType<ushort, ushort[,]>
{
    protected override ushort[,] Create(int row, int column) => new ushort[row, column];
}
