using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>Properties of units read from their visual rows.</summary>
public static class HeroVisualExt
{
    /// <summary>The property of each id's visual row, in the order of the ids, read as the caller walks them.</summary>
    public static IEnumerable<T> GetPropertyByHeroIds<T>(this HeroVisualGSI heroVisualGSI, IEnumerable<short> existStorageHeroIds, Func<HeroVisualGRSI, T> func)
    {
        ArgumentNullException.ThrowIfNull(heroVisualGSI);
        ArgumentNullException.ThrowIfNull(existStorageHeroIds);
        ArgumentNullException.ThrowIfNull(func);
        return Walk(heroVisualGSI, existStorageHeroIds, func);
    }

    private static IEnumerable<T> Walk<T>(HeroVisualGSI heroVisualGSI, IEnumerable<short> existStorageHeroIds, Func<HeroVisualGRSI, T> func)
    {
        foreach (var heroId in existStorageHeroIds)
        {
            yield return func(heroVisualGSI.Get(heroId));
        }
    }
}
