// One file for the whole family, against the rule of one type to a file:
// each codec here only names its cell type and makes the table; the work is Array2DDataType's.

namespace Quenlor.ByteParser.DataTypes.Array2D;

/// <summary>
/// Only the cell type and the table's making are given here; everything else is inherited from
/// Array2DDataType.
/// </summary>
public sealed class BooleanArray2DDataType : Array2DDataType<bool, bool[,]>
{
    /// <summary>
    /// Rows are the first dimension and columns the second: Create(2, 3) gives two rows of three
    /// cells, six in all, each false until set.
    /// </summary>
    protected override bool[,] Create(int row, int column) => new bool[row, column];
}

public sealed class ByteArray2DDataType : Array2DDataType<byte, byte[,]>
{
    /// <summary>
    /// A zero count gives an empty table, not null; a negative count raises an OverflowException.
    /// </summary>
    protected override byte[,] Create(int row, int column) => new byte[row, column];
}

public sealed class DoubleArray2DDataType : Array2DDataType<double, double[,]>
{
    protected override double[,] Create(int row, int column) => new double[row, column];
}

public sealed class FloatArray2DDataType : Array2DDataType<float, float[,]>
{
    protected override float[,] Create(int row, int column) => new float[row, column];
}

public sealed class GuidArray2DDataType : Array2DDataType<Guid, Guid[,]>
{
    /// <summary>
    /// Guid is a value type, so an unset cell holds Guid.Empty and is never null.
    /// </summary>
    protected override Guid[,] Create(int row, int column) => new Guid[row, column];
}

public sealed class IntArray2DDataType : Array2DDataType<int, int[,]>
{
    /// <summary>
    /// Both counts are int, so swapping them would still compile but turn a 2 by 3 table into a 3
    /// by 2 one.
    /// </summary>
    protected override int[,] Create(int row, int column) => new int[row, column];
}

public sealed class LongArray2DDataType : Array2DDataType<long, long[,]>
{
    protected override long[,] Create(int row, int column) => new long[row, column];
}

public sealed class SByteArray2DDataType : Array2DDataType<sbyte, sbyte[,]>
{
    protected override sbyte[,] Create(int row, int column) => new sbyte[row, column];
}

public sealed class ShortArray2DDataType : Array2DDataType<short, short[,]>
{
    protected override short[,] Create(int row, int column) => new short[row, column];
}

public sealed class StringArray2DDataType : Array2DDataType<string, string[,]>
{
    /// <summary>
    /// Strings are references, so new cells are null, not empty text, until they are set.
    /// </summary>
    protected override string[,] Create(int row, int column) => new string[row, column];
}

public sealed class UIntArray2DDataType : Array2DDataType<uint, uint[,]>
{
    protected override uint[,] Create(int row, int column) => new uint[row, column];
}

public sealed class ULongArray2DDataType : Array2DDataType<ulong, ulong[,]>
{
    protected override ulong[,] Create(int row, int column) => new ulong[row, column];
}

public sealed class UShortArray2DDataType : Array2DDataType<ushort, ushort[,]>
{
    protected override ushort[,] Create(int row, int column) => new ushort[row, column];
}
