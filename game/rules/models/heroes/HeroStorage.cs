using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Logic.Models;

/// <summary>
/// The stats row and the visual row of one unit id, read once and kept for the whole run unless
/// <see cref="Clear"/> is called: they stay the rows of the configuration at their first request. Main
/// thread only.
/// </summary>
public class HeroStorage
{
    private static readonly Dictionary<short, HeroStorage> _dictionary = [];

    /// <summary>Reads the id's rows; id 0 names no unit, so it is logged and takes the rows of id 1.</summary>
    public HeroStorage(short id)
    {
        if (id == 0)
        {
            Log.e("Fail hero storage id {0}", id);
            id = 1;
        }

        Stats = HeroStatsGSI.Instance.Get(id);
        Visual = HeroVisualGSI.Instance.Get(id);
    }

    public UnitStatsGRSI Stats { get; }

    public HeroVisualGRSI Visual { get; }

    /// <summary>The rows of the id, read on its first request and kept under the id asked for.</summary>
    public static HeroStorage Get(short heroId)
    {
        if (!_dictionary.TryGetValue(heroId, out var storage))
        {
            storage = new HeroStorage(heroId);
            _dictionary[heroId] = storage;
        }

        return storage;
    }

    /// <summary>Reads the rows of every unit of the visual grid, in the grid's order.</summary>
    public static void CacheAll()
    {
        foreach (var heroId in HeroVisualGSI.Instance.Keys)
        {
            Get(heroId);
        }
    }

    public static void Clear() => _dictionary.Clear();
}
