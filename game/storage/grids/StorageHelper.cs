namespace Common.Storage;

/// <summary>Every grid class of the game, the list the preload runs over.</summary>
public static partial class StorageHelper
{
    private static readonly IReadOnlyList<Type> AllTypes = Array.AsReadOnly(GridClasses());

    /// <summary>
    /// Every concrete grid class of the game's own code, so that a grid added anywhere in the game is preloaded
    /// without being listed by hand. They are in the order of their full names, the same in every run; the preload
    /// runs over them in parallel all the same.
    /// </summary>
    public static IReadOnlyList<Type> Types => AllTypes;

    /// <summary>
    /// The top-level concrete classes of this assembly that derive from the grid base and are named like grids
    /// (ending in "GSI"), written at build time: finding them in the assembly's metadata at start-up took a fifth of
    /// the store's cold start, on the preload's way before any grid was read.
    /// </summary>
    private static partial Type[] GridClasses();
}
