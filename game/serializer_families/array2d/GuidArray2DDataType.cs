/*
 * Codec for Guid tables, whose unset cells hold Guid.Empty, not null.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class GuidArray2DDataType : Array2DDataType<Guid, Guid[,]>
{
    protected override Guid[,] Create(int row, int column) => new Guid[row, column];
}
