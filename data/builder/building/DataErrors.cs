using System.Globalization;

namespace Brisklund.DataBuilder;

/// <summary>One fault of the tables: where it is (table, line, column) and what is wrong.</summary>
public sealed record DataError(string Table, int Line, string? Column, string Message)
{
    /// <summary>"table, line n, column c: message"; a fault of the whole table (line 0) or of no column leaves that part out.</summary>
    public override string ToString()
    {
        var place = Line > 0 ? string.Create(CultureInfo.InvariantCulture, $"{Table}, line {Line}") : Table;
        return Column is null ? $"{place}: {Message}" : $"{place}, column {Column}: {Message}";
    }
}

/// <summary>The faults found so far; the builder goes on after each so that one run reports them all.</summary>
public sealed class DataErrors
{
    private readonly List<DataError> _errors = [];

    public IReadOnlyList<DataError> All => _errors;

    public bool Any => _errors.Count > 0;

    public void Add(string table, int line, string? column, string message) => _errors.Add(new DataError(table, line, column, message));

    public void Add(RowPlace place, string? column, string message) => Add(place.Table, place.Line, column, message);
}

/// <summary>Where a row came from: its table and line.</summary>
public readonly record struct RowPlace(string Table, int Line);
