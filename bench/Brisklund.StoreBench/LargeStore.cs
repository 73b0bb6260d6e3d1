using System.Globalization;
using System.Text;
using Brisklund.DataBuilder;

namespace Brisklund.StoreBench;

/// <summary>
/// A large store built by the data builder: the repository's tables with the tap levels repeated to 32,000 rows, the
/// levels after the table's own taking its rows' values in turn.
/// </summary>
internal static class LargeStore
{
    public const int TapLevels = 32_000;

    public static byte[] Build()
    {
        var tables = Path.Combine(Path.GetTempPath(), "brisklund-storebench-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tables);
        try
        {
            foreach (var file in Directory.EnumerateFiles(ConfigFolder()))
            {
                File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
            }

            var tap = Path.Combine(tables, "TapProgress.tsv");
            File.WriteAllText(tap, Repeated(File.ReadAllLines(tap)));
            var result = StoreBuilder.Build(tables);
            return result.Succeeded
                ? result.Bytes!
                : throw new InvalidOperationException("The large store does not build: " + string.Join("; ", result.Errors.Take(5)));
        }
        finally
        {
            Directory.Delete(tables, recursive: true);
        }
    }

    /// <summary>The table's comments and header as they are, then its rows' values under the keys 1 to 32,000.</summary>
    private static string Repeated(string[] lines)
    {
        var head = lines.TakeWhile(line => !char.IsAsciiDigit(line.FirstOrDefault())).ToList();
        var rows = lines.Skip(head.Count).Where(line => line.Length > 0).Select(line => line[line.IndexOf('\t', StringComparison.Ordinal)..]).ToList();
        var text = new StringBuilder();
        foreach (var line in head)
        {
            text.Append(line).Append('\n');
        }

        for (var level = 1; level <= TapLevels; level++)
        {
            text.Append(level.ToString(CultureInfo.InvariantCulture)).Append(rows[(level - 1) % rows.Count]).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The repository's tables: above the program's folder, or for a published bench above the working folder.</summary>
    private static string ConfigFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                var path = Path.Combine(folder.FullName, "data", "config");
                if (File.Exists(Path.Combine(folder.FullName, "Brisklund.slnx")) && Directory.Exists(path))
                {
                    return path;
                }
            }
        }
        throw new DirectoryNotFoundException("The tables data/config are above neither the program's folder nor the working folder.");
    }
}
