/*
 * Codec for string tables, whose cells start null, not empty text.
 */
namespace Quenlor.ByteParser.DataTypes.Array2D;

public sealed class StringArray2DDataType : Array2DDataType<string, string[,]>
{
    protected override string[,] Create(int row, int column) => new string[row, column];
}
