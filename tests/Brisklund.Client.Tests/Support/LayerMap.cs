using System.Globalization;

namespace Brisklund.Client.Tests.Support;

/// <summary>
/// One folder of game/ with its layer: it may use folders of its own layer and of lower ones. Rows share a layer only
/// as one named cluster; <c>Assembly</c> is the assembly its files are built into.
/// </summary>
internal sealed record LayerRow(int Layer, string Folder, string Assembly, string? Cluster)
{
    public const string EngineFree = "Brisklund";
    public const string Client = "Brisklund.Client";

    public bool IsClient => Assembly == Client;
}

/// <summary>
/// A use of a higher folder that the design asks for: these types of <c>Used</c>, from <c>Folder</c>; a type name
/// may hold one "*" standing for any text ("*ArrayDataType").
/// </summary>
internal sealed record LayerException(string Folder, string Used, IReadOnlyList<string> Types);

/// <summary>
/// A use the order would allow but the design rules out: no file under <c>Folder</c> (its row and every row below
/// it) uses these types of <c>Used</c>.
/// </summary>
internal sealed record NeverUse(string Folder, string Used, IReadOnlyList<string> Types);

/// <summary>A file that still makes a use a <see cref="NeverUse"/> rules out, until its code moves.</summary>
internal sealed record PendingUse(string File, IReadOnlyList<string> Types);

/// <summary>A folder of game/ and the namespaces its files may declare ("Name.*" admits every namespace below Name).</summary>
internal sealed record NamespaceRow(string Folder, IReadOnlyList<string> Namespaces);

/// <summary>
/// The order of game/'s folders as game/README.md writes it, in tables told apart by their first header cells: the
/// layers ("| layer | folder |", bottom to top), the uses of higher folders the design asks for ("| folder | may
/// also use |"), the uses it rules out ("| folder | never uses |"), the files that still make one until their code
/// moves ("| file | still uses |") and the namespaces each folder declares ("| folder | namespaces |"). A file
/// belongs to the row of the longest folder that holds it.
/// </summary>
internal sealed class LayerMap
{
    public const string GlobalNamespace = "(global)";

    private LayerMap(
        IReadOnlyList<LayerRow> layers,
        IReadOnlyList<LayerException> exceptions,
        IReadOnlyList<NeverUse> nevers,
        IReadOnlyList<PendingUse> pending,
        IReadOnlyList<NamespaceRow> namespaces)
    {
        Layers = layers;
        Exceptions = exceptions;
        Nevers = nevers;
        Pending = pending;
        Namespaces = namespaces;
    }

    /// <summary>The layer rows in the order the table lists them.</summary>
    public IReadOnlyList<LayerRow> Layers { get; }

    public IReadOnlyList<LayerException> Exceptions { get; }

    public IReadOnlyList<NeverUse> Nevers { get; }

    public IReadOnlyList<PendingUse> Pending { get; }

    public IReadOnlyList<NamespaceRow> Namespaces { get; }

    public static LayerMap Parse(string markdown)
    {
        var layers = Table(markdown, "layer", "folder")
            .Select(cells => new LayerRow(
                int.Parse(cells["layer"], CultureInfo.InvariantCulture),
                Folder(cells["folder"]),
                AssemblyName(cells.GetValueOrDefault("assembly", "")),
                cells.GetValueOrDefault("cluster") is { Length: > 0 } cluster ? cluster : null))
            .ToList();
        var exceptions = Table(markdown, "folder", "may also use")
            .Select(cells => new LayerException(Folder(cells["folder"]), Folder(cells["may also use"]), Names(cells["types"])))
            .ToList();
        var nevers = Table(markdown, "folder", "never uses")
            .Select(cells => new NeverUse(Folder(cells["folder"]), Folder(cells["never uses"]), Names(cells["types"])))
            .ToList();
        var pending = Table(markdown, "file", "still uses")
            .Select(cells => new PendingUse(cells["file"].Trim('`', ' '), Names(cells["still uses"])))
            .ToList();
        var namespaces = Table(markdown, "folder", "namespaces")
            .Select(cells => new NamespaceRow(Folder(cells["folder"]), Names(cells["namespaces"])))
            .ToList();
        if (layers.Count == 0 || namespaces.Count == 0)
        {
            throw new FormatException("game/README.md has no layer table (| layer | folder |) or no namespace table (| folder | namespaces |).");
        }
        return new LayerMap(layers, exceptions, nevers, pending, namespaces);
    }

    /// <summary>The layer row of a file given by its path under game/, or none when no row holds it.</summary>
    public LayerRow? LayerOf(string path) => Longest(Layers, path, row => row.Folder);

    public NamespaceRow? NamespacesOf(string path) => Longest(Namespaces, path, row => row.Folder);

    public bool Allows(LayerRow user, LayerRow used, string typeName) =>
        used.Layer <= user.Layer
        || Exceptions.Any(e => e.Folder == user.Folder && e.Used == used.Folder && e.Types.Any(type => Matches(type, typeName)));

    /// <summary>The rule that forbids a file's use of a type of the used row, if one does.</summary>
    public NeverUse? Forbids(string path, LayerRow used, string typeName) =>
        Nevers.FirstOrDefault(n => path.StartsWith(n.Folder, StringComparison.Ordinal) && n.Used == used.Folder
            && n.Types.Any(type => Matches(type, typeName)));

    public PendingUse? PendingOf(string path, string typeName) =>
        Pending.FirstOrDefault(p => p.File == path && p.Types.Any(type => Matches(type, typeName)));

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

    private static string AssemblyName(string cell) => cell switch
    {
        LayerRow.EngineFree or LayerRow.Client => cell,
        _ => throw new FormatException($"game/README.md: the layer table gives the assembly \"{cell}\"; a row is built into {LayerRow.EngineFree} or {LayerRow.Client}."),
    };

    // A name may carry a remark after it ("`A.*` (why)"): the name is the first quoted one of its part, so the remark
    // neither joins the name nor adds names of its own.
    private static List<string> Names(string cell) =>
        cell.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(FirstName)
            .Where(name => name.Length > 0)
            .ToList();

    private static string FirstName(string part)
    {
        var open = part.IndexOf('`');
        var close = open < 0 ? -1 : part.IndexOf('`', open + 1);
        return close < 0 ? part.Trim('`', ' ') : part[(open + 1)..close].Trim();
    }

    // The body rows of the first table whose header starts with the given column names, each cell by its column's
    // name in lower case.
    private static IEnumerable<Dictionary<string, string>> Table(string markdown, params string[] header)
    {
        var lines = markdown.Split('\n').Select(line => line.Trim()).ToList();
        var start = lines.FindIndex(line => line.StartsWith('|') && Cells(line).Take(header.Length).SequenceEqual(header, StringComparer.OrdinalIgnoreCase));
        if (start < 0)
        {
            yield break;
        }
        var columns = Cells(lines[start]).Select(cell => cell.ToLowerInvariant()).ToArray();
        foreach (var line in lines.Skip(start + 2).TakeWhile(line => line.StartsWith('|')))
        {
            var cells = Cells(line);
            yield return columns.Select((column, i) => (column, cell: i < cells.Length ? cells[i] : ""))
                .ToDictionary(c => c.column, c => c.cell);
        }
    }

    private static string[] Cells(string line) => line.Trim('|').Split('|').Select(cell => cell.Trim()).ToArray();
}
