using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Brisklund.Client.Tests.Support;

/// <summary>A source file of game/, by its path under game/ ("storage/grids/HeroGSI.cs").</summary>
internal sealed record SourceFile(string Path, string Text);

/// <summary>
/// Compiles game/'s sources together and finds every use of a type whose folder the using file's folder may not
/// use. A use is any name the compiler binds to a game type or to a member of one, so extension methods and
/// attributes count as uses of the class that declares them.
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

    /// <summary>Every breach of the map by the sources, one line each, in path order; none when the order holds.</summary>
    public static IReadOnlyList<string> Breaches(LayerMap map, IReadOnlyList<SourceFile> sources)
    {
        var breaches = new List<string>();
        foreach (var file in sources)
        {
            if (map.LayerOf(file.Path) is null || map.NamespacesOf(file.Path) is null)
            {
                breaches.Add($"game/{file.Path}: its folder has no row in game/README.md; add a row for its folder to the "
                    + "layer table (with the layer it sits on) and to the namespace table.");
            }
        }

        var trees = sources.Select(file => CSharpSyntaxTree.ParseText(file.Text, path: file.Path)).ToList();
        var compilation = CSharpCompilation.Create("LayerCheck", trees, References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var found = new ConcurrentBag<(string Path, int Line, string Text)>();
        // Two workers: the test assemblies run side by side, and the window tests need their frames on time.
        Parallel.ForEach(trees, new ParallelOptions { MaxDegreeOfParallelism = 2 }, tree =>
        {
            foreach (var breach in TreeBreaches(map, compilation, tree))
            {
                found.Add(breach);
            }
        });
        breaches.AddRange(found.OrderBy(b => b.Path, StringComparer.Ordinal).ThenBy(b => b.Line).Select(b => b.Text));
        return breaches;
    }

    private static IEnumerable<(string Path, int Line, string Text)> TreeBreaches(LayerMap map, CSharpCompilation compilation, SyntaxTree tree)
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
            if (homes.Count == 0 || homes.Any(used => map.Allows(user, used, type.Name)) || !reported.Add(type.Name))
            {
                continue;
            }
            var line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            var used = homes.MinBy(home => home.Layer)!;
            yield return (tree.FilePath, line, $"game/{tree.FilePath}({line}): {user.Folder} (layer {user.Layer}) uses {type.Name} "
                + $"of {used.Folder} (layer {used.Layer}); a folder uses only its own layer and lower ones, or a use the "
                + "design asks for is listed in game/README.md.");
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
