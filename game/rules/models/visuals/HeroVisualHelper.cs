using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>Chooses units to summon by whether a property of their visual rows is among the units already there.</summary>
public static class HeroVisualHelper
{
    /// <summary>The summon ids, in their order, whose property none of the existing units has.</summary>
    public static IEnumerable<short> ExcludeBy<T>(IEnumerable<short> existStorageHeroIds, IEnumerable<short> summonStorageHeroIds, Func<HeroVisualGRSI, T> func) =>
        By(existStorageHeroIds, summonStorageHeroIds, func, true);

    /// <summary>The summon ids, in their order, whose property one of the existing units has.</summary>
    public static IEnumerable<short> IntersectBy<T>(IEnumerable<short> existStorageHeroIds, IEnumerable<short> summonStorageHeroIds, Func<HeroVisualGRSI, T> func) =>
        By(existStorageHeroIds, summonStorageHeroIds, func, false);

    /// <summary>
    /// The summon ids whose answer to "is its property among the existing ones" differs from
    /// <paramref name="isContains"/>. The existing properties are gathered once, when the walk starts.
    /// </summary>
    public static IEnumerable<short> By<T>(IEnumerable<short> existStorageHeroIds, IEnumerable<short> summonStorageHeroIds, Func<HeroVisualGRSI, T> func, bool isContains)
    {
        ArgumentNullException.ThrowIfNull(existStorageHeroIds);
        ArgumentNullException.ThrowIfNull(summonStorageHeroIds);
        ArgumentNullException.ThrowIfNull(func);
        return Walk(existStorageHeroIds, summonStorageHeroIds, func, isContains);
    }

    private static IEnumerable<short> Walk<T>(IEnumerable<short> existStorageHeroIds, IEnumerable<short> summonStorageHeroIds, Func<HeroVisualGRSI, T> func, bool isContains)
    {
        var grid = HeroVisualGSI.Instance;
        var existing = new HashSet<T>(grid.GetPropertyByHeroIds(existStorageHeroIds, func));
        foreach (var heroId in summonStorageHeroIds)
        {
            if (existing.Contains(func(grid.Get(heroId))) != isContains)
            {
                yield return heroId;
            }
        }
    }
}
