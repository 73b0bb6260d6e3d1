using Brisklund.DataBuilder.Tables;

namespace Brisklund.DataBuilder.Tests;

/// <summary>The text form of a table: notes and blank lines skipped, Windows line ends read, a broken shape reported by its line.</summary>
public sealed class ConfigTableTests
{
    [Fact]
    public void Notes_blank_lines_and_Windows_line_ends_are_read_as_the_rows_alone()
    {
        var errors = new DataErrors();

        var table = ConfigTable.Read("T.tsv", "# a note\r\n\r\nKey\tValue\r\n1\t2.5\r\n# another\r\n2\t-\r\n", errors);

        Assert.False(errors.Any);
        Assert.Equal(["Key", "Value"], table.Header);
        Assert.Equal(3, table.HeaderLine);
        Assert.Equal([(4, "1", "2.5"), (6, "2", "-")], table.Rows.Select(row => (row.Line, row.Cells[0], row.Cells[1])));
    }

    public static TheoryData<string, string> BrokenTables => new()
    {
        { "Key\tValue\n1\t2\t3\n", "T.tsv, line 2: the row has 3 cells, the header names 2 columns" },
        { "Id\tValue\n1\t2\n", "T.tsv, line 1, column Id: the first column of the header is \"Key\"" },
        { "Key\tValue\tValue\n", "T.tsv, line 1, column Value: the column is named twice" },
        { "# only a note\n", "T.tsv, line 1: the table has no header row (it starts with the column \"Key\")" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_shape_is_an_error_naming_its_line(string text, string error)
    {
        var errors = new DataErrors();

        ConfigTable.Read("T.tsv", text, errors);

        Assert.Equal([error], errors.All.Select(found => found.ToString()));
    }
}
