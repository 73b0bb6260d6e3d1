using Quenlor.Storage;

namespace Common.Storage;

/// <summary>Every grid class of the game, the list the preload runs over.</summary>
public static class StorageHelper
{
    private static readonly IReadOnlyList<Type> AllTypes = Array.AsReadOnly(Discover());

    /// <summary>
    /// Every concrete grid class of the game's own code, found once by reflection, so that a grid
    /// added anywhere in the game is preloaded without being listed by hand. They are in the order of
    /// their names, the same in every run; the preload runs over them in parallel all the same.
    /// </summary>
    public static IReadOnlyList<Type> Types => AllTypes;

    private static Type[] Discover() =>
        [.. typeof(GridStorageItem).Assembly.GetTypes()
            .Where(type => type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(GridStorageItem).IsAssignableFrom(type))
            .OrderBy(type => type.FullName, StringComparer.Ordinal)];
}
