using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Brisklund.Client.Tests.Support;

/// <summary>A source file of game/, by its path under game/ ("storage/grids/HeroGSI.cs").</summary>
internal sealed record SourceFile(string Path, string Text);

/// <summary>
/// Compiles game/'s sources together and finds every use of a type whose folder the using file's folder may not
/// use, or never uses. A use is any name the compiler binds to a game type or to a member of one, so extension
/// methods and attributes count as uses of the class that declares them. It also holds the layer table to its own
/// rules (bottom to top, a shared layer only for a named cluster) and its assembly column to the folders the client
/// assembly builds.
/// </summary>
internal static class LayerCheck
{
    private static readonly Lazy<IReadOnlyList<MetadataReference>> References = new(LoadReferences);

    public static string GameFolder { get; } = Path.Combine(RepositoryRoot(), "game");

    public static IReadOnlyList<SourceFile> GameSources() =>
        Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(GameFolder, file).Replace('\\', '/'))
            .Where(path => !path.StartsWith("obj/", StringComparison.Ordinal) && !path.StartsWith("bin/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(path => new SourceFile(path, File.ReadAllText(Path.Combine(GameFolder, path))))
            .ToList();

    public static LayerMap GameMap() => LayerMap.Parse(File.ReadAllText(Path.Combine(GameFolder, "README.md")));

    /// <summary>The folders <c>EngineSideSources</c> in game/Directory.Build.props builds into Brisklund.Client.</summary>
    public static IReadOnlyList<string> EngineSideFolders() =>
        EngineSideFolders(File.ReadAllText(Path.Combine(GameFolder, "Directory.Build.props")));

    /// <summary>The folders of an <c>EngineSideSources</c> property, each given as "folder/**/*.cs".</summary>
    public static IReadOnlyList<string> EngineSideFolders(string props)
    {
        var match = Regex.Match(props, "<EngineSideSources>(?<list>[^<]*)</EngineSideSources>");
        if (!match.Success)
        {
            throw new FormatException("game/Directory.Build.props has no EngineSideSources property.");
        }
        const string AllFiles = "**/*.cs";
        return match.Groups["list"].Value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(entry => entry.EndsWith("/" + AllFiles, StringComparison.Ordinal)
                ? entry[..^AllFiles.Length]
                : throw new FormatException($"EngineSideSources holds \"{entry}\"; each entry is a whole folder, \"folder/{AllFiles}\", as the layer table's rows are."))
            .ToList();
    }

    /// <summary>
    /// The breaches of the whole game: those of <see cref="Breaches"/>, and the rows of files still to move that name
    /// a file game/ no longer has.
    /// </summary>
    public static IReadOnlyList<string> GameBreaches()
    {
        var map = GameMap();
        var sources = GameSources();
        var breaches = Breaches(map, EngineSideFolders(), sources).ToList();
        breaches.AddRange(map.Pending.Where(p => !sources.Any(file => file.Path == p.File))
            .Select(p => $"game/README.md: the files still to move name {p.File}, which game/ does not have; delete its row."));
        return breaches;
    }

    /// <summary>
    /// Every breach of the map by its own tables, by the client assembly's folders and by the sources, one line each;
    /// none when the order holds.
    /// </summary>
    public static IReadOnlyList<string> Breaches(LayerMap map, IReadOnlyList<string> engineSideFolders, IReadOnlyList<SourceFile> sources)
    {
        var breaches = new List<string>();
        breaches.AddRange(TableBreaches(map));
        breaches.AddRange(AssemblyBreaches(map, engineSideFolders));
        foreach (var file in sources)
        {
            if (map.LayerOf(file.Path) is not { } row || map.NamespacesOf(file.Path) is null)
            {
                breaches.Add($"game/{file.Path}: its folder has no row in game/README.md; add a row for its folder to the "
                    + "layer table (with the layer it sits on) and to the namespace table.");
            }
            else if (MixedFolderWithoutRow(map, row, file.Path) is { } folder)
            {
                breaches.Add($"game/{file.Path}: {row.Folder} holds folders of both assemblies, so each of its folders has a "
                    + $"row of its own; add a row for {folder} to the layer table with the assembly it joins.");
            }
        }

        var trees = sources.Select(file => CSharpSyntaxTree.ParseText(file.Text, path: file.Path)).ToList();
        var compilation = CSharpCompilation.Create("LayerCheck", trees, References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var found = new ConcurrentBag<(string Path, int Line, string Text)>();
        var pendingMade = new ConcurrentDictionary<PendingUse, bool>();
        // Half the processors: the test assemblies run side by side, and the window tests need their frames on time;
        // yet this assembly's tests that share the game's state wait for this one before they start.
        Parallel.ForEach(trees, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, tree =>
        {
            foreach (var breach in TreeBreaches(map, compilation, tree, pending => pendingMade[pending] = true))
            {
                found.Add(breach);
            }
        });
        breaches.AddRange(found.OrderBy(b => b.Path, StringComparer.Ordinal).ThenBy(b => b.Line).Select(b => b.Text));
        breaches.AddRange(map.Pending
            .Where(p => sources.Any(file => file.Path == p.File) && !pendingMade.ContainsKey(p))
            .Select(p => $"game/{p.File}: game/README.md lists it as still using {string.Join(", ", p.Types)}, but it no "
                + "longer does; delete its row from the files still to move."));
        return breaches;
    }

    // The layer table's own order: bottom to top, one row per folder, a layer shared only by one named cluster; and
    // the other tables name only folders that have a row.
    private static IEnumerable<string> TableBreaches(LayerMap map)
    {
        for (var i = 1; i < map.Layers.Count; i++)
        {
            if (map.Layers[i].Layer < map.Layers[i - 1].Layer)
            {
                yield return $"game/README.md: the layer table lists {map.Layers[i].Folder} (layer {map.Layers[i].Layer}) after "
                    + $"{map.Layers[i - 1].Folder} (layer {map.Layers[i - 1].Layer}); it runs bottom to top.";
            }
        }
        foreach (var twice in map.Layers.GroupBy(row => row.Folder).Where(rows => rows.Count() > 1))
        {
            yield return $"game/README.md: the layer table has {twice.Count()} rows for {twice.Key}; a folder has one row.";
        }
        foreach (var shared in map.Layers.GroupBy(row => row.Layer).Where(rows => rows.Count() > 1))
        {
            var clusters = shared.Select(row => row.Cluster).Distinct().ToList();
            if (clusters.Count > 1 || clusters[0] is null)
            {
                yield return $"game/README.md: {string.Join(" and ", shared.Select(row => row.Folder))} share layer {shared.Key}, "
                    + "but the table does not name them as one cluster; give each row a layer of its own, or, where their "
                    + "code uses each other's both ways, one cluster name.";
            }
        }
        foreach (var cluster in map.Layers.Where(row => row.Cluster is not null).GroupBy(row => row.Cluster))
        {
            var layers = cluster.Select(row => row.Layer).Distinct().ToList();
            if (layers.Count > 1)
            {
                yield return $"game/README.md: the cluster \"{cluster.Key}\" spans layers {string.Join(" and ", layers)}; the rows "
                    + "of a cluster share one layer.";
            }
        }
        var folders = map.Layers.Select(row => row.Folder).ToHashSet();
        var named = map.Exceptions.SelectMany(e => new[] { e.Folder, e.Used })
            .Concat(map.Nevers.SelectMany(n => new[] { n.Folder, n.Used }));
        foreach (var folder in named.Where(folder => !folders.Contains(folder)).Distinct())
        {
            yield return $"game/README.md: the table of uses names {folder}, which has no row in the layer table.";
        }
    }

    // The layer table's assembly column against EngineSideSources: the client assembly builds exactly its rows.
    private static IEnumerable<string> AssemblyBreaches(LayerMap map, IReadOnlyList<string> engineSideFolders)
    {
        foreach (var folder in engineSideFolders.Where(folder => !map.Layers.Any(row => row.Folder == folder && row.IsClient)))
        {
            yield return $"game/Directory.Build.props: EngineSideSources builds {folder} into {LayerRow.Client}, but "
                + $"game/README.md gives it no {LayerRow.Client} row.";
        }
        foreach (var row in map.Layers)
        {
            var builtBy = engineSideFolders.FirstOrDefault(folder => row.Folder.StartsWith(folder, StringComparison.Ordinal));
            if (row.IsClient && builtBy is null)
            {
                yield return $"game/README.md gives {row.Folder} to {LayerRow.Client}, but EngineSideSources in "
                    + $"game/Directory.Build.props leaves it in {LayerRow.EngineFree}; add {row.Folder}**/*.cs there.";
            }
            else if (!row.IsClient && builtBy is not null)
            {
                yield return $"game/README.md gives {row.Folder} to {LayerRow.EngineFree}, but EngineSideSources in "
                    + $"game/Directory.Build.props builds it into {LayerRow.Client} (through {builtBy}).";
            }
        }
    }

    // Under a folder whose rows fall in both assemblies, a file in a sub-folder without a row of its own would join
    // the folder's assembly by default, whichever it was meant for; the sub-folder to give a row, if so.
    private static string? MixedFolderWithoutRow(LayerMap map, LayerRow row, string path)
    {
        var rest = path[row.Folder.Length..];
        var slash = rest.IndexOf('/');
        if (slash < 0 || !map.Layers.Any(other => other.Folder.StartsWith(row.Folder, StringComparison.Ordinal) && other.Assembly != row.Assembly))
        {
            return null;
        }
        return row.Folder + rest[..(slash + 1)];
    }

    private static IEnumerable<(string Path, int Line, string Text)> TreeBreaches(
        LayerMap map, CSharpCompilation compilation, SyntaxTree tree, Action<PendingUse> pendingMade)
    {
        var user = map.LayerOf(tree.FilePath);
        var namespaces = map.NamespacesOf(tree.FilePath);
        var root = tree.GetRoot();
        if (namespaces is not null)
        {
            foreach (var declared in DeclaredNamespaces(root).Where(name => !LayerMap.Admits(namespaces, name)))
            {
                yield return (tree.FilePath, 0, $"game/{tree.FilePath}: declares namespace {declared}, which the namespace "
                    + $"table of game/README.md does not give for {namespaces.Folder}; add it to that row.");
            }
        }
        if (user is null)
        {
            yield break;
        }

        var model = compilation.GetSemanticModel(tree);
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in root.DescendantNodes().OfType<SimpleNameSyntax>())
        {
            var info = model.GetSymbolInfo(name);
            if (OwnerType(info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not { } type)
            {
                continue;
            }
            var homes = type.DeclaringSyntaxReferences
                .Select(reference => map.LayerOf(reference.SyntaxTree.FilePath))
                .OfType<LayerRow>()
                .ToList();
            if (homes.Count == 0)
            {
                continue;
            }
            var line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            if (!homes.Any(used => map.Allows(user, used, type.Name)))
            {
                if (reported.Add(type.Name))
                {
                    var used = homes.MinBy(home => home.Layer)!;
                    yield return (tree.FilePath, line, $"game/{tree.FilePath}({line}): {user.Folder} (layer {user.Layer}) uses "
                        + $"{type.Name} of {used.Folder} (layer {used.Layer}); a folder uses only its own layer and lower ones, "
                        + "or a use the design asks for is listed in game/README.md.");
                }
                continue;
            }
            if (homes.Select(used => map.Forbids(tree.FilePath, used, type.Name)).FirstOrDefault(rule => rule is not null) is not { } never)
            {
                continue;
            }
            if (map.PendingOf(tree.FilePath, type.Name) is { } pending)
            {
                pendingMade(pending);
            }
            else if (reported.Add(type.Name))
            {
                yield return (tree.FilePath, line, $"game/{tree.FilePath}({line}): {user.Folder} uses {type.Name} of "
                    + $"{never.Used}, which {never.Folder} never uses; game/README.md says why.");
            }
        }
    }

    // The outermost game type a bound name stands for or belongs to; none for locals, parameters and namespaces.
    private static INamedTypeSymbol? OwnerType(ISymbol? symbol)
    {
        var type = symbol switch
        {
            INamedTypeSymbol named => named,
            IMethodSymbol method => (method.ReducedFrom ?? method).ContainingType,
            IPropertySymbol or IFieldSymbol or IEventSymbol => symbol.ContainingType,
            _ => null,
        };
        while (type?.ContainingType is { } outer)
        {
            type = outer;
        }
        return type?.OriginalDefinition;
    }

    private static IEnumerable<string> DeclaredNamespaces(SyntaxNode root)
    {
        var declared = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()).ToList();
        var hasGlobalTypes = root.ChildNodes().OfType<MemberDeclarationSyntax>().Any(m => m is not BaseNamespaceDeclarationSyntax);
        return hasGlobalTypes ? declared.Append(LayerMap.GlobalNamespace) : declared;
    }

    // The runtime's assemblies and the engine's, enough for every game name to bind; the game's own compiled
    // assemblies stay out, so each game name binds to its source.
    private static IReadOnlyList<MetadataReference> LoadReferences()
    {
        string[] game = ["Brisklund.dll", "Brisklund.Client.dll", "Brisklund.Client.Tests.dll"];
        var engine = typeof(Brisklund.Engine.Hosting.EngineRuntime).Assembly.Location;
        return ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(engine)
            .Where(path => !game.Contains(Path.GetFileName(path)))
            .Distinct()
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
            .ToList();
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brisklund.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("No Brisklund.slnx above " + AppContext.BaseDirectory);
    }
}
