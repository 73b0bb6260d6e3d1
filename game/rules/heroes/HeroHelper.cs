using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>What hiring a hero and raising its level cost.</summary>
public static class HeroHelper
{
    /// <summary>
    /// Level 0 is the hire: the list row's unlock price as it stands, no effect applied. Any other level is
    /// <see cref="LevelUpPrice"/>.
    /// </summary>
    public static ItemIdCount Price(int level, HeroesListGRSI hero, EffectAggregator effectAggregator, short heroStorageId)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return level == 0 ? hero.UnlockPrice : LevelUpPrice(level, hero, effectAggregator, heroStorageId);
    }

    /// <summary>
    /// (base amount + L) × increase^(2L) × L in the level-up price's currency, reduced by the hero's
    /// level-up cost effect.
    /// </summary>
    public static ItemIdCount LevelUpPrice(int level, HeroesListGRSI hero, EffectAggregator effectAggregator, short heroStorageId)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var price = hero.LevelUpPrice;
        double increase = hero.LevelUpPriceIncrease;
        var cost = (price.Count + level) * Math.Pow(increase, 2 * level) * level;
        return new ItemIdCount(price.ItemId, effectAggregator.GetHeroLevelUpCost(cost, heroStorageId));
    }
}
