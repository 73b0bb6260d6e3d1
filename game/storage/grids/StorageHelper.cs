using System.Reflection;
using System.Reflection.Metadata;
using Quenlor.Storage;

namespace Common.Storage;

/// <summary>Every grid class of the game, the list the preload runs over.</summary>
public static class StorageHelper
{
    /// <summary>The end of every grid class's name, the game's naming of grids.</summary>
    internal const string GridNameEnding = "GSI";

    private static readonly IReadOnlyList<Type> AllTypes = Array.AsReadOnly(Discover());

    /// <summary>
    /// Every concrete grid class of the game's own code, found once by reflection, so that a grid
    /// added anywhere in the game is preloaded without being listed by hand. They are in the order of
    /// their names, the same in every run; the preload runs over them in parallel all the same.
    /// </summary>
    public static IReadOnlyList<Type> Types => AllTypes;

    /// <summary>Whether <paramref name="type"/> is a grid class the store can make.</summary>
    internal static bool IsGrid(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(GridStorageItem).IsAssignableFrom(type);

    /// <summary>
    /// The top-level classes named like grids are found in the assembly's metadata, and only they are loaded:
    /// loading every type of the assembly to look at it took a sizeable part of the store's cold start.
    /// </summary>
    private static unsafe Type[] Discover()
    {
        var assembly = typeof(GridStorageItem).Assembly;
        if (!assembly.TryGetRawMetadata(out var metadata, out var length))
            throw new InvalidOperationException($"The metadata of '{assembly.GetName().Name}' cannot be read, so its grid classes cannot be found.");
        var reader = new MetadataReader(metadata, length);
        var grids = new List<Type>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            var name = reader.GetString(definition.Name);
            if (!name.EndsWith(GridNameEnding, StringComparison.Ordinal) || !definition.GetDeclaringType().IsNil)
                continue;
            var space = reader.GetString(definition.Namespace);
            if (assembly.GetType(space.Length == 0 ? name : $"{space}.{name}") is { } type && IsGrid(type))
                grids.Add(type);
        }
        return [.. grids.OrderBy(type => type.FullName, StringComparer.Ordinal)];
    }
}
