namespace Brisklund.DataBuilder.Tables;

/// <summary>
/// One configuration table as typed: a header naming its columns, then one row per line, cells separated by tabs.
/// Lines that are empty or start with '#' are notes for the reader and hold no row.
/// </summary>
public sealed class ConfigTable
{
    public const string KeyColumn = "Key";
    public const string Extension = ".tsv";

    private ConfigTable(string name, int headerLine, IReadOnlyList<string> header, IReadOnlyList<ConfigRow> rows)
    {
        Name = name;
        HeaderLine = headerLine;
        Header = header;
        Rows = rows;
    }

    /// <summary>The table's file name, which names it in every error.</summary>
    public string Name { get; }

    /// <summary>The line of the header, where errors about a whole column or the whole table point.</summary>
    public int HeaderLine { get; }

    public IReadOnlyList<string> Header { get; }

    public IReadOnlyList<ConfigRow> Rows { get; }

    /// <summary>Reads a table; a table without a header, or a row whose cells do not match it, is an error naming the line.</summary>
    public static ConfigTable Read(string name, string text, DataErrors errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(errors);
        string[]? header = null;
        var headerLine = 1;
        var rows = new List<ConfigRow>();
        var lines = text.Split('\n');
        for (var index = 0; index < lines.Length; index++)
        {
            var line = lines[index].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var cells = line.Split('\t');
            var number = index + 1;
            if (header is null)
            {
                header = ReadHeader(name, number, cells, errors);
                headerLine = number;
                continue;
            }
            if (cells.Length != header.Length)
            {
                errors.Add(name, number, null, $"the row has {cells.Length} cells, the header names {header.Length} columns");
                continue;
            }
            rows.Add(new ConfigRow(number, cells));
        }
        if (header is null)
        {
            errors.Add(name, 1, null, $"the table has no header row (it starts with the column \"{KeyColumn}\")");
            header = [KeyColumn];
        }
        return new ConfigTable(name, headerLine, header, rows);
    }

    private static string[] ReadHeader(string name, int line, string[] cells, DataErrors errors)
    {
        var header = cells.Select(cell => cell.Trim()).ToArray();
        if (header[0] != KeyColumn)
        {
            errors.Add(name, line, header[0], $"the first column of the header is \"{KeyColumn}\"");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var column in header)
        {
            if (!seen.Add(column))
            {
                errors.Add(name, line, column, "the column is named twice");
            }
        }
        return header;
    }
}

/// <summary>One row of a table: the line it stands on and its cells in header order.</summary>
public sealed record ConfigRow(int Line, IReadOnlyList<string> Cells);
