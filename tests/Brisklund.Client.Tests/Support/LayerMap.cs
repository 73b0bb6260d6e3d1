using System.Globalization;

namespace Brisklund.Client.Tests.Support;

/// <summary>One folder of game/ with its layer: it may use folders of its own layer and of lower ones.</summary>
internal sealed record LayerRow(int Layer, string Folder);

/// <summary>
/// A use of a higher folder that the design asks for: these types of <c>Used</c>, from <c>Folder</c>; a type name
/// may hold one "*" standing for any text ("*ArrayDataType").
/// </summary>
internal sealed record LayerException(string Folder, string Used, IReadOnlyList<string> Types);

/// <summary>A folder of game/ and the namespaces its files may declare ("Name.*" admits every namespace below Name).</summary>
internal sealed record NamespaceRow(string Folder, IReadOnlyList<string> Namespaces);

/// <summary>
/// The order of game/'s folders as game/README.md writes it, in three tables: the layers (header
/// "| layer | folder |"), the uses of higher folders the design asks for ("| folder | may also use |") and the
/// namespaces each folder declares ("| folder | namespaces |"). A file belongs to the row of the longest folder
/// that holds it.
/// </summary>
internal sealed class LayerMap
{
    public const string GlobalNamespace = "(global)";

    private LayerMap(IReadOnlyList<LayerRow> layers, IReadOnlyList<LayerException> exceptions, IReadOnlyList<NamespaceRow> namespaces)
    {
        Layers = layers;
        Exceptions = exceptions;
        Namespaces = namespaces;
    }

    public IReadOnlyList<LayerRow> Layers { get; }

    public IReadOnlyList<LayerException> Exceptions { get; }

    public IReadOnlyList<NamespaceRow> Namespaces { get; }

    public static LayerMap Parse(string markdown)
    {
        var layers = Table(markdown, "layer", "folder")
            .Select(cells => new LayerRow(int.Parse(cells[0], CultureInfo.InvariantCulture), Folder(cells[1])))
            .ToList();
        var exceptions = Table(markdown, "folder", "may also use")
            .Select(cells => new LayerException(Folder(cells[0]), Folder(cells[1]), Names(cells[2])))
            .ToList();
        var namespaces = Table(markdown, "folder", "namespaces")
            .Select(cells => new NamespaceRow(Folder(cells[0]), Names(cells[1])))
            .ToList();
        if (layers.Count == 0 || namespaces.Count == 0)
        {
            throw new FormatException("game/README.md has no layer table (| layer | folder |) or no namespace table (| folder | namespaces |).");
        }
        return new LayerMap(layers, exceptions, namespaces);
    }

    /// <summary>The layer row of a file given by its path under game/, or none when no row holds it.</summary>
    public LayerRow? LayerOf(string path) => Longest(Layers, path, row => row.Folder);

    public NamespaceRow? NamespacesOf(string path) => Longest(Namespaces, path, row => row.Folder);

    public bool Allows(LayerRow user, LayerRow used, string typeName) =>
        used.Layer <= user.Layer
        || Exceptions.Any(e => e.Folder == user.Folder && e.Used == used.Folder && e.Types.Any(type => Matches(type, typeName)));

    public static bool Admits(NamespaceRow row, string name) =>
        row.Namespaces.Any(n => n == name || (n.EndsWith(".*", StringComparison.Ordinal) && name.StartsWith(n[..^1], StringComparison.Ordinal)));

    private static bool Matches(string pattern, string name)
    {
        var star = pattern.IndexOf('*');
        return star < 0
            ? pattern == name
            : name.Length >= pattern.Length - 1
                && name.StartsWith(pattern[..star], StringComparison.Ordinal)
                && name.EndsWith(pattern[(star + 1)..], StringComparison.Ordinal);
    }

    private static T? Longest<T>(IEnumerable<T> rows, string path, Func<T, string> folder)
        where T : class =>
        rows.Where(row => path.StartsWith(folder(row), StringComparison.Ordinal)).MaxBy(row => folder(row).Length);

    // A folder cell reads "`storage/`"; the folder is kept with its trailing slash so "protocol/" never holds a file
    // of "protocols/".
    private static string Folder(string cell)
    {
        var folder = cell.Trim('`', ' ');
        return folder.EndsWith('/') ? folder : folder + "/";
    }

    private static List<string> Names(string cell) =>
        cell.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(name => name.Trim('`', ' '))
            .Where(name => name.Length > 0)
            .ToList();

    // The body rows of the first table whose header starts with the given column names.
    private static IEnumerable<string[]> Table(string markdown, params string[] header)
    {
        var lines = markdown.Split('\n').Select(line => line.Trim()).ToList();
        var start = lines.FindIndex(line => line.StartsWith('|') && Cells(line).Take(header.Length).SequenceEqual(header, StringComparer.OrdinalIgnoreCase));
        if (start < 0)
        {
            yield break;
        }
        foreach (var line in lines.Skip(start + 2).TakeWhile(line => line.StartsWith('|')))
        {
            yield return Cells(line);
        }
    }

    private static string[] Cells(string line) => line.Trim('|').Split('|').Select(cell => cell.Trim()).ToArray();
}
