using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>The heroes the stages make available.</summary>
public static class UnlockHeroHelper
{
    /// <summary>
    /// The hero of every unlock row whose stage is at most <paramref name="maxStage"/>, in the grid's order,
    /// walked as the caller iterates.
    /// </summary>
    public static IEnumerable<short> UnlockedHeroIds(short maxStage)
    {
        var grid = HeroUnlockGSI.Instance;
        var rows = grid.Values;
        foreach (var stage in grid.Keys)
        {
            if (stage <= maxStage)
            {
                yield return rows[stage].HeroId;
            }
        }
    }
}
