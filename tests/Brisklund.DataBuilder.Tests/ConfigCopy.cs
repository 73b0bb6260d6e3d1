namespace Brisklund.DataBuilder.Tests;

/// <summary>A copy of the repository's tables in a folder of its own, edited cell by cell to show one fault.</summary>
internal sealed class ConfigCopy : IDisposable
{
    private ConfigCopy(string folder) => Folder = folder;

    public string Folder { get; }

    public static ConfigCopy Make()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brisklund-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.EnumerateFiles(Repository.Tables))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        return new ConfigCopy(folder);
    }

    /// <summary>The line of the row whose key cell is <paramref name="key"/>.</summary>
    public int LineOf(string table, string key) => Array.FindIndex(Lines(table), line => line.Split('\t')[0] == key) + 1;

    /// <summary>Replaces the cell of the row <paramref name="key"/> in the column <paramref name="column"/>; the column "Key" is the key itself.</summary>
    public void Set(string table, string key, string column, string value)
    {
        var lines = Lines(table);
        var header = Array.FindIndex(lines, line => line.StartsWith("Key\t", StringComparison.Ordinal) || line == "Key");
        var position = Array.IndexOf(lines[header].Split('\t'), column);
        var row = LineOf(table, key) - 1;
        if (position < 0 || row < 0)
        {
            throw new ArgumentException($"{table} has no cell ({key}, {column}).");
        }

        var cells = lines[row].Split('\t');
        cells[position] = value;
        lines[row] = string.Join('\t', cells);
        File.WriteAllLines(TablePath(table), lines);
    }

    /// <summary>Renames a column in the header.</summary>
    public void RenameColumn(string table, string column, string name)
    {
        var lines = Lines(table);
        var header = Array.FindIndex(lines, line => line.StartsWith("Key\t", StringComparison.Ordinal));
        lines[header] = string.Join('\t', lines[header].Split('\t').Select(cell => cell == column ? name : cell));
        File.WriteAllLines(TablePath(table), lines);
    }

    public void Write(string file, string text) => File.WriteAllText(System.IO.Path.Combine(Folder, file), text);

    public void Delete(string file) => File.Delete(System.IO.Path.Combine(Folder, file));

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private string[] Lines(string table) => File.ReadAllLines(TablePath(table));

    private string TablePath(string table) => System.IO.Path.Combine(Folder, table + ".tsv");
}
