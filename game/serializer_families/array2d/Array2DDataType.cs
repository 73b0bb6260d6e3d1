using System.Globalization;
using System.Text;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Array2D;

/// <summary>
/// The codec of a table, a rectangular two-dimensional array walked row by row: the row count and the
/// column count in the variable-width count form, then every cell by the element codec. An absent
/// table is written as 0 by 0 and reads back empty. The view text joins a row's cells with ",", the
/// edit text with CR LF; rows are separated by LF in both.
/// </summary>
public abstract class Array2DDataType<T, TA> : BaseDataType<TA>
    where TA : class
{
    /// <summary>
    /// How many cells a table read from bytes may have beyond one per byte left: every cell takes at
    /// least a byte, and the margin keeps the full shape of tables whose data end early.
    /// </summary>
    public const int CellMargin = 64 * 1024;

    private const string ColumnCountMessage = "Exception in method {3}.SplitString expected column count = {0}, but in row = {1} column count = {2}";
    private const string RowSeparator = "\n";

    // Taken from the registry on first use; racing first uses store the same shared codec.
    private BaseDataType<T>? _valueDataType;

    protected Array2DDataType()
    {
    }

    protected BaseDataType<T> ValueDataType => _valueDataType ??= BaseLibrary.GetValue<T>();

    /// <summary>The shortest table, 0 by 0, takes four bytes.</summary>
    public override byte Size => 4;

    protected override TA DefaultObject => Create(0, 0);

    protected virtual string ToViewStringSeparator => ",";

    protected virtual string ToEditStringSeparator => "\r\n";

    /// <summary>For derived codecs that split cell texts themselves; the table parse splits at line breaks and commas only.</summary>
    protected virtual char[] CustomParseSplitChars => [',', ' ', '\r', '\n'];

    /// <summary>A new table of that shape with zero cells; a negative dimension is an overflow error.</summary>
    protected abstract TA Create(int row, int column);

    /// <summary>
    /// Reads the two counts, then every cell through the element codec's guarded read, so a table whose
    /// data end early keeps its shape with default cells. Counts that promise far more cells than the
    /// data could hold are refused before anything is allocated.
    /// </summary>
    protected override TA Read(BinaryReader reader)
    {
        var rows = DataTypesSize.ReadSize(reader);
        var columns = DataTypesSize.ReadSize(reader);
        var left = reader.BytesLeft();
        if ((long)rows * columns > left + CellMargin)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "A table of {0} x {1} cells cannot come from the {2} bytes left.", rows, columns, left));
        }
        var data = Create(rows, columns);
        // A table without cells has nothing to read, however many rows or columns it claims.
        if (rows == 0 || columns == 0)
        {
            return data;
        }

        var table = Cells(data);
        var valueDataType = ValueDataType;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                table[row, column] = valueDataType.ReadData(reader);
            }
        }
        return data;
    }

    /// <summary>Anything but a table of T is written as 0 by 0, as an absent table is.</summary>
    public override void WriteData(BinaryWriter writer, TA data)
    {
        if (data is not T[,] table)
        {
            WriteSize(writer, 0, 0);
            return;
        }
        var rows = table.GetLength(0);
        var columns = table.GetLength(1);
        WriteSize(writer, rows, columns);
        var valueDataType = ValueDataType;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                valueDataType.WriteData(writer, table[row, column]);
            }
        }
    }

    protected void WriteSize(BinaryWriter writer, int row, int column)
    {
        DataTypesSize.WriteSize(writer, row);
        DataTypesSize.WriteSize(writer, column);
    }

    /// <summary>An absent or empty text is an empty table; only the whole text "-" reaches the default through the parse.</summary>
    public override TA CustomParse(string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return DefaultObject;
        }

        return ParseTo2DArray(value);
    }

    public override bool IsObjectsChanged(TA oldObj, TA newObj) => IsChanged(oldObj as T[,], newObj as T[,]);

    public override string ToViewString(TA data) => ToCustomString(data as T[,], ToViewStringSeparator);

    public override string ToEditString(TA data) => ToCustomString(data as T[,], ToEditStringSeparator);

    private bool IsChanged(T[,]? oldObj, T[,]? newObj)
    {
        if (oldObj is null || newObj is null)
        {
            return oldObj is not null || newObj is not null;
        }

        var rows = oldObj.GetLength(0);
        var columns = oldObj.GetLength(1);
        if (rows != newObj.GetLength(0) || columns != newObj.GetLength(1))
        {
            return true;
        }

        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                if (ValueDataType.IsObjectsChanged(oldObj[row, column], newObj[row, column]))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private string ToCustomString(T[,]? data, string separator)
    {
        if (data is null || data.Length == 0)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        for (var row = 0; row < data.GetLength(0); row++)
        {
            if (row > 0)
            {
                text.Append(RowSeparator);
            }

            for (var column = 0; column < data.GetLength(1); column++)
            {
                if (column > 0)
                {
                    text.Append(separator);
                }

                text.Append(ValueDataType.ToViewString(data[row, column]));
            }
        }
        return text.ToString();
    }

    /// <summary>Each cell text goes to the element codec's own parse unchanged, so a cell "-" is no default marker.</summary>
    private TA ParseTo2DArray(string value)
    {
        var cells = SplitString(value);
        var data = Create(cells.GetLength(0), cells.GetLength(1));
        var table = Cells(data);
        for (var row = 0; row < cells.GetLength(0); row++)
        {
            for (var column = 0; column < cells.GetLength(1); column++)
            {
                table[row, column] = ValueDataType.CustomParse(cells[row, column]);
            }
        }
        return data;
    }

    /// <summary>
    /// Lines at CR and LF, cells at ",", empty pieces dropped and nothing trimmed. The first line fixes
    /// the column count; a later line with another count is an error.
    /// </summary>
    private string[,] SplitString(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return new string[0, 0];
        }

        var lines = value.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0)
        {
            return new string[0, 0];
        }

        var first = lines[0].Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (first.Length == 0)
        {
            return new string[0, 0];
        }

        var cells = new string[lines.Length, first.Length];
        for (var row = 0; row < lines.Length; row++)
        {
            var pieces = row == 0 ? first : lines[row].Split(',', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length != first.Length)
            {
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, ColumnCountMessage,
                    first.Length, row, pieces.Length, GetType().Name));
            }
            for (var column = 0; column < pieces.Length; column++)
            {
                cells[row, column] = pieces[column];
            }
        }
        return cells;
    }

    private T[,] Cells(TA data) =>
        data as T[,] ?? throw new InvalidCastException($"{GetType().Name} created a {data.GetType().Name}, not a table of {typeof(T).Name}.");
}
